namespace Torvane.Platform.Graphics;

/// <summary>
/// The textures a runtime makes while it runs (downloaded pictures, for example) and lets go again, so what
/// is alive can be counted without a window. The art made once at start is not kept here.
/// </summary>
public sealed class TextureTable
{
    private readonly List<Texture> m_live = new();

    public int LiveCount => m_live.Count;

    public long LiveBytes { get; private set; }

    /// <summary>A new texture of the picture, counted until <see cref="Release"/>.</summary>
    public Texture Add(string name, RgbaImage image)
    {
        var texture = new Texture(name, image);
        m_live.Add(texture);
        LiveBytes += texture.Bytes;
        return texture;
    }

    /// <summary>Frees a texture of this table: its pixels now, a host's copy at the host's next frame.</summary>
    public void Release(Texture texture)
    {
        if (m_live.Remove(texture))
        {
            LiveBytes -= texture.Bytes;
            texture.MarkReleased();
        }
    }
}
