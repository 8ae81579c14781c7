using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// What the games' keyboard plays share: joining the navigator (which then leaves them the keys and draws
/// their cursor), the test that nothing lies over the board, and the quiet frame of a mouse player.
/// Scene builder sets: <see cref="m_playRoot"/> (what a screen over the board is not part of).
/// </summary>
public abstract class KeyboardPlay : Component, IKeyboardPlay
{
    public SceneObject m_playRoot = null!;

    protected KeyboardNavigator? m_navigator;

    public abstract bool HasKeys { get; }

    /// <summary>
    /// Whether the keys are the game's this frame. Not for a mouse player who has not touched a key (that costs
    /// no look through the screen), nor while something lies over the board (a held piece goes back then); the
    /// cursor hides in both cases.
    /// </summary>
    protected bool HasKeysThisFrame(ActionInput actions, bool holding)
    {
        bool idle = !actions.Any && !holding && actions.LastDevice == InputDevice.Pointer;
        if (!idle && HasKeys)
        {
            return true;
        }

        if (!idle && holding)
        {
            PutBack();
        }

        m_navigator?.ShowCursor(null);
        return false;
    }

    /// <summary>Lets go of what the keys hold, so that it goes back where it was.</summary>
    protected abstract void PutBack();

    protected override void Start()
    {
        m_navigator = TorvaneEngine.Instance?.GetSystem<KeyboardNavigator>();
        m_navigator?.Register(this);
    }

    protected override void OnDestroy()
    {
        m_navigator?.ShowCursor(null);
        m_navigator?.Unregister(this);
    }

    /// <summary>Nothing lies over the board: what a press at its centre would hit is part of the play area, or nothing.</summary>
    protected bool IsOnTop(UIRect board)
    {
        Canvas? canvas = board.Canvas;
        if (canvas == null)
        {
            return false;
        }

        SceneObject? hit = Runtime.Current.Events.Raycast(canvas.WorldToScreen(board.WorldPosition));
        for (SceneObject? o = hit; o != null; o = o.Parent)
        {
            if (o == m_playRoot)
            {
                return true;
            }
        }

        return hit == null;
    }
}
