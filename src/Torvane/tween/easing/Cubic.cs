/*
 * Gives the cubic curves as direct calls, with the arithmetic left to CEasings.GetEasing.
 */
namespace Torvane.Tween;

public static class Cubic
{
    public static float In(float k) => CEasings.GetEasing(k, Easing.InCubic);

    public static float Out(float k) => CEasings.GetEasing(k, Easing.OutCubic);

    public static float InOut(float k) => CEasings.GetEasing(k, Easing.InOutCubic);
}
