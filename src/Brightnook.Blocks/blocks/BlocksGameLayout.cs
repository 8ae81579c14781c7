using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>
/// The numbers a block game's screen fitting lays the scene out with, in reference units. The scene builder
/// hands the controller one set; the portrait places themselves are where the builder put each part.
/// </summary>
public sealed record BlocksGameLayout
{
    /// <summary>The width of the reference layout: wider play areas grow the board by only half the extra.</summary>
    public float ReferenceWidth { get; init; } = 720f;

    /// <summary>Window width over height from which the tray stands beside the board instead of under it.</summary>
    public float LandscapeAspect { get; init; } = 1.15f;

    /// <summary>The widest the landscape play area gets; beyond it the sides stay background.</summary>
    public float LandscapeMaxWidth { get; init; } = 1900f;

    /// <summary>The board's largest scale in landscape (so a huge window does not make cells the size of fists).</summary>
    public float LandscapeMaxScale { get; init; } = 1.55f;

    /// <summary>The standing tray's size in landscape, before the board's scale: three pieces one over another.</summary>
    public float LandscapeTrayWidth { get; init; } = 240f;

    public float LandscapeTrayHeight { get; init; } = 660f;

    /// <summary>The standing tray is never shorter than this, however flat the board.</summary>
    public float LandscapeTrayMinHeight { get; init; } = 520f;

    /// <summary>Space between the board, the tray and the column of the gauge and the bomb.</summary>
    public float LandscapeGap { get; init; } = 50f;

    /// <summary>The column of the rotation gauge and the bomb, right of the tray, and how far apart they stand.</summary>
    public float LandscapeControlsWidth { get; init; } = 170f;

    public float LandscapeControlsSpacing { get; init; } = 300f;

    /// <summary>Room kept free above and below the board under the top bar.</summary>
    public float LandscapeMargin { get; init; } = 30f;

    /// <summary>The top bar's height: the landscape board is centred in what lies below it.</summary>
    public float TopBarHeight { get; init; } = 150f;

    /// <summary>Room kept under the board for the tutorial's words in landscape.</summary>
    public float LandscapeHintRoom { get; init; } = 70f;

    /// <summary>The tutorial's box in that room, at most; never wider than the board and half the gaps beside it.</summary>
    public Vector2 LandscapeHintSize { get; init; } = new(640f, 64f);
}
