using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>Layers stacked for one pixel with the "over" operator (kept premultiplied), read back as straight alpha.</summary>
internal struct Composite
{
    private float _r, _g, _b, _a;

    public readonly float Alpha => _a;

    public void Over(Vector4 color, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        alpha = MathF.Min(alpha, 1f);
        float k = 1f - alpha;
        _r = (color.X * alpha) + (_r * k);
        _g = (color.Y * alpha) + (_g * k);
        _b = (color.Z * alpha) + (_b * k);
        _a = alpha + (_a * k);
    }

    /// <summary>Straight colour with the stack's opacity as alpha.</summary>
    public readonly Vector4 ToStraight() => _a <= 0f ? Vector4.Zero : new Vector4(_r / _a, _g / _a, _b / _a, _a);
}
