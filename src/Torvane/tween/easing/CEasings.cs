/*
 * Turns a tween's progress into an eased value through one switch over Easing. Polynomial and
 * circular curves are computed in place, while the exponential, bounce and back curves come from
 * their own classes. Circular, Cubic, Quadratic, Quartic and Quintic go the other way and call in
 * here. TweenLerpData.Lerping calls it while interpolating and blends start and end by the clamped
 * result.
 */
namespace Torvane.Tween;

/// <summary>Maps a tween's progress to its eased progress.</summary>
public static class CEasings
{
    /// <summary>
    /// The eased progress for <paramref name="t"/> in [0, 1]. Neither the input nor the result is clamped:
    /// the back curves overshoot, and tweens clamp what they use. Unknown values behave as linear.
    /// </summary>
    public static float GetEasing(float t, Easing easeType)
    {
        // In the in-out cases u is t doubled, so u < 1 marks the first half; j is progress shifted
        // to run from -1 to 0 where a curve eases out.
        float u;
        float j;
        switch (easeType)
        {
            case Easing.InQuad:
                return t * t;
            case Easing.OutQuad:
                return (2f - t) * t;
            case Easing.InOutQuad:
                u = t * 2f;
                // The halves meet at 0.5: u = 1 gives -0.5 * (0 - 1) = 0.5, and u = 2 gives -0.5 *
                // (-1 - 1) = 1.
                return u < 1f ? 0.5f * u * u : -0.5f * (((u - 1f) * (u - 3f)) - 1f);
            case Easing.InCubic:
                return t * t * t;
            case Easing.OutCubic:
                j = t - 1f;
                return (j * j * j) + 1f;
            case Easing.InOutCubic:
                u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * u * u * u;
                }

                j = u - 2f;
                return 0.5f * ((j * j * j) + 2f);
            case Easing.InQuart:
                return t * t * t * t;
            case Easing.OutQuart:
                j = t - 1f;
                // An even power drops the sign of j, so it is subtracted from 1 where odd powers
                // are added: t = 0.5 gives 1 - 0.0625 = 0.9375.
                return 1f - (j * j * j * j);
            case Easing.InOutQuart:
                u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * u * u * u * u;
                }

                j = u - 2f;
                return -0.5f * ((j * j * j * j) - 2f);
            case Easing.InExpo:
                return Exponential.In(t);
            case Easing.OutExpo:
                return Exponential.Out(t);
            case Easing.InOutExpo:
                return Exponential.InOut(t);
            case Easing.InCirc:
                // Past t = 1 the root would be of a negative number and give NaN; Lerping ends the
                // segment before that.
                return 1f - MathF.Sqrt(1f - (t * t));
            case Easing.OutCirc:
                j = t - 1f;
                return MathF.Sqrt(1f - (j * j));
            case Easing.InOutCirc:
                u = t * 2f;
                if (u < 1f)
                {
                    return -0.5f * (MathF.Sqrt(1f - (u * u)) - 1f);
                }

                j = u - 2f;
                return 0.5f * (MathF.Sqrt(1f - (j * j)) + 1f);
            case Easing.InQuint:
                return t * t * t * t * t;
            case Easing.OutQuint:
                j = t - 1f;
                return (j * j * j * j * j) + 1f;
            case Easing.InOutQuint:
                u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * u * u * u * u * u;
                }

                j = u - 2f;
                return 0.5f * ((j * j * j * j * j) + 2f);
            case Easing.InBounce:
                return 1f - Bounce.Out(1f - t);
            case Easing.OutBounce:
                return Bounce.Out(t);
            case Easing.InOutBounce:
                return Bounce.InOut(t);
            case Easing.InBack:
                return Back.In(t);
            case Easing.OutBack:
                return Back.Out(t);
            case Easing.InOutBack:
                return Back.InOut(t);
            // Linear has no case of its own and lands here too.
            default:
                return t;
        }
    }
}
