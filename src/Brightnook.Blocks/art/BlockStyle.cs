using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The shared look of every glossy block (cells, triangles, bricks, the logo's blocks): a thin darker outline,
/// a body whose colour runs from lighter (top-left) to darker (bottom-right), a bevelled rim lit from one
/// direction, a soft gloss along the edges that face the light and a small drop shadow.
/// </summary>
internal sealed record BlockStyle
{
    /// <summary>Block edges (cells, bricks) sit this far inside their 62-unit cell.</summary>
    public const float CellInset = 2.5f;

    /// <summary>The one corner radius of cell-sized blocks (units).</summary>
    public const float CellRadius = 12f;

    /// <summary>Corner radius of the triangle cells (units).</summary>
    public const float TriangleRadius = 6.5f;

    public static readonly Vector2 TopLeft = Vector2.Normalize(new Vector2(-1f, 1f));

    /// <summary>The style of square cells, bricks and the logo.</summary>
    public static readonly BlockStyle Square = new();

    /// <summary>
    /// The style of triangle cells. The board shows a down triangle as the up sprite mirrored vertically, so the
    /// light comes from the left (a vertical mirror leaves it unchanged) and the gloss runs along the left edge.
    /// </summary>
    public static readonly BlockStyle Triangle = new()
    {
        Light = new Vector2(-1f, 0f),
        GlossDirection = new Vector2(-1f, 0f),
        GlossReach = 26f,
        GlossInset = 3f,
        GlossSkew = 0f,
        Bevel = 4f,
        ShadowOffset = new Vector2(1.5f, 0f),
        Gradient = [MethodImpl(Jit.Hot)] (p) => Math.Clamp(0.5f + (p.X * 0.9f / 62f), 0f, 1f),
    };

    /// <summary>Outline width (units).</summary>
    public float Outline { get; init; } = 1.4f;

    /// <summary>Width of the lit or shaded rim inside the outline (units).</summary>
    public float Bevel { get; init; } = 4.5f;

    /// <summary>Unit vector pointing towards the light.</summary>
    public Vector2 Light { get; init; } = TopLeft;

    /// <summary>Towards the light for the gloss band, which runs along the edges facing it: up (0, 1) or left (-1, 0).</summary>
    public Vector2 GlossDirection { get; init; } = new(0f, 1f);

    /// <summary>How far from a lit edge the gloss fades out (units).</summary>
    public float GlossReach { get; init; } = 34f;

    /// <summary>How far inside the outline the gloss begins (units).</summary>
    public float GlossInset { get; init; } = 3.5f;

    public float GlossStrength { get; init; } = 0.36f;

    /// <summary>How much stronger the gloss is on the light's side than on the other (0 = even).</summary>
    public float GlossSkew { get; init; } = 0.3f;

    public float BevelLight { get; init; } = 0.45f;

    /// <summary>Strength of the thin bright shine where the rim faces the light.</summary>
    public float Shine { get; init; } = 0.75f;

    public float BevelDark { get; init; } = 0.42f;

    public Vector2 ShadowOffset { get; init; } = new(1f, -1.5f);

    public float ShadowBlur { get; init; } = 1.2f;

    public float ShadowAlpha { get; init; } = 0.28f;

    /// <summary>Body gradient parameter at a point: 0 lightest, 1 darkest.</summary>
    public Func<Vector2, float> Gradient { get; init; } = [MethodImpl(Jit.Hot)] (p) => Math.Clamp(0.5f + (((0.22f * p.X) - (0.75f * p.Y)) / 62f), 0f, 1f);
}
