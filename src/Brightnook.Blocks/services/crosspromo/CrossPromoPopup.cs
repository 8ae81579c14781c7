using Torvane;
using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;
using Torvane.UI;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace CrossPromo;

/// <summary>
/// A popup with one promoted app at a time; each close prepares the next entry of the stored popups.
/// Scene builder sets: <see cref="m_icon"/>, <see cref="m_closeButton"/>, <see cref="m_scaleSize"/>; the
/// object carries an alpha group.
/// </summary>
public class CrossPromoPopup : Component, ICrossPromoView
{
    public PopupIcon m_icon = null!;
    public UIRect m_closeButton = null!;
    public float m_scaleSize;

    private CrossPromoPersister? m_persister;
    private Timer? m_timer;
    private AlphaGroup m_alphaGroup = null!;
    private readonly List<ITween> m_tweens = new();
    private CTweenFade? m_tweenShow;
    private int m_indexPopup;
    private Action<PointerEventData>? m_onClose;
    private CrossPromoSprites? m_sprites;

    /// <summary>The stored popup entry shown next.</summary>
    public int IndexPopup => m_indexPopup;

    /// <summary>Pixels on the longer side of the popup's picture: the icon's shown size.</summary>
    public int IconSide => m_icon == null ? 1 : CrossPromoSprites.SideFor(m_icon.GetScaledWidth(), m_icon.GetScaledHeight());

    /// <summary>The sprite table shared with the bar; a popup built alone keeps one of its own.</summary>
    public void UseSprites(CrossPromoSprites sprites) => m_sprites = sprites;

    public void InitView(CrossPromoPersister persister, bool hideAdText)
    {
        m_alphaGroup = SceneObject.GetOrAddComponent<AlphaGroup>();
        if (MathExtensions.Approximately(m_scaleSize, 0f))
        {
            m_scaleSize = 1f;
        }

        m_persister = persister;
        m_timer = null;
        m_icon.InitCrossPromoIcon(this, m_scaleSize, hideAdText);
        SetCloseButtonScale();
        m_onClose ??= _ => OnClose();
        m_closeButton.SceneObject.GetOrAddComponent<PointerEventRelay>().AddRelayListener(PointerEventType.PointerClick, m_onClose);
        Hide();
        m_tweens.Clear();
        m_tweenShow = new CTweenFade(SceneObject, 1f, 0.2f, 0f, Easing.Linear, TargetType.AlphaGroup);
        m_tweens.Add(m_tweenShow);
        m_indexPopup = 0;
        RefreshIcon();
    }

    /// <summary>Scales the close button with the icon and puts it just inside the icon's top-left corner.</summary>
    public void SetCloseButtonScale()
    {
        m_closeButton.SetScale(m_scaleSize, m_scaleSize);
        float inset = 5f * m_scaleSize;
        m_closeButton.SetPos(inset - (m_icon.GetScaledWidth() * 0.5f), (m_icon.GetScaledHeight() * 0.5f) - inset);
    }

    public void Show(int delay)
    {
        if (m_timer != null || IsVisible())
        {
            return;
        }

        if (delay == 0)
        {
            ShowNow();
            return;
        }

        m_timer = new Timer(delay);
    }

    public void Hide()
    {
        m_timer = null;
        m_tweenShow?.Stop();
        SceneObject.SetActive(false);
        m_alphaGroup.Alpha = 0f;
    }

    public void OnClose()
    {
        Hide();
        AddIndex();
        RefreshIcon();
    }

    public void OnIconPress() => OnClose();

    public void AddIndex()
    {
        int count = m_persister?.StoredData().popups.Count ?? 0;
        m_indexPopup++;
        if (m_indexPopup >= count)
        {
            m_indexPopup = 0;
        }
    }

    /// <summary>Brings the index back into the stored popups after the list changed.</summary>
    public void ClampIndex()
    {
        int count = m_persister?.StoredData().popups.Count ?? 0;
        if (m_indexPopup >= count || m_indexPopup < 0)
        {
            m_indexPopup = 0;
        }
    }

    public void RefreshIcon()
    {
        List<IconData> popups = m_persister?.StoredData().popups ?? [];
        if (popups.Count == 0)
        {
            return;
        }

        m_sprites ??= new CrossPromoSprites();
        Sprite? previous = m_icon.m_image.Sprite;
        m_icon.Hide();
        Sprite? sprite = null;
        if (m_indexPopup >= 0 && m_indexPopup < popups.Count)
        {
            IconData icon = popups[m_indexPopup];
            if (!CrossPromoUtils.IsUsableIcon(icon, out string reason))
            {
                Log.Info(CrossPromoManager.LogPrefix + "popup " + m_indexPopup + " is not shown: " + reason);
            }
            else if ((sprite = m_sprites.Acquire(CrossPromoUtils.GetFileName(icon.img), IconSide)) != null)
            {
                m_icon.SetSpriteAndUrl(sprite, icon.url);
                m_icon.Show();
            }
        }

        // The picture shown before goes back (the same one was just taken again when it did not change).
        if (sprite == null)
        {
            m_icon.m_image.Sprite = null;
        }

        m_sprites.Release(previous);
    }

    public void UpdateView(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            ShowNow();
        }

        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].UpdateTween(dt);
        }
    }

    public bool IsVisible() => SceneObject.ActiveSelf;

    private void ShowNow()
    {
        SceneObject.SetActive(true);
        m_tweenShow?.Play();
    }
}
