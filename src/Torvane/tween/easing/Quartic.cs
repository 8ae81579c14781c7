/*
 * Forwards k to the quartic cases of CEasings.GetEasing, so both routes give equal results.
 */
namespace Torvane.Tween;

public static class Quartic
{
    public static float In(float k) => CEasings.GetEasing(k, Easing.InQuart);

    public static float Out(float k) => CEasings.GetEasing(k, Easing.OutQuart);

    public static float InOut(float k) => CEasings.GetEasing(k, Easing.InOutQuart);
}
