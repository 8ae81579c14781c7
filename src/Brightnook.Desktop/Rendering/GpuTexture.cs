namespace Brightnook.Desktop.Rendering;

/// <summary>What <see cref="Torvane.Platform.Graphics.Texture.HostHandle"/> holds once a renderer uploaded it.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibRenderer owner, Torvane.Platform.Graphics.Texture source, Raylib_cs.Texture2D texture)
    {
        Owner = owner;
        Source = source;
        Texture = texture;
    }

    public RaylibRenderer Owner { get; }

    /// <summary>The game's texture; once it is released the GPU copy is freed.</summary>
    public Torvane.Platform.Graphics.Texture Source { get; }

    public Raylib_cs.Texture2D Texture { get; set; }

    public uint Id => Texture.Id;

    /// <summary>The GPU copy's pixels per texture pixel (the detail the picture was drawn at).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The detail of the picture being made again, finer, for a window that needs it.</summary>
    public float RedrawDetail { get; set; }

    /// <summary>Whether the window asked for more detail than the driver's largest texture holds (told once).</summary>
    public bool Capped { get; set; }

    /// <summary>The picture being made again, finer, for a window that needs it.</summary>
    public Task<Torvane.Platform.Graphics.RgbaImage>? Redrawing { get; set; }
}
