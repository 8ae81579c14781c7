using System.Drawing;
using System.Numerics;

namespace Torvane.Platform.Rendering;

/// <summary>
/// One thing to draw, in window pixels (origin top-left, y down). The corners are named after the element's
/// own rectangle, so a mirrored or rotated element shows in where they land, not in a flag.
/// </summary>
public struct DisplayItem
{
    public DisplayItemKind Kind;

    /// <summary>The image or text this item came from.</summary>
    public Graphic Source;

    /// <summary>The texture to sample; null draws the plain colour.</summary>
    public Graphics.Texture? Texture;

    /// <summary>The sprite's region of the texture in texture pixels (empty for a plain colour or text).</summary>
    public RectangleF SourceRegion;

    /// <summary>The element's colour with the alpha of every group above it multiplied in.</summary>
    public Color Color;

    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    /// <summary>Texture coordinates (0..1, v down) at <see cref="TopLeft"/>.</summary>
    public Vector2 UvTopLeft;

    /// <summary>Texture coordinates (0..1, v down) at <see cref="BottomRight"/>.</summary>
    public Vector2 UvBottomRight;

    public ImageType ImageType;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>First vertex of a <see cref="DisplayItemKind.Triangles"/> item.</summary>
    public int VertexStart;

    /// <summary>Vertex count of a triangle list (three per triangle).</summary>
    public int VertexCount;

    /// <summary>
    /// What a text item says, read from its element: a text that holds its characters in a buffer makes its
    /// string only here, so the drawing reads <see cref="Layout"/> and leaves this to those who ask.
    /// </summary>
    public readonly string? Text => Kind == DisplayItemKind.Text ? (Source as Text)?.Value : null;

    /// <summary>Glyph height in window pixels.</summary>
    public float FontSize;

    public bool Bold;
    public TextAlign Align;
    public TextVerticalAlign VerticalAlign;
    public bool Wrap;
    public bool ShrinkToFit;
    public float LineSpacing;

    /// <summary>The element's rectangle size in window pixels, along its own axes.</summary>
    public Vector2 Size;

    /// <summary>The text laid out in <see cref="Size"/> at <see cref="FontSize"/>, owned by the text element.</summary>
    public TextLayout? Layout;
}
