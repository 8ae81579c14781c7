namespace Brightnook.Blocks;

/// <summary>
/// A game's own keyboard and gamepad play. While its board is on top (no screen, prompt or curtain over it)
/// it takes the keys; otherwise the menus' focus ring does.
/// </summary>
public interface IKeyboardPlay
{
    /// <summary>Whether the board can be played now, with nothing over it.</summary>
    bool HasKeys { get; }
}
