namespace Torvane.Platform;

/// <summary>
/// Key and gamepad actions as the host reports them. They queue up between frames like pointer actions, so
/// none is lost; during the frame each can be taken once, by whoever is on top (a prompt before the game).
/// </summary>
public sealed class ActionInput
{
    private const int ActionCount = (int)InputAction.Pause + 1;

    private readonly Queue<(InputAction Action, InputDevice Device)> m_queue = new();
    private readonly int[] m_pressed = new int[ActionCount];
    private readonly bool[] m_taken = new bool[ActionCount];

    /// <summary>The device of the last action, or the pointer when it moved since.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Whether any action arrived this frame.</summary>
    public bool Any { get; private set; }

    public void Press(InputAction action, InputDevice device = InputDevice.Keyboard)
    {
        if ((uint)action < ActionCount)
        {
            m_queue.Enqueue((action, device));
        }
    }

    /// <summary>The player used the pointer: keyboard cursors hide until the next key.</summary>
    public void PointerUsed() => LastDevice = InputDevice.Pointer;

    /// <summary>Whether the action was pressed this frame and nobody has taken it yet.</summary>
    public bool WasPressed(InputAction action) => m_pressed[(int)action] > 0 && !m_taken[(int)action];

    /// <summary>Takes the action if it was pressed this frame and is still free; true when it was taken now.</summary>
    public bool Take(InputAction action)
    {
        if (!WasPressed(action))
        {
            return false;
        }

        m_taken[(int)action] = true;
        return true;
    }

    internal void BeginFrame()
    {
        Array.Clear(m_pressed);
        Array.Clear(m_taken);
        Any = false;
        while (m_queue.TryDequeue(out (InputAction Action, InputDevice Device) a))
        {
            m_pressed[(int)a.Action]++;
            LastDevice = a.Device;
            Any = true;
        }
    }
}
