using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// What one run of the game was started with, kept on its runtime: the options, the build settings and the
/// autoplay walk. A runtime that was never booted (a test building one scene) gets the defaults, with every
/// outside feature off.
/// </summary>
public sealed class GameRun
{
    private BuildSettings? m_settings;

    /// <summary>The options of the run (defaults until the boot sets them).</summary>
    public AppOptions Options { get; set; } = new();

    /// <summary>The build's settings: the file named on the command line or the one shipped beside the program.</summary>
    public BuildSettings Settings
    {
        get => m_settings ??= new BuildSettings();
        set => m_settings = value;
    }

    /// <summary>The walk of an autoplay started in the lobby.</summary>
    public AutoplayTour Tour { get; } = new();

    /// <summary>The game plays itself: started so, or sent by the lobby's autoplay walk.</summary>
    public bool Autoplaying => Options.Autoplay || Tour.Active;

    /// <summary>The run of a runtime.</summary>
    public static GameRun Of(Runtime runtime) => runtime.Context.Get(static () => new GameRun());

    /// <summary>The run of the calling flow's runtime.</summary>
    public static GameRun Current => Of(Runtime.Current);
}
