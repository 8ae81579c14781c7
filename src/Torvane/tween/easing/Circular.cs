/*
 * Shorthands for the circular curves; k goes unchanged to CEasings.GetEasing, which holds the
 * formulas.
 */
namespace Torvane.Tween;

public static class Circular
{
    public static float In(float k) => CEasings.GetEasing(k, Easing.InCirc);

    public static float Out(float k) => CEasings.GetEasing(k, Easing.OutCirc);

    public static float InOut(float k) => CEasings.GetEasing(k, Easing.InOutCirc);
}
