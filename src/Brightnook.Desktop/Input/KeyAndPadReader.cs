/*
 * Turns raylib's keyboard and gamepad state into game actions, all sent to the one ActionInput
 * given at construction. Each frame the host first drains raylib's key queue, passing keys it does
 * not use itself to Press, then calls Read once with the frame time. Press covers the first stroke
 * of a key; Read adds the repeats of held arrows, reports mouse use, and passes the first
 * gamepad's state to the mapper.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Platform;

namespace Brightnook.Desktop.Input;

/// <summary>
/// Reads the keyboard and the first gamepad once a frame and hands them to the game as actions. Held arrow
/// keys repeat as the system's key repeat does; the gamepad's stick repeats through its mapper.
/// </summary>
internal sealed class KeyAndPadReader
{
    /// <summary>
    /// Several keys may share an action: Enter, keypad Enter and Space all confirm. Only Read looks
    /// at the Repeats flag; Press ignores it.
    /// </summary>
    private static readonly (KeyboardKey Key, InputAction Action, bool Repeats)[] s_keys =
    [
        (KeyboardKey.Up, InputAction.Up, true),
        (KeyboardKey.Down, InputAction.Down, true),
        (KeyboardKey.Left, InputAction.Left, true),
        (KeyboardKey.Right, InputAction.Right, true),
        (KeyboardKey.Enter, InputAction.Confirm, false),
        (KeyboardKey.KpEnter, InputAction.Confirm, false),
        (KeyboardKey.Space, InputAction.Confirm, false),
        (KeyboardKey.Backspace, InputAction.Cancel, false),
        (KeyboardKey.Escape, InputAction.Pause, false),
        (KeyboardKey.One, InputAction.Piece1, false),
        (KeyboardKey.Two, InputAction.Piece2, false),
        (KeyboardKey.Three, InputAction.Piece3, false),
        (KeyboardKey.Kp1, InputAction.Piece1, false),
        (KeyboardKey.Kp2, InputAction.Piece2, false),
        (KeyboardKey.Kp3, InputAction.Piece3, false),
        (KeyboardKey.R, InputAction.Rotate, false),
        (KeyboardKey.B, InputAction.Bomb, false),
    ];

    /// <summary>A key from raylib's queue of pressed keys (which keeps a tap inside one frame).</summary>
    public void Press(KeyboardKey key)
    {
        // Tab is not in the table because its action depends on Shift, read as the queue is
        // drained. Held Tab does not repeat.
        if (key == KeyboardKey.Tab)
        {
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            m_actions.Press(shift ? InputAction.Previous : InputAction.Next);
            return;
        }

        // A key missing from the table matches nothing and is dropped silently.
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i].Key == key)
            {
                m_actions.Press(s_keys[i].Action);
            }
        }
    }

    private static readonly (GamepadButton Button, GamepadButtons Flag)[] s_pad =
    [
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
    ];

    private readonly ActionInput m_actions;
    private readonly GamepadMapper m_mapper;

    public KeyAndPadReader(ActionInput actions)
    {
        m_actions = actions;
        m_mapper = new GamepadMapper(actions);
    }

    public void Read(float dt)
    {
        // Taps arrive through Press from the host's drain of raylib's key queue; here only held arrows repeat.
        for (int i = 0; i < s_keys.Length; i++)
        {
            (KeyboardKey key, InputAction action, bool repeats) = s_keys[i];
            // Raylib reports only the repeats here, not the first stroke, so an arrow already sent
            // through Press is not doubled.
            if (repeats && Raylib.IsKeyPressedRepeat(key))
            {
                m_actions.Press(action);
            }
        }

        // This stands before the gamepad check so that mouse use is reported with no gamepad
        // connected.
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_actions.PointerUsed();
        }

        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        // The mask is rebuilt from None each frame and holds what is down now, not what was just
        // pressed: D-pad up held with the bottom face button gives DpadUp | South, and a released
        // button drops out.
        GamepadButtons buttons = GamepadButtons.None;
        for (int i = 0; i < s_pad.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(0, s_pad[i].Button))
            {
                buttons |= s_pad[i].Flag;
            }
        }

        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        m_mapper.Update(buttons, stick, dt);
    }
}
