using System.Numerics;
using Torvane;
using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace CrossPromo;

/// <summary>
/// The bar of promoted apps along one edge of the screen, 100 units thick: it slides in from beyond its
/// edge and spreads the stored banners evenly over its slots.
/// Scene builder sets: <see cref="m_position"/>, <see cref="m_icons"/>, <see cref="m_scaleSize"/>,
/// <see cref="m_offset"/>.
/// </summary>
public class CrossPromoBanner : Component, ICrossPromoView
{
    public const float m_viewThick = 100f;

    public Position m_position = Position.bottom;
    public List<BannerIcon> m_icons = new();
    public float m_scaleSize;
    public float m_offset;

    private UIRect m_rectangle = null!;
    private CrossPromoPersister? m_persister;
    private Timer? m_timer;
    private Vector2 m_showPos;
    private Vector2 m_hidePos;
    private readonly List<ITween> m_tweens = new();
    private CTweenMove? m_tweenShow;
    private CrossPromoSprites? m_sprites;

    // The edges are named as the build settings name them.
    public enum Position
    {
        top = 0,
        bottom = 1,
        left = 2,
        right = 3,
    }

    public Vector2 ShowPosition => m_showPos;

    public Vector2 HidePosition => m_hidePos;

    public bool IsWaiting => m_timer != null;

    /// <summary>Pixels on the longer side of a slot's picture: the slot's shown size.</summary>
    public int IconSide => m_icons.Count == 0 ? 1 : CrossPromoSprites.SideFor(m_icons[0].GetScaledWidth(), m_icons[0].GetScaledHeight());

    /// <summary>The sprite table shared with the popup; a bar built alone keeps one of its own.</summary>
    public void UseSprites(CrossPromoSprites sprites) => m_sprites = sprites;

    public void InitView(CrossPromoPersister persister, bool hideAdText)
    {
        m_rectangle = Rect;
        m_persister = persister;
        if (MathExtensions.Approximately(m_scaleSize, 0f))
        {
            m_scaleSize = 1f;
        }

        InitPosition();
        InitIcons(hideAdText);
        m_timer = null;
        Hide();
        m_tweens.Clear();
        m_tweenShow = new CTweenMove(SceneObject, m_showPos, 0.3f, Easing.OutQuad, TargetType.Rectangle);
        m_tweens.Add(m_tweenShow);
        RefreshIcons();
    }

    public void InitPosition()
    {
        UIRect r = m_rectangle;
        m_showPos = r.AnchoredPosition;
        Vector2 size = r.Size;
        switch (m_position)
        {
            case Position.top:
                Place(r, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(size.X, m_viewThick));
                m_hidePos = m_showPos + new Vector2(0f, m_viewThick);
                break;
            case Position.bottom:
                Place(r, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(size.X, m_viewThick));
                m_hidePos = m_showPos + new Vector2(0f, -m_viewThick);
                break;
            case Position.left:
                PlaceUpright(r, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
                m_showPos.Y = 0f;
                m_hidePos = m_showPos + new Vector2(-m_viewThick, 0f);
                break;
            default:
                PlaceUpright(r, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
                m_showPos.Y = 0f;
                m_hidePos = m_showPos + new Vector2(m_viewThick, 0f);
                break;
        }

        r.AnchoredPosition = m_hidePos;
    }

    public void InitIcons(bool hideAdText)
    {
        for (int i = 0; i < m_icons.Count; i++)
        {
            m_icons[i].InitCrossPromoIcon(this, m_scaleSize, hideAdText);
        }
    }

    public void Show(int delay)
    {
        if (m_timer != null)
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

        // A slide still under way would otherwise carry the hidden bar back into view.
        m_tweenShow?.Stop();
        SceneObject.SetActive(false);
        m_rectangle.AnchoredPosition = m_hidePos;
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

        for (int i = 0; i < m_icons.Count; i++)
        {
            m_icons[i].UpdateIcon(dt);
        }
    }

    public bool IsVisible() => SceneObject.ActiveSelf;

    public void OnIconPress()
    {
    }

    public float GetWidth() => m_rectangle.Width;

    public float GetHeight() => m_rectangle.Height;

    /// <summary>
    /// Fills the slots with the stored banners whose images are cached; the others stay hidden. A slot that
    /// keeps its picture keeps its sprite; pictures no slot shows any more give their textures back.
    /// </summary>
    public void RefreshIcons()
    {
        m_sprites ??= new CrossPromoSprites();
        var previous = new Sprite?[m_icons.Count];
        for (int i = 0; i < m_icons.Count; i++)
        {
            previous[i] = m_icons[i].m_image.Sprite;
            m_icons[i].Hide();
        }

        List<IconData> banners = m_persister?.StoredData().banners ?? [];
        int side = IconSide;
        var shown = new bool[m_icons.Count];
        for (int i = 0; i < banners.Count && i < m_icons.Count; i++)
        {
            IconData icon = banners[i];
            if (!CrossPromoUtils.IsUsableIcon(icon, out string reason))
            {
                Log.Info(CrossPromoManager.LogPrefix + "banner " + i + " is not shown: " + reason);
                continue;
            }

            Sprite? sprite = m_sprites.Acquire(CrossPromoUtils.GetFileName(icon.img), side);
            if (sprite == null)
            {
                continue;
            }

            m_icons[i].SetSpriteAndUrl(sprite, icon.url);
            m_icons[i].Show();
            shown[i] = true;
        }

        for (int i = 0; i < m_icons.Count; i++)
        {
            if (!shown[i])
            {
                m_icons[i].m_image.Sprite = null;
            }

            m_sprites.Release(previous[i]);
        }

        RepositionIcons(m_position);
    }

    /// <summary>
    /// Spreads the first slots evenly along the bar with equal gaps at both ends, keeping the inset from the
    /// bar's outer edge. The argument is not used; the bar's own edge decides.
    /// </summary>
    public void RepositionIcons(Position position)
    {
        int stored = m_persister?.StoredData().banners.Count ?? 0;
        int n = Math.Min(m_icons.Count, stored);
        if (n == 0)
        {
            return;
        }

        BannerIcon first = m_icons[0];
        float s = first.Rect.LocalScale.X;
        float off = m_offset * m_scaleSize;
        bool horizontal = m_position is Position.top or Position.bottom;
        float length = horizontal ? GetWidth() : GetHeight();
        float b = (horizontal ? first.GetWidth() : first.GetHeight()) * s;
        float h = (horizontal ? first.GetHeight() : first.GetWidth()) * s * 0.5f;
        float cross = m_position switch
        {
            Position.top => (m_viewThick * 0.5f) - h - off,
            Position.bottom => off + h - (m_viewThick * 0.5f),
            Position.left => off + h - (m_viewThick * 0.5f),
            _ => (m_viewThick * 0.5f) - h - off,
        };

        float gap = (length - (b * n)) / (n + 1);
        float d = (b / 2f) + gap - (length / 2f);
        for (int i = 0; i < n; i++)
        {
            m_icons[i].SetPosition(horizontal ? new Vector2(d, cross) : new Vector2(cross, d));
            d += b + gap;
        }
    }

    private static void Place(UIRect r, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        r.SetAnchors(min, max);
        r.Pivot = pivot;
        r.SetSizeWithCurrentAnchors(size);
    }

    // A side bar spans the parent's whole height: its vertical offsets are 0.
    private static void PlaceUpright(UIRect r, Vector2 min, Vector2 max, Vector2 pivot)
    {
        r.SetAnchors(min, max);
        r.Pivot = pivot;
        r.SizeDelta = new Vector2(m_viewThick, 0f);
    }

    private void ShowNow()
    {
        SceneObject.SetActive(true);
        m_tweenShow?.Play();
        for (int i = 0; i < m_icons.Count; i++)
        {
            m_icons[i].StartDelayAnimation();
        }
    }
}
