using System.Threading;
namespace Torvane.Platform.Graphics;

/// <summary>
/// A picture that the renderer can draw from. The pixels stay in memory so a host can upload them
/// (the window) or ignore them (headless); <see cref="Id"/> is stable for the life of the process.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    public Texture(string name, RgbaImage image)
    {
        Name = name;
        Image = image;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public RgbaImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Opaque handle a host keeps for its uploaded copy.</summary>
    public object? HostHandle { get; set; }
}
