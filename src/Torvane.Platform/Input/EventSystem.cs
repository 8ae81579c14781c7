using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// Turns the frame's pointer actions into events on UI elements: finds the topmost ray target under the
/// pointer and delivers each event to the nearest object upward that handles it. A drag past the threshold
/// cancels the click.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime m_runtime;
    private readonly PointerEventData m_data = new();
    private SceneObject? m_pressHit;
    private IPointerHandler? m_downTarget;
    private IPointerHandler? m_clickTarget;
    private IPointerHandler? m_dragTarget;
    private bool m_pressed;
    private bool m_dragging;
    private bool m_eligibleForClick;
    private Vector2 m_last;

    internal EventSystem(Runtime runtime)
    {
        m_runtime = runtime;
    }

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsDragging => m_dragging;

    /// <summary>The topmost element that catches the pointer at a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = m_runtime.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            Vector2 world = canvas.ScreenToWorld(screen);
            SceneObject? hit = RaycastTree(canvas.SceneObject, world, System.Numerics.Matrix3x2.Identity);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The object whose handler would take a tap at a screen point, or null: what a keyboard focus ring may
    /// stand on, since anything covered by a screen or a prompt is not reachable there.
    /// </summary>
    public SceneObject? TapTargetAt(Vector2 screen)
    {
        IPointerHandler? h = FindHandler(Raycast(screen), PointerEventType.PointerClick);
        return (h as Component)?.SceneObject;
    }

    private const int HoverRefreshFrames = 10;
    private int m_hoverFrames;

    /// <summary>
    /// Whether the pointer is a mouse that hovers (the window sets it); a finger, or a test's pointer, is only
    /// where it last pressed, so nothing there is "hovered".
    /// </summary>
    public bool TracksHover { get; set; }

    /// <summary>What a press at the mouse would reach now (a button, a tray piece, a brick), or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The object whose handler would take a press at a screen point (a tap or a grab), or null.</summary>
    public SceneObject? PressTargetAt(Vector2 screen)
    {
        SceneObject? hit = Raycast(screen);
        IPointerHandler? h = FindHandler(hit, PointerEventType.PointerClick) ?? FindHandler(hit, PointerEventType.PointerDown);
        return (h as Component)?.SceneObject;
    }

    internal void Process()
    {
        List<(PointerAction Action, Vector2 Position)> actions = m_runtime.Input.FrameActions;

        // Looked up when the pointer moves, and now and then for a still mouse under a screen that changed.
        if (TracksHover && (actions.Count > 0 || ++m_hoverFrames >= HoverRefreshFrames))
        {
            m_hoverFrames = 0;
            Hovered = PressTargetAt(m_runtime.Input.Position);
        }
        else if (Hovered != null && !Hovered.ActiveInHierarchy)
        {
            Hovered = null;
        }

        for (int i = 0; i < actions.Count; i++)
        {
            (PointerAction action, Vector2 pos) = actions[i];
            switch (action)
            {
                case PointerAction.Down:
                    OnDown(pos);
                    break;
                case PointerAction.Move:
                    OnMove(pos);
                    break;
                case PointerAction.Up:
                    OnUp(pos);
                    break;
            }
        }
    }

    private static SceneObject? RaycastTree(SceneObject obj, Vector2 world, Matrix3x2 parent)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        Matrix3x2 m = obj.Rect.LocalMatrix * parent;
        AlphaGroup? group = obj.GetComponent<AlphaGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts)
        {
            // A modal layer half faded in or out takes the press over it, which then reaches no handler.
            return group.Modal && group.Alpha > 0f && Matrix3x2.Invert(m, out Matrix3x2 into) && obj.Rect.ContainsLocal(Vector2.Transform(world, into))
                ? obj
                : null;
        }

        // Hidden children hold nothing to hit.
        List<SceneObject> shown = obj.ShownChildren;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            SceneObject? hit = RaycastTree(shown[i], world, m);
            if (hit != null)
            {
                return hit;
            }
        }

        foreach (Component c in obj.ComponentList)
        {
            if (c is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled)
            {
                if (Matrix3x2.Invert(m, out Matrix3x2 inverse) && obj.Rect.ContainsLocal(Vector2.Transform(world, inverse)))
                {
                    return obj;
                }

                break;
            }
        }

        return null;
    }

    private static IPointerHandler? FindHandler(SceneObject? start, PointerEventType type)
    {
        for (SceneObject? o = start; o != null; o = o.Parent)
        {
            AlphaGroup? group = o.GetComponent<AlphaGroup>();
            if (group != null && group.Enabled && (!group.Interactable || (group.Modal && !group.BlocksRaycasts)))
            {
                return null;
            }

            foreach (Component c in o.ComponentList)
            {
                if (c is IPointerHandler h && c.IsActiveAndEnabled && h.HandlesPointer(type))
                {
                    return h;
                }
            }
        }

        return null;
    }

    private void Deliver(IPointerHandler? target, PointerEventType type)
    {
        if (target == null || (target is Component c && !c.IsActiveAndEnabled))
        {
            return;
        }

        try
        {
            target.OnPointerEvent(type, m_data);
        }
        catch (Exception e) when (!m_runtime.RethrowErrors)
        {
            Log.Error("pointer " + type + " handler failed: " + e);
        }
    }

    private void OnDown(Vector2 pos)
    {
        if (m_pressed)
        {
            OnUp(pos);
        }

        m_pressed = true;
        m_dragging = false;
        m_eligibleForClick = true;
        m_last = pos;
        m_pressHit = Raycast(pos);
        m_data.Position = pos;
        m_data.PressPosition = pos;
        m_data.Delta = Vector2.Zero;
        m_data.PressedObject = m_pressHit;
        m_data.HitObject = m_pressHit;
        m_data.IsDragging = false;
        m_downTarget = FindHandler(m_pressHit, PointerEventType.PointerDown);
        m_clickTarget = FindHandler(m_pressHit, PointerEventType.PointerClick);
        m_dragTarget = FindHandler(m_pressHit, PointerEventType.Drag) ?? FindHandler(m_pressHit, PointerEventType.BeginDrag);
        Deliver(m_downTarget, PointerEventType.PointerDown);
    }

    private void OnMove(Vector2 pos)
    {
        if (!m_pressed)
        {
            m_last = pos;
            return;
        }

        m_data.Delta = pos - m_last;
        m_data.Position = pos;
        m_last = pos;
        if (m_data.Delta == Vector2.Zero)
        {
            return;
        }

        if (!m_dragging && m_dragTarget != null && Vector2.Distance(pos, m_data.PressPosition) >= DragThreshold)
        {
            m_dragging = true;
            m_eligibleForClick = false;
            m_data.IsDragging = true;
            Deliver(m_dragTarget, PointerEventType.BeginDrag);
        }

        if (m_dragging)
        {
            Deliver(m_dragTarget, PointerEventType.Drag);
        }
        else if (Vector2.Distance(pos, m_data.PressPosition) >= DragThreshold)
        {
            // A press that wandered off is no tap, even where nothing can be dragged.
            m_eligibleForClick = false;
        }
    }

    private void OnUp(Vector2 pos)
    {
        if (!m_pressed)
        {
            return;
        }

        if (pos != m_last)
        {
            OnMove(pos);
        }

        m_pressed = false;
        m_data.Position = pos;
        m_data.Delta = Vector2.Zero;
        SceneObject? hit = Raycast(pos);
        m_data.HitObject = hit;
        Deliver(FindHandler(m_pressHit, PointerEventType.PointerUp), PointerEventType.PointerUp);
        if (m_eligibleForClick && m_clickTarget != null && ReferenceEquals(FindHandler(hit, PointerEventType.PointerClick), m_clickTarget))
        {
            Deliver(m_clickTarget, PointerEventType.PointerClick);
        }

        if (m_dragging)
        {
            m_dragging = false;
            Deliver(m_dragTarget, PointerEventType.EndDrag);
            m_data.IsDragging = false;
        }

        m_pressHit = null;
        m_downTarget = null;
        m_clickTarget = null;
        m_dragTarget = null;
    }
}
