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

    public Raylib_cs.Texture2D Texture { get; }

    public uint Id => Texture.Id;
}
