using Torvane.Platform;

namespace Torvane.UI;

/// <summary>An element that follows the finger, at any canvas scale.</summary>
public sealed class UIDraggable : Component
{
    private CGestureHandler? m_gestureHandler;
    private UIRect? m_rectangle;

    public CGestureHandler? GestureHandler => m_gestureHandler;

    /// <summary>Moves by the swipe's screen movement turned into canvas units.</summary>
    public void OnDrag(SwipeEventData swipe) => m_rectangle?.SetScaledPos(swipe.Delta.X, swipe.Delta.Y);

    protected override void Awake()
    {
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnSwipingListeners += OnDrag;
        m_rectangle = Rect;
    }
}
