using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Press feedback of a button: its image darkens while held. The button's action is bound in the scene.
/// Scene builder sets: optionally <see cref="m_image"/> (the button object's own image otherwise).
/// </summary>
public class BlocksButton : Component
{
    private static readonly Color s_pressed = new(0.6f, 0.6f, 0.6f, 1f);

    public Image? m_image;

    private PointerEventRelay? m_pointerRelay;

    public void InitButton()
    {
        m_pointerRelay = SceneObject.GetOrAddComponent<PointerEventRelay>();
        AddListener(m_pointerRelay, PointerEventType.PointerDown, OnPointerDown);
        AddListener(m_pointerRelay, PointerEventType.PointerUp, OnPointerUp);
        m_image ??= GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData data) => SetColor(s_pressed);

    public void OnPointerUp(PointerEventData data) => SetColor(Color.White);

    public void ResetColor() => SetColor(Color.White);

    // Removed first so that initialising a button twice still calls it once per event.
    private static void AddListener(PointerEventRelay relay, PointerEventType type, Action<PointerEventData> callback)
    {
        PointerEventRelay.Entry entry = relay.Find(type) ?? relay.AddEntry(type);
        entry.Remove(callback);
        entry.Add(callback);
    }

    private void SetColor(Color color)
    {
        if (m_image != null)
        {
            m_image.Color = color;
        }
    }
}
