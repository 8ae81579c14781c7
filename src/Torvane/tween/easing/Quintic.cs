/*
 * Wraps the quintic cases of CEasings.GetEasing, where any change to these curves belongs.
 */
namespace Torvane.Tween;

public static class Quintic
{
    public static float In(float k) => CEasings.GetEasing(k, Easing.InQuint);

    public static float Out(float k) => CEasings.GetEasing(k, Easing.OutQuint);

    public static float InOut(float k) => CEasings.GetEasing(k, Easing.InOutQuint);
}
