using Torvane.Platform.Graphics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// One sprite to make: either drawn by a function (<see cref="Draw"/>), or a colour of a shared block template
/// (<see cref="Template"/> and <see cref="Color"/>), which is written straight into its atlas page.
/// </summary>
internal sealed record SpriteJob(string Name, float PixelsPerUnit)
{
    public Func<ArtScale, RgbaImage>? Draw { get; init; }

    /// <summary>The drawing reads shared values (templates, pictures), so it runs after they are made.</summary>
    public bool NeedsShared { get; init; }

    /// <summary>A rough cost, so the expensive drawings start first.</summary>
    public int Weight { get; init; } = 1;

    public Shared<BlockTemplate>? Template { get; init; }

    public Rgb Color { get; init; }
}
