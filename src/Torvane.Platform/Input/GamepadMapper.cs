using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// Turns the gamepad's state, read once a frame, into actions: a button acts when it goes down; the left
/// stick acts when it leaves the centre and then repeats while held, like a key.
/// </summary>
public sealed class GamepadMapper
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds before a held direction repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private static readonly (GamepadButtons Button, InputAction Action)[] s_buttons =
    [
        (GamepadButtons.DpadUp, InputAction.Up),
        (GamepadButtons.DpadDown, InputAction.Down),
        (GamepadButtons.DpadLeft, InputAction.Left),
        (GamepadButtons.DpadRight, InputAction.Right),
        (GamepadButtons.South, InputAction.Confirm),
        (GamepadButtons.East, InputAction.Cancel),
        (GamepadButtons.West, InputAction.Rotate),
        (GamepadButtons.North, InputAction.Bomb),
        (GamepadButtons.LeftShoulder, InputAction.Previous),
        (GamepadButtons.RightShoulder, InputAction.Next),
        (GamepadButtons.Start, InputAction.Pause),
    ];

    private readonly ActionInput m_input;
    private GamepadButtons m_previous;
    private InputAction? m_stickDirection;
    private float m_stickHeld;
    private float m_nextRepeat;

    public GamepadMapper(ActionInput input)
    {
        m_input = input;
    }

    /// <summary>Feeds one frame's state; stick y is positive downward, as pads report it.</summary>
    public void Update(GamepadButtons buttons, Vector2 leftStick, float dt)
    {
        GamepadButtons pressed = buttons & ~m_previous;
        m_previous = buttons;
        for (int i = 0; i < s_buttons.Length; i++)
        {
            if ((pressed & s_buttons[i].Button) != 0)
            {
                m_input.Press(s_buttons[i].Action, InputDevice.Gamepad);
            }
        }

        InputAction? dir = StickDirection(leftStick);
        if (dir != m_stickDirection)
        {
            m_stickDirection = dir;
            m_stickHeld = 0f;
            m_nextRepeat = RepeatDelay;
            if (dir is InputAction a)
            {
                m_input.Press(a, InputDevice.Gamepad);
            }

            return;
        }

        if (dir is InputAction held)
        {
            m_stickHeld += dt;
            if (m_stickHeld >= m_nextRepeat)
            {
                m_nextRepeat += RepeatInterval;
                m_input.Press(held, InputDevice.Gamepad);
            }
        }
    }

    private static InputAction? StickDirection(Vector2 stick)
    {
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y) || stick.Length() < StickThreshold)
        {
            return null;
        }

        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
        {
            return stick.X > 0f ? InputAction.Right : InputAction.Left;
        }

        return stick.Y > 0f ? InputAction.Down : InputAction.Up;
    }
}
