namespace Brightnook.Desktop.Text;

/// <summary>Where a glyph sits in its face's atlas and how it is placed, in atlas pixels at the face's base size.</summary>
internal struct GlyphMetrics
{
    public float U0;
    public float V0;
    public float U1;
    public float V1;
    public float Width;
    public float Height;
    public float OffsetX;
    public float OffsetY;
    public float Advance;
}
