using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>
/// The layout values every game scene shares, in reference pixels (720 x 1280), in one place so that a scene
/// laid out again for another window size reads the same numbers.
/// </summary>
public static class GameSceneLayout
{
    /// <summary>The bar over the top bar that hides a notch on tall screens.</summary>
    public const float TopBlackHeight = 40f;

    public const float TopBarHeight = 150f;

    /// <summary>The home and restart buttons' size; each sits this far in from its side.</summary>
    public const float TopButtonSize = 100f;

    public const float ScoreFont = 66f;

    public const float BestFont = 32f;

    public static readonly Vector2 TopHomePos = new(80f, -4f);

    public static readonly Vector2 TopRestartPos = new(-80f, -4f);

    public static readonly Vector2 ScorePos = new(0f, 16f);

    public static readonly Vector2 ScoreSize = new(360f, 84f);

    public static readonly Vector2 CrownPos = new(-46f, -46f);

    public static readonly Vector2 CrownSize = new(38f, 38f);

    public static readonly Vector2 BestPos = new(56f, -44f);

    public static readonly Vector2 BestSize = new(160f, 44f);

    /// <summary>How the block games fit a window: the reference column in portrait, board and tray side by side in landscape.</summary>
    public static readonly BlocksGameLayout Blocks = new()
    {
        ReferenceWidth = 720f,
        TopBarHeight = TopBarHeight,
    };
}
