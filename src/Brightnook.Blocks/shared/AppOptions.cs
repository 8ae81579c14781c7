using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>What the program was started with; the window host and the game read the parts they need.</summary>
public sealed record AppOptions
{
    /// <summary>Where the game keeps its files instead of the usual per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixes every random generator so a run replays exactly.</summary>
    public int? Seed { get; init; }

    /// <summary>The scene to start in (by name); null starts in the first of <see cref="SceneList"/>.</summary>
    public string? Scene { get; init; }

    /// <summary>Saves one frame to this file and exits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public float After { get; init; } = 1f;

    /// <summary>Exits after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>The build settings file instead of the one beside the program.</summary>
    public string? Settings { get; init; }

    /// <summary>The window's size in logical pixels; null keeps the portrait default.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The interface language (a code such as "en" or "ru"); null follows the saved choice.</summary>
    public string? Lang { get; init; }

    /// <summary>The game plays itself (demos, smoke runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The TrueType font for text; null picks an installed one.</summary>
    public string? FontPath { get; init; }

    /// <summary>A moment a block game plays up to and holds, for screenshots (see <see cref="StagedMoment"/>).</summary>
    public string? Stage { get; init; }
}
