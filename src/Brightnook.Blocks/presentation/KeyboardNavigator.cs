using System.Numerics;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Keyboard and gamepad around the games: a focus ring over the buttons a tap could reach now (anything
/// under a screen or a prompt cannot be reached there, so the ring always stays on what is on top); arrows
/// move it to the nearest button that way, Tab walks them in reading order, Confirm taps the focused one
/// through the pointer, so every button answers exactly as to the mouse. While a game's board is on top the
/// game's keyboard play takes the keys instead and borrows the ring as its cursor.
/// Scene builder sets: <see cref="m_ring"/> (a sliced image under a full-screen holder, no ray target).
/// </summary>
public class KeyboardNavigator : Component, ISystem
{
    /// <summary>Units the ring stands out around what it frames.</summary>
    public const float RingPadding = 10f;

    /// <summary>Seconds between checks that the focused button is still reachable.</summary>
    private const float RecheckSeconds = 0.25f;

    public Image m_ring = null!;

    private const float HoverAlpha = 0.55f;
    private static readonly Color s_focusColor = new(1f, 0.83f, 0.16f, 1f);
    private static readonly Color s_hoverColor = new(1f, 1f, 1f, 1f);

    private readonly List<SceneObject> m_targets = new();
    private readonly List<IKeyboardPlay> m_plays = new();
    private SceneObject? m_focus;
    private UIRect? m_cursor;
    private float m_pulse;
    private float m_recheck;
    private bool m_gameHasKeys;

    /// <summary>What the ring frames in the menus, or null.</summary>
    public SceneObject? Focus => m_focus;

    /// <summary>The buttons the last look found reachable (for tests and the census).</summary>
    public IReadOnlyList<SceneObject> Targets => m_targets;

    public void InitSystem()
    {
    }

    public void StartSystem(TorvaneEngine gameEngine) => HideRing();

    public void OnChangeScene(int index)
    {
        m_focus = null;
        m_cursor = null;
        m_targets.Clear();
    }

    public void OnAppPause(bool pause)
    {
    }

    public void Register(IKeyboardPlay play)
    {
        if (!m_plays.Contains(play))
        {
            m_plays.Add(play);
        }
    }

    public void Unregister(IKeyboardPlay play) => m_plays.Remove(play);

    /// <summary>A game's cursor: the ring frames this rectangle until the game lets go (null).</summary>
    public void ShowCursor(UIRect? rect) => m_cursor = rect;

    public void UpdateSystem(float dt)
    {
        ActionInput actions = Runtime.Current.Actions;

        // Who has the keys is looked at again on a key and a few times a second, not every frame: it costs a
        // look through the screen.
        bool recheck = (m_recheck -= dt) <= 0f;
        if (recheck)
        {
            m_recheck = RecheckSeconds;
        }

        if (actions.Any || recheck)
        {
            m_gameHasKeys = GameHasKeys();
        }

        if (m_gameHasKeys)
        {
            m_focus = null;
        }
        else
        {
            m_cursor = null;
            if (actions.Any)
            {
                HandleMenu(actions);
            }
            else if (recheck && m_focus != null && !IsReachable(m_focus))
            {
                m_focus = null;
            }
        }

        UpdateRing(dt, actions.LastDevice != InputDevice.Pointer);
    }

    private bool GameHasKeys()
    {
        for (int i = 0; i < m_plays.Count; i++)
        {
            if (m_plays[i].HasKeys)
            {
                return true;
            }
        }

        return false;
    }

    private void HandleMenu(ActionInput actions)
    {
        bool move = actions.WasPressed(InputAction.Up) || actions.WasPressed(InputAction.Down)
            || actions.WasPressed(InputAction.Left) || actions.WasPressed(InputAction.Right)
            || actions.WasPressed(InputAction.Next) || actions.WasPressed(InputAction.Previous);
        bool confirm = actions.WasPressed(InputAction.Confirm);
        if (!move && !confirm)
        {
            return;
        }

        CollectTargets();
        if (m_focus != null && !m_targets.Contains(m_focus))
        {
            m_focus = null;
        }

        if (m_focus == null)
        {
            // The first key only shows where the ring is; the next one acts.
            m_focus = Marked() ?? NearestTo(ScreenCentre());
            actions.Take(InputAction.Confirm);
            TakeMoves(actions);
            m_pulse = 0f;
            return;
        }

        if (actions.Take(InputAction.Confirm))
        {
            Vector2 p = CentreOnScreen(m_focus.Rect);
            Runtime.Current.Input.PointerDown(p);
            Runtime.Current.Input.PointerUp(p);
            return;
        }

        SceneObject? next = null;
        if (actions.Take(InputAction.Next))
        {
            next = Step(+1);
        }
        else if (actions.Take(InputAction.Previous))
        {
            next = Step(-1);
        }
        else if (actions.Take(InputAction.Up))
        {
            next = Toward(new Vector2(0f, 1f));
        }
        else if (actions.Take(InputAction.Down))
        {
            next = Toward(new Vector2(0f, -1f));
        }
        else if (actions.Take(InputAction.Left))
        {
            next = Toward(new Vector2(-1f, 0f));
        }
        else if (actions.Take(InputAction.Right))
        {
            next = Toward(new Vector2(1f, 0f));
        }

        if (next != null)
        {
            m_focus = next;
            m_pulse = 0f;
        }
    }

    private static void TakeMoves(ActionInput actions)
    {
        actions.Take(InputAction.Up);
        actions.Take(InputAction.Down);
        actions.Take(InputAction.Left);
        actions.Take(InputAction.Right);
        actions.Take(InputAction.Next);
        actions.Take(InputAction.Previous);
    }

    /// <summary>Every button whose centre a tap would reach now, topmost canvases first.</summary>
    public void CollectTargets()
    {
        m_targets.Clear();
        IReadOnlyList<Canvas> canvases = Runtime.Current.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Collect(canvases[i].SceneObject);
        }

        // Reading order, so Tab walks the screen as a reader would.
        m_targets.Sort(static (a, b) =>
        {
            Vector2 pa = CentreOnScreen(a.Rect);
            Vector2 pb = CentreOnScreen(b.Rect);
            return MathF.Abs(pa.Y - pb.Y) > 8f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj == SceneObject)
        {
            return;
        }

        if (TakesTaps(obj) && IsReachable(obj) && !m_targets.Contains(obj))
        {
            m_targets.Add(obj);
        }

        for (int i = 0; i < obj.ChildCount; i++)
        {
            Collect(obj.GetChild(i));
        }
    }

    private static bool TakesTaps(SceneObject obj)
    {
        PointerEventRelay? relay = obj.GetComponent<PointerEventRelay>();
        return relay != null && relay.IsActiveAndEnabled && relay.HandlesPointer(PointerEventType.PointerClick);
    }

    /// <summary>A tap at the button's centre would reach it, and it is not a backdrop that fills the screen.</summary>
    private static bool IsReachable(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        Runtime rt = Runtime.Current;
        (Vector2 min, Vector2 max) = BoundsOnScreen(obj.Rect);
        Vector2 size = max - min;
        if (size.X >= rt.ScreenWidth * 0.8f && size.Y >= rt.ScreenHeight * 0.8f)
        {
            return false;
        }

        Vector2 c = (min + max) * 0.5f;
        if (c.X < 0f || c.Y < 0f || c.X > rt.ScreenWidth || c.Y > rt.ScreenHeight)
        {
            return false;
        }

        return rt.Events.TapTargetAt(c) == obj;
    }

    /// <summary>The reachable button marked to take the ring first, or null.</summary>
    private SceneObject? Marked()
    {
        for (int i = 0; i < m_targets.Count; i++)
        {
            if (m_targets[i].GetComponent<FirstFocus>() != null)
            {
                return m_targets[i];
            }
        }

        return null;
    }

    private SceneObject? NearestTo(Vector2 point)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < m_targets.Count; i++)
        {
            float d = Vector2.DistanceSquared(CentreOnScreen(m_targets[i].Rect), point);
            if (d < bestD)
            {
                bestD = d;
                best = m_targets[i];
            }
        }

        return best;
    }

    private SceneObject? Step(int by)
    {
        if (m_targets.Count == 0 || m_focus == null)
        {
            return null;
        }

        int i = m_targets.IndexOf(m_focus);
        return m_targets[((i + by) % m_targets.Count + m_targets.Count) % m_targets.Count];
    }

    /// <summary>The nearest button in a direction, favouring ones straight ahead over ones off to the side.</summary>
    private SceneObject? Toward(Vector2 dir)
    {
        if (m_focus == null)
        {
            return null;
        }

        Vector2 from = CentreOnScreen(m_focus.Rect);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < m_targets.Count; i++)
        {
            SceneObject t = m_targets[i];
            if (t == m_focus)
            {
                continue;
            }

            Vector2 d = CentreOnScreen(t.Rect) - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
            {
                continue;
            }

            float side = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = ahead + (side * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }

        return best;
    }

    private void UpdateRing(float dt, bool keysInUse)
    {
        // Keys: the gold ring on the focus or a game's cursor. Mouse: a quieter white one on what a press would
        // reach, which is the hover state of every button, tray piece and brick alike.
        Runtime rt = Runtime.Current;
        UIRect? target = keysInUse ? m_cursor ?? m_focus?.Rect : HoverTarget(rt);
        if (target == null || !target.SceneObject.ActiveInHierarchy)
        {
            HideRing();
            return;
        }

        Canvas? canvas = m_ring.Rect.Canvas;
        if (canvas == null)
        {
            return;
        }

        m_ring.SceneObject.SetActive(true);
        m_pulse += dt;
        (Vector2 min, Vector2 max) = BoundsOnScreen(target);
        Vector2 a = canvas.ScreenToWorld(min);
        Vector2 b = canvas.ScreenToWorld(max);
        m_ring.Rect.AnchoredPosition = (a + b) * 0.5f;
        m_ring.Rect.SizeDelta = Vector2.Abs(b - a) + new Vector2(RingPadding * 2f, RingPadding * 2f);
        m_ring.Color = keysInUse ? s_focusColor : s_hoverColor;
        m_ring.Alpha = keysInUse ? 0.75f + (0.25f * MathF.Cos(m_pulse * MathF.PI * 2f)) : HoverAlpha;
    }

    /// <summary>What the mouse is over that a press would reach, unless a press or drag is under way.</summary>
    private static UIRect? HoverTarget(Runtime rt)
    {
        SceneObject? hovered = rt.Events.Hovered;
        if (hovered == null || rt.Input.IsDown)
        {
            return null;
        }

        (Vector2 min, Vector2 max) = BoundsOnScreen(hovered.Rect);
        Vector2 size = max - min;
        return size.X >= rt.ScreenWidth * 0.8f && size.Y >= rt.ScreenHeight * 0.8f ? null : hovered.Rect;
    }

    private void HideRing()
    {
        if (m_ring != null && m_ring.SceneObject.ActiveSelf)
        {
            m_ring.SceneObject.SetActive(false);
        }
    }

    private static Vector2 ScreenCentre() => new(Runtime.Current.ScreenWidth * 0.5f, Runtime.Current.ScreenHeight * 0.5f);

    private static Vector2 CentreOnScreen(UIRect rect)
    {
        (Vector2 min, Vector2 max) = BoundsOnScreen(rect);
        return (min + max) * 0.5f;
    }

    /// <summary>The rectangle's corners on the screen, in pixels (min, max).</summary>
    public static (Vector2 Min, Vector2 Max) BoundsOnScreen(UIRect rect)
    {
        Canvas? canvas = rect.Canvas;
        Matrix3x2 m = rect.WorldMatrix;
        Vector2 lo = rect.LocalMin;
        Vector2 hi = rect.LocalMin + rect.Size;
        Vector2 p0 = Vector2.Transform(lo, m);
        Vector2 p1 = Vector2.Transform(hi, m);
        Vector2 p2 = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        Vector2 p3 = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        Vector2 min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        Vector2 max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        if (canvas == null)
        {
            return (min, max);
        }

        Vector2 s0 = canvas.WorldToScreen(min);
        Vector2 s1 = canvas.WorldToScreen(max);
        return (Vector2.Min(s0, s1), Vector2.Max(s0, s1));
    }
}
