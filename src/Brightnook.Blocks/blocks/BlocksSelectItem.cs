using System.Globalization;
using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// One tray piece: its cell images, the drag onto the board (floating above the finger), the tap that turns
/// it in rotate mode, and the glide back to its slot.
/// Scene builder sets on the piece template: <see cref="m_parentImages"/> (an empty holder child; cell images
/// are made under it) and optionally the two wiggle components, each on its own decoration object, which is
/// shown only while the wiggle plays. The template needs a ray target (e.g. a transparent image) to be grabbed
/// between its cells.
/// </summary>
public abstract class BlocksSelectItem : Component
{
    /// <summary>In rotate mode a drag starts only past this distance, so short movements stay taps.</summary>
    protected const float m_minDistanceToDrag = 100f;

    /// <summary>A dragged piece floats above and beside the finger so the player can see where it goes.</summary>
    private static readonly Vector2 s_dragFloat = new(20f, 250f);

    /// <summary>How far above and beside the pointer a dragged piece floats, in scene units.</summary>
    public static Vector2 DragFloat => s_dragFloat;

    private const float GlideBackSeconds = 0.3f;
    private const float DimmedAlpha = 0.6f;

    /// <summary>The pick-up pop: up past board size, then settling on it.</summary>
    private const float PopUpSeconds = 0.07f;
    private const float PopSettleSeconds = 0.11f;
    private const float PopOvershoot = 1.12f;

    public UIRect m_parentImages = null!;
    public TweenRotation? m_tweenBomb;
    public TweenRotation? m_tweenRotate;

    /// <summary>Optional holder drawn under <see cref="m_parentImages"/>: a soft shadow of every cell while the piece is held.</summary>
    public UIRect? m_parentShadows;
    public Color m_shadowColor = new(0f, 0f, 0f, 0.28f);

    /// <summary>A soft blot for each cell's shadow; without one the shadow is the cell's own picture.</summary>
    public Sprite? m_shadowSprite;

    /// <summary>A shadow's size against its cell's: a little larger, so the blots run together.</summary>
    public float m_shadowSpread = 1.2f;

    /// <summary>Where a cell's shadow falls from it, in the holder's units (down and right, away from the light).</summary>
    public Vector2 m_shadowOffset = new(8f, -14f);

    protected readonly List<Image> m_shadows = new();
    private bool m_isLifted;
    private float m_popAge = -1f;
    private float m_popFrom;

    protected int m_cur;
    protected readonly List<Image> m_images = new();
    protected readonly List<CLerp> m_lerperImages = new();
    protected readonly List<Image> m_lerperTargets = new();
    protected BlocksGameController m_controller = null!;
    protected SfxManager? m_sfxManager;
    protected BlocksSelect m_select = null!;
    protected PointerEventRelay m_pointerRelay = null!;
    protected Vector2 m_pos;
    protected CLerp? m_lerper;
    protected SceneObject m_dragArea = null!;
    protected SceneObject? m_activeParent;
    protected Sprite? m_sprite;
    protected int m_indexShape;
    protected GridColor m_color;
    protected bool m_isDragging;
    protected bool m_isTapping;
    protected bool m_canPlaceOnGrid;
    protected float m_gridRatio = 1f;

    public UIRect Rectangle => Rect;

    /// <summary>The piece's own copy of its table entry.</summary>
    public GridSelectsData SelectsData { get; set; }

    public bool IsBombMode { get; set; }

    public bool IsRotatable { get; set; }

    public UIRect FirstChildRectangle => m_images[0].Rect;

    public GridItemData[] CurrentGridData => SelectsData.Selects[m_cur].Cells;

    public bool IsRotating => m_lerperImages.Count > 0;

    public int RotationIndex => m_cur;

    public int IndexShape => m_indexShape;

    public Sprite? Sprite => m_sprite;

    public bool IsDragging => m_isDragging;

    /// <summary>Held under the finger: at board size, with its shadow, from the press until it is let go.</summary>
    public bool IsLifted => m_isLifted;

    public bool CanPlaceOnGridFlag => m_canPlaceOnGrid;

    public void InitSelectItem(ISceneStarter? sceneStarter, BlocksGameController controller, BlocksSelect select, GridSelectsData data, SceneObject dragArea)
    {
        m_sfxManager = sceneStarter?.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_controller = controller;
        m_select = select;
        float s = select.m_initialItemScale;
        m_parentImages.LocalScale = new Vector3(s, s, 1f);
        m_dragArea = dragArea;
        m_gridRatio = controller.GetGridRatio();
        m_indexShape = data.IndexShape;
        SelectsData = data;

        // The colour stays with the piece for the whole scene, also when it comes back from the pool.
        m_sprite = controller.RandomSprite(ref m_color);

        Vector2 size = controller.GetBlockPieceSize();
        GridItemData[] cells = data.Selects.Length > 0 ? data.Selects[m_cur].Cells : [];
        int max = data.GetMaxCount();
        for (int k = 0; k < max; k++)
        {
            var obj = new SceneObject("Cell" + k.ToString(CultureInfo.InvariantCulture), m_parentImages.SceneObject);
            Image img = obj.AddComponent<Image>();
            img.Sprite = m_sprite;
            obj.Rect.SizeDelta = size;
            bool flipped = k < cells.Length && cells[k].isYScale;
            obj.Rect.LocalScale = new Vector3(1f, flipped ? -1f : 1f, 1f);
            m_images.Add(img);
            if (m_parentShadows != null)
            {
                var shade = new SceneObject("Shadow" + k.ToString(CultureInfo.InvariantCulture), m_parentShadows.SceneObject);
                Image shadow = shade.AddComponent<Image>();
                shadow.Sprite = m_shadowSprite ?? m_sprite;
                shadow.Color = m_shadowColor;
                shadow.RaycastTarget = false;
                shade.Rect.SizeDelta = size * m_shadowSpread;
                m_shadows.Add(shadow);
            }
        }

        m_parentShadows?.SceneObject.SetActive(false);

        m_tweenBomb?.Setup();
        m_tweenBomb?.Play();
        m_tweenRotate?.Setup();
        m_tweenRotate?.Play();
        SetWiggle(m_tweenBomb, false);
        SetWiggle(m_tweenRotate, false);

        m_pointerRelay = SceneObject.GetOrAddComponent<PointerEventRelay>();
        Entry(PointerEventType.PointerDown).Add(OnPointerDown);
        Entry(PointerEventType.PointerUp).Add(OnPointerUp);
        Entry(PointerEventType.Drag).Add(OnSwiping);
        Entry(PointerEventType.EndDrag).Add(OnEndSwipe);
    }

    private PointerEventRelay.Entry Entry(PointerEventType type) =>
        m_pointerRelay.Find(type) ?? m_pointerRelay.AddEntry(type);

    public void Activate(UIRect parent, Vector2 pos, int rotationIdx)
    {
        Fade(false);
        SceneObject.SetActive(true);
        m_pos = pos;
        SetParent(parent.SceneObject);
        m_activeParent = parent.SceneObject;
        Rect.AnchoredPosition = pos;
        m_cur = rotationIdx;
        m_lerper = null;
        Rotate(true);
    }

    /// <summary>Without force: turn to the next orientation when rotatable. With force: lay out the current one.</summary>
    public abstract void Rotate(bool force);

    /// <summary>Steps to the next orientation for a tap in rotate mode; false when the piece may not turn.</summary>
    protected bool StepOrientation(bool force)
    {
        if (force)
        {
            return true;
        }

        if (!IsRotatable)
        {
            return false;
        }

        m_cur = (m_cur + 1) % SelectsData.Selects.Length;
        m_sfxManager?.PlaySound(Constants.SfxBlockRotate, 1, 0f, false, null);
        return true;
    }

    public void SetCanPlaceOnGrid(bool flag)
    {
        m_canPlaceOnGrid = flag;
        Fade(!flag);
    }

    public void Fade(bool flag)
    {
        float a = flag ? DimmedAlpha : 1f;
        for (int i = 0; i < m_images.Count; i++)
        {
            m_images[i].Alpha = a;
        }
    }

    /// <summary>Re-parents keeping the local placement, at scale 1.</summary>
    public void SetParent(SceneObject parent)
    {
        SceneObject.SetParent(parent, false);
        Rect.LocalScale = Vector3.One;
    }

    public void UpdateSelectItem(float dt)
    {
        if (m_lerper != null)
        {
            if (m_lerper.IsLerping(dt, out Vector2 pos))
            {
                Rect.AnchoredPosition = pos;
            }
            else
            {
                m_lerper = null;
            }
        }

        for (int i = m_lerperImages.Count - 1; i >= 0; i--)
        {
            if (m_lerperImages[i].IsLerping(dt, out Vector2 p))
            {
                m_lerperTargets[i].Rect.AnchoredPosition = p;
            }
            else
            {
                m_lerperImages.RemoveAt(i);
                m_lerperTargets.RemoveAt(i);
            }
        }

        if (m_isLifted)
        {
            UpdateLift(dt);
        }

        bool wiggleRotate = IsRotatable && !m_isDragging;
        SetWiggle(m_tweenRotate, wiggleRotate);
        if (wiggleRotate)
        {
            m_tweenRotate?.UpdateTween(dt);
        }

        if (IsBombMode)
        {
            SetWiggle(m_tweenBomb, true);
            m_tweenBomb?.UpdateTween(dt);
        }
    }

    private static void SetWiggle(TweenRotation? tween, bool show) => tween?.SceneObject.SetActive(show);

    public bool CanDrag() => SceneObject.ActiveInHierarchy && !m_controller.IsGameOver;

    public bool CanRotate() => CanDrag() && !IsRotating;

    public Vector2 GetPos() => Rect.AnchoredPosition;

    public void SetPos(Vector2 pos) => Rect.AnchoredPosition = pos;

    public Vector2 GetTargetPos() => m_pos;

    /// <summary>The piece's slot in its tray's set, and how many the set had (0 for a piece not dealt).</summary>
    public int Slot { get; set; }

    /// <summary>The piece's entry in the game's piece table.</summary>
    public int TableIndex { get; set; } = -1;

    public int SlotCount { get; set; }

    /// <summary>A new resting place in the tray; a piece lying there moves at once, a held one returns to it.</summary>
    public void SetSlot(Vector2 pos)
    {
        m_pos = pos;
        if (!m_isDragging && m_lerper == null && ReferenceEquals(SceneObject.Parent, m_activeParent))
        {
            Rect.AnchoredPosition = pos;
        }
    }

    /// <summary>
    /// The window was laid out again: a held piece takes the board's new size and, while dragged, hangs from the
    /// pointer's place in the new layout, with the board's preview under it made again, as if the pointer had
    /// moved there. Without this it stayed where the old layout had it until the pointer moved.
    /// </summary>
    public void OnLayoutChanged()
    {
        if (!m_isLifted)
        {
            return;
        }

        m_gridRatio = m_controller.GetGridRatio();
        if (m_isDragging)
        {
            Rect.WorldPosition = ToScene(Runtime.Current.Input.Position) + s_dragFloat;
        }

        if (m_popAge < 0f)
        {
            float s = LiftScale();
            m_parentImages.LocalScale = new Vector3(s, s, 1f);
            SyncShadows();
        }

        if (m_isDragging)
        {
            m_controller.OnSelectItemDragging(this);
        }
    }

    public List<Image> GetImages() => m_images;

    public GridColor GetColor() => m_color;

    public void OnPointerDown(PointerEventData data)
    {
        m_isTapping = true;

        // A piece that may be turned waits for a real drag, so a tap that turns it does not also lift it.
        if (!m_isDragging && !IsRotatable && CanDrag())
        {
            Lift();
        }
    }

    /// <summary>The piece takes another palette colour: a kept game's piece comes back in the colour it had.</summary>
    public void SetColor(GridColor color, Sprite? sprite)
    {
        m_color = color;
        m_sprite = sprite;
        for (int i = 0; i < m_images.Count; i++)
        {
            m_images[i].Sprite = sprite;
        }

        for (int i = 0; i < m_shadows.Count && m_shadowSprite == null; i++)
        {
            m_shadows[i].Sprite = sprite;
        }
    }

    /// <summary>Gives every cell (and its shadow) this picture and tint; the bomb shows its blast area this way.</summary>
    public void SetCellSprite(Sprite? sprite, Color tint)
    {
        for (int i = 0; i < m_images.Count; i++)
        {
            m_images[i].Sprite = sprite;
            m_images[i].Color = new Color(tint.R, tint.G, tint.B, m_images[i].Alpha);
        }

        for (int i = 0; i < m_shadows.Count && m_shadowSprite == null; i++)
        {
            m_shadows[i].Sprite = sprite;
        }
    }

    /// <summary>The piece comes up to board size at once, with a little pop, its shadow and the pick-up sound.</summary>
    private void Lift()
    {
        if (m_isLifted)
        {
            return;
        }

        m_isLifted = true;

        // The board's scale as it is now: the window may have changed since the piece was dealt.
        m_gridRatio = m_controller.GetGridRatio();
        m_popFrom = m_parentImages.LocalScale.X;
        m_popAge = 0f;
        // The bomb is no piece: nothing of it rests on the board to cast a shadow.
        m_parentShadows?.SceneObject.SetActive(!IsBombMode);
        SyncShadows();
        m_sfxManager?.PlaySound(Constants.SfxPickUp, 1, 0f, false, null);
    }

    /// <summary>Back to the tray's size, without the shadow.</summary>
    private void Rest()
    {
        m_isLifted = false;
        m_popAge = -1f;
        float s = m_select.m_initialItemScale;
        m_parentImages.LocalScale = new Vector3(s, s, 1f);
        m_parentShadows?.SceneObject.SetActive(false);
    }

    private void UpdateLift(float dt)
    {
        if (m_popAge >= 0f)
        {
            m_popAge += dt;
            float target = LiftScale();
            float top = target * PopOvershoot;
            float s;
            if (m_popAge < PopUpSeconds)
            {
                float t = m_popAge / PopUpSeconds;
                s = m_popFrom + ((top - m_popFrom) * (1f - ((1f - t) * (1f - t))));
            }
            else if (m_popAge < PopUpSeconds + PopSettleSeconds)
            {
                float t = (m_popAge - PopUpSeconds) / PopSettleSeconds;
                s = top + ((target - top) * t * (2f - t));
            }
            else
            {
                s = target;
                m_popAge = -1f;
            }

            m_parentImages.LocalScale = new Vector3(s, s, 1f);
        }

        SyncShadows();
    }

    /// <summary>
    /// The images' scale at which the cells are board-sized: the board's factor, less whatever scale the tray
    /// gives the piece while it still sits there (none once it is dragged).
    /// </summary>
    private float LiftScale()
    {
        float piece = Rect.WorldScale.X;
        return piece > 0.01f ? m_gridRatio / piece : m_gridRatio;
    }

    /// <summary>Each shadow under its cell, at the holder's scale.</summary>
    private void SyncShadows()
    {
        if (m_parentShadows == null)
        {
            return;
        }

        m_parentShadows.LocalScale = m_parentImages.LocalScale;
        for (int i = 0; i < m_shadows.Count && i < m_images.Count; i++)
        {
            UIRect cell = m_images[i].Rect;
            Image shadow = m_shadows[i];
            bool shown = m_images[i].SceneObject.ActiveSelf;
            if (shadow.SceneObject.ActiveSelf != shown)
            {
                shadow.SceneObject.SetActive(shown);
            }

            shadow.Rect.AnchoredPosition = cell.AnchoredPosition + m_shadowOffset;
            shadow.Rect.LocalScale = cell.LocalScale;
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!m_isDragging && m_isLifted)
        {
            Rest();
        }

        if (m_isDragging || !m_isTapping)
        {
            return;
        }

        m_isTapping = false;
        if (CanRotate())
        {
            Rotate(false);
        }
    }

    public void OnSwiping(PointerEventData data)
    {
        if (!CanDrag())
        {
            return;
        }

        Vector2 p = ToScene(data.Position);
        if (m_isDragging)
        {
            Rect.WorldPosition = p + s_dragFloat;
            m_controller.OnSelectItemDragging(this);
            return;
        }

        if (IsRotatable && Vector2.Distance(Rect.WorldPosition, p) <= m_minDistanceToDrag)
        {
            return;
        }

        m_isDragging = true;

        // The tray may be scaled with the board; lifted, the piece's own scale is 1 and its images take the
        // board's factor alone, so the dragged cells match the board's cells.
        float before = Rect.WorldScale.X;
        SceneObject.SetParent(m_dragArea, true);
        Rect.LocalScale = Vector3.One;
        float after = Rect.WorldScale.X;
        if (m_isLifted && after > 0.01f)
        {
            // Out of a scaled tray: the images keep the size on screen they were lifted to.
            float keep = before / after;
            m_parentImages.LocalScale = new Vector3(m_parentImages.LocalScale.X * keep, m_parentImages.LocalScale.Y * keep, 1f);
            m_popFrom *= keep;
        }

        // Lifted on the press already (the pop carries on to board size), or now for a piece that may turn.
        Lift();
        Fade(true);
        Rect.WorldPosition = p + s_dragFloat;

        // The board answers this first move too: a piece carried by the keys may get no other before it is let go.
        m_controller.OnSelectItemDragging(this);
    }

    public void OnEndSwipe(PointerEventData data)
    {
        if (!CanDrag() || !m_isDragging)
        {
            return;
        }

        m_isDragging = false;
        Rest();
        if (m_controller.OnSelectItemDragged(this))
        {
            m_select.OnPlaced(this);
            return;
        }

        if (m_activeParent != null)
        {
            SceneObject.SetParent(m_activeParent, true);
            Rect.LocalScale = Vector3.One;
        }

        m_lerper = new CLerp(Rect.AnchoredPosition, m_pos, GlideBackSeconds);
        if (m_controller.CanPlaceOnGrid(this))
        {
            Fade(false);
        }
    }

    /// <summary>A screen pixel point as a scene (canvas) point.</summary>
    protected Vector2 ToScene(Vector2 screen)
    {
        Canvas? canvas = Rect.Canvas;
        return canvas != null ? canvas.ScreenToWorld(screen) : screen;
    }

    /// <summary>Shows the images the orientation uses and hides any spare ones.</summary>
    protected void ShowImages(int count)
    {
        for (int k = 0; k < m_images.Count; k++)
        {
            m_images[k].SceneObject.SetActive(k < count);
        }
    }
}
