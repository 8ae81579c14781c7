namespace Torvane.Platform;

/// <summary>Why the game's time stands still; several may hold at once, and time runs again when none does.</summary>
[Flags]
public enum PauseReason
{
    None = 0,

    /// <summary>The window is minimised or another window has the focus.</summary>
    Background = 1,

    /// <summary>The player asked for a pause (a pause screen).</summary>
    Player = 2,
}
