namespace Torvane.Platform;

/// <summary>The host's events of the calling flow's run (<see cref="HostEventHub"/>).</summary>
public static class HostEvents
{
    /// <summary>Raised on the main thread when the player asks to go back.</summary>
    public static event Action? Back
    {
        add => RunContext.Current.HostEvents.Back += value;
        remove => RunContext.Current.HostEvents.Back -= value;
    }

    public static void RaiseBack() => RunContext.Current.HostEvents.RaiseBack();

    /// <summary>A layer above the scenes that takes back requests first while it is on screen (<see cref="HostEventHub.AddBackLayer"/>).</summary>
    public static void AddBackLayer(Func<bool> tryBack) => RunContext.Current.HostEvents.AddBackLayer(tryBack);

    public static void RemoveBackLayer(Func<bool> tryBack) => RunContext.Current.HostEvents.RemoveBackLayer(tryBack);

    /// <summary>Raised on the main thread when the player asks to mute or unmute.</summary>
    public static event Action? MuteToggle
    {
        add => RunContext.Current.HostEvents.MuteToggle += value;
        remove => RunContext.Current.HostEvents.MuteToggle -= value;
    }

    public static void RaiseMuteToggle() => RunContext.Current.HostEvents.RaiseMuteToggle();

    /// <summary>Whether a code point can be drawn with a real glyph (everything, without a window).</summary>
    public static bool CanShow(int codepoint) => RunContext.Current.HostEvents.CanShow(codepoint);

    public static void SetGlyphQuery(Func<int, bool>? canShow) => RunContext.Current.HostEvents.SetGlyphQuery(canShow);
}
