namespace Torvane.Platform;

/// <summary>Something drawn on a canvas that can also catch the pointer.</summary>
public abstract class Graphic : Component
{
    private Color m_color = Color.White;

    public Color Color
    {
        get => m_color;
        set => SetDrawn(ref m_color, value);
    }

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The fields of this class, for the copies of the classes below that copy their own (<see cref="IOwnCopy"/>).</summary>
    protected void CopyGraphicFrom(Graphic source)
    {
        Color = source.Color;
        RaycastTarget = source.RaycastTarget;
    }
}
