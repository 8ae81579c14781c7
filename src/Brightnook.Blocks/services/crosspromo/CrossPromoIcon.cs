using Torvane;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.UI;

namespace CrossPromo;

/// <summary>
/// One promoted app: its icon image and the store link its press opens.
/// Scene builder sets: <see cref="m_image"/>, <see cref="m_placeHolder"/> (the rectangle that carries the
/// icon's animations).
/// </summary>
public class CrossPromoIcon : Component
{
    public Image m_image = null!;
    public UIRect m_placeHolder = null!;

    protected ICrossPromoView? m_controller;
    protected UIRect m_rect = null!;
    protected float m_scaleSize = 1f;
    protected string m_url = string.Empty;

    private Action<PointerEventData>? m_onClick;

    public string Url => m_url;

    public virtual void InitCrossPromoIcon(ICrossPromoView controller, float scaleSize, bool hideAdText)
    {
        m_url = string.Empty;
        m_controller = controller;
        m_rect = Rect;
        InitScaleSize(scaleSize);
        m_scaleSize = scaleSize;

        // Bound here rather than in the template: a clone does not carry the template's handlers.
        m_onClick ??= _ => OnPress();
        SceneObject.GetOrAddComponent<PointerEventRelay>().AddRelayListener(PointerEventType.PointerClick, m_onClick);
    }

    public void SetSpriteAndUrl(Sprite sprite, string url)
    {
        m_image.Sprite = sprite;
        m_url = url ?? string.Empty;
    }

    public void OnPress()
    {
        if (!string.IsNullOrEmpty(m_url))
        {
            // The platform opens http and https addresses only; anything else is logged and refused.
            Torvane.Platform.Url.Open(m_url);
        }

        m_controller?.OnIconPress();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public float GetWidth() => Rect.Width;

    public float GetHeight() => Rect.Height;

    public float GetScaledWidth() => GetWidth() * m_scaleSize;

    public float GetScaledHeight() => GetHeight() * m_scaleSize;

    public void InitScaleSize(float scale) => Rect.SetScale(scale, scale);
}
