using Torvane.Platform;

namespace Torvane.UI;

/// <summary>
/// Turns the pointer events of one element into taps, swipes and presses. The owner enables the kinds it
/// wants, adds listeners, and calls <see cref="UpdateHandler"/> every frame for press timing.
/// </summary>
public class CGestureHandler
{
    private readonly PointerEventRelay m_pointerRelay;
    private readonly Action<PointerEventData> m_onTap;
    private readonly Action<PointerEventData> m_onBeginDrag;
    private readonly Action<PointerEventData> m_onDragging;
    private readonly Action<PointerEventData> m_onEndDrag;
    private readonly Action<PointerEventData> m_onPointerUp;
    private readonly Action<PointerEventData> m_onPointerDown;
    private bool m_isSwiping;
    private bool m_onDown;
    private float m_pressTime;

    public CGestureHandler(SceneObject obj)
    {
        m_pointerRelay = obj.GetComponent<PointerEventRelay>() ?? obj.AddComponent<PointerEventRelay>();
        m_onTap = OnTap;
        m_onBeginDrag = OnBeginDrag;
        m_onDragging = OnDragging;
        m_onEndDrag = OnEndDrag;
        m_onPointerUp = OnPointerUp;
        m_onPointerDown = OnPointerDown;
    }

    public OnTap? OnTapListeners { get; set; }

    public OnStartSwipe? OnStartSwipeListeners { get; set; }

    public OnSwiping? OnSwipingListeners { get; set; }

    public OnEndSwipe? OnEndSwipeListeners { get; set; }

    public OnStartPress? OnStartPressListeners { get; set; }

    public OnPressing? OnPressingListeners { get; set; }

    public OnEndPress? OnEndPressListeners { get; set; }

    public PointerEventRelay Relay => m_pointerRelay;

    public bool IsSwiping => m_isSwiping;

    public bool IsDown => m_onDown;

    /// <summary>Seconds the pointer has been held, as counted by <see cref="UpdateHandler"/>.</summary>
    public float PressTime => m_pressTime;

    public void SetTappable() => m_pointerRelay.AddRelayListener(PointerEventType.PointerClick, m_onTap);

    public void SetDraggable()
    {
        m_pointerRelay.AddRelayListener(PointerEventType.BeginDrag, m_onBeginDrag);
        m_pointerRelay.AddRelayListener(PointerEventType.Drag, m_onDragging);
        m_pointerRelay.AddRelayListener(PointerEventType.EndDrag, m_onEndDrag);
    }

    public void SetPressable()
    {
        m_pointerRelay.AddRelayListener(PointerEventType.PointerUp, m_onPointerUp);
        m_pointerRelay.AddRelayListener(PointerEventType.PointerDown, m_onPointerDown);
    }

    public void UpdateHandler(float dt)
    {
        if (!m_onDown)
        {
            return;
        }

        m_pressTime += dt;
        OnPressingListeners?.Invoke(dt);
    }

    /// <summary>A click is no tap while a swipe is still going on.</summary>
    public void OnTap(PointerEventData data)
    {
        if (!m_isSwiping)
        {
            OnTapListeners?.Invoke(data.Position);
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
        m_isSwiping = true;
        OnStartSwipeListeners?.Invoke(new SwipeEventData(data.Delta, data.Position));
    }

    public void OnDragging(PointerEventData data) => OnSwipingListeners?.Invoke(new SwipeEventData(data.Delta, data.Position));

    public void OnEndDrag(PointerEventData data)
    {
        OnEndSwipeListeners?.Invoke(new SwipeEventData(data.Delta, data.Position));
        m_isSwiping = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        m_onDown = true;
        OnStartPressListeners?.Invoke();
    }

    /// <summary>Without end-press listeners the press time is kept and goes on adding up over later presses.</summary>
    public void OnPointerUp(PointerEventData data)
    {
        m_onDown = false;
        if (OnEndPressListeners != null)
        {
            OnEndPressListeners(m_pressTime);
            m_pressTime = 0f;
        }
    }
}
