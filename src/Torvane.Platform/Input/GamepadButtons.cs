namespace Torvane.Platform;

/// <summary>The gamepad buttons the game reads, as flags of one state.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DpadUp = 1 << 0,
    DpadDown = 1 << 1,
    DpadLeft = 1 << 2,
    DpadRight = 1 << 3,

    /// <summary>The bottom face button (A on most pads).</summary>
    South = 1 << 4,

    /// <summary>The right face button (B).</summary>
    East = 1 << 5,

    /// <summary>The left face button (X).</summary>
    West = 1 << 6,

    /// <summary>The top face button (Y).</summary>
    North = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    Start = 1 << 10,
}
