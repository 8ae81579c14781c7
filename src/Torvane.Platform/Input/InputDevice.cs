namespace Torvane.Platform;

/// <summary>Which kind of input the player used last: keyboard cursors show only after a key or a button.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
