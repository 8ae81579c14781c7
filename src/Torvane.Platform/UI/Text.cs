namespace Torvane.Platform;

/// <summary>A run of text laid out in the object's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = string.Empty;

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks the size until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Extra space between lines, as a factor of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
}
