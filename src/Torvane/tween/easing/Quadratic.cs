/*
 * Offers the quadratic curves without naming an Easing value; CEasings.GetEasing does the work.
 */
namespace Torvane.Tween;

public static class Quadratic
{
    public static float In(float k) => CEasings.GetEasing(k, Easing.InQuad);

    public static float Out(float k) => CEasings.GetEasing(k, Easing.OutQuad);

    public static float InOut(float k) => CEasings.GetEasing(k, Easing.InOutQuad);
}
