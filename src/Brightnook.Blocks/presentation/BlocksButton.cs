using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Press feedback of a button: its image darkens while held and gets its own colour back on release, so a
/// tinted face keeps its tint. The button's action is bound in the scene.
/// Scene builder sets: optionally <see cref="m_image"/> (the button object's own image otherwise).
/// </summary>
public class BlocksButton : Component
{
    private const float PressedShade = 0.6f;

    public Image? m_image;

    private PointerEventRelay? m_pointerRelay;
    private Color m_restColor = Color.White;
    private bool m_held;

    public void InitButton()
    {
        m_pointerRelay = SceneObject.GetOrAddComponent<PointerEventRelay>();
        AddListener(m_pointerRelay, PointerEventType.PointerDown, OnPointerDown);
        AddListener(m_pointerRelay, PointerEventType.PointerUp, OnPointerUp);
        m_image ??= GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (m_image == null)
        {
            return;
        }

        // A second press before a release keeps the colour from before the first, not the darkened one.
        if (!m_held)
        {
            m_restColor = m_image.Color;
            m_held = true;
        }

        m_image.Color = new Color(m_restColor.R * PressedShade, m_restColor.G * PressedShade, m_restColor.B * PressedShade, m_restColor.A);
    }

    public void OnPointerUp(PointerEventData data) => ResetColor();

    public void ResetColor()
    {
        if (m_held && m_image != null)
        {
            m_image.Color = m_restColor;
        }

        m_held = false;
    }

    // Removed first so that initialising a button twice still calls it once per event.
    private static void AddListener(PointerEventRelay relay, PointerEventType type, Action<PointerEventData> callback)
    {
        PointerEventRelay.Entry entry = relay.Find(type) ?? relay.AddEntry(type);
        entry.Remove(callback);
        entry.Add(callback);
    }
}
