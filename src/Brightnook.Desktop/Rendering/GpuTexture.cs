namespace Brightnook.Desktop.Rendering;

/// <summary>What <see cref="Torvane.Platform.Graphics.Texture.HostHandle"/> holds once a renderer uploaded it.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibRenderer owner, Raylib_cs.Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    public RaylibRenderer Owner { get; }

    public Raylib_cs.Texture2D Texture { get; }

    public uint Id => Texture.Id;
}
