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

    public UIRect m_parentImages = null!;
    public TweenRotation? m_tweenBomb;
    public TweenRotation? m_tweenRotate;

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
        }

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

    public List<Image> GetImages() => m_images;

    public GridColor GetColor() => m_color;

    public void OnPointerDown(PointerEventData data) => m_isTapping = true;

    public void OnPointerUp(PointerEventData data)
    {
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
        SceneObject.SetParent(m_dragArea, true);
        Rect.LocalScale = Vector3.One;

        // The board's scale as it is now: the window may have changed since the piece was dealt.
        m_gridRatio = m_controller.GetGridRatio();
        m_parentImages.LocalScale = new Vector3(m_gridRatio, m_gridRatio, 1f);
        Fade(true);
        Rect.WorldPosition = p + s_dragFloat;
    }

    public void OnEndSwipe(PointerEventData data)
    {
        if (!CanDrag() || !m_isDragging)
        {
            return;
        }

        m_isDragging = false;
        float s = m_select.m_initialItemScale;
        m_parentImages.LocalScale = new Vector3(s, s, 1f);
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
