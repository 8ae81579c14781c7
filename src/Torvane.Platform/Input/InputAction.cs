namespace Torvane.Platform;

/// <summary>
/// What a key or a gamepad button asks for. Keyboard and gamepad both arrive as these, so every screen and
/// game reads one kind of input besides the pointer.
/// </summary>
public enum InputAction
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Enter, Space, gamepad A: press the focused button, place the held piece.</summary>
    Confirm,

    /// <summary>Backspace, gamepad B: put the held piece back, close the topmost screen.</summary>
    Cancel,

    /// <summary>Tab, right shoulder: the next piece or brick.</summary>
    Next,

    /// <summary>Shift+Tab, left shoulder: the previous piece or brick.</summary>
    Previous,

    Piece1,
    Piece2,
    Piece3,
    Rotate,
    Bomb,

    /// <summary>Escape, gamepad Start: pause a game, go back elsewhere.</summary>
    Pause,
}
