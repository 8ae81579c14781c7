using System.Numerics;
using Torvane;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The tray: three copies of every piece in a shuffled pool, a set of candidates drawn from it, the fit test
/// after each placement (game over when nothing fits), rotate mode and bomb mode.
/// Scene builder sets: <see cref="m_initialItemScale"/>, <see cref="m_maxColRowPerBlock"/>, the three holders
/// (<see cref="m_parentActive"/>'s width is split into the slots), <see cref="m_rotator"/>,
/// <see cref="m_templateItem"/> (an inactive piece with a <see cref="BlocksSelectItem"/> kind that suits the board),
/// <see cref="m_blocker"/> (an overlay above the tray with a transparent ray target), <see cref="m_animator"/>,
/// <see cref="m_dragArea"/> (above board and tray, not scaled) and <see cref="m_randomer"/>.
/// </summary>
public class BlocksSelect : Component
{
    /// <summary>Copies of every piece of the table in the pool.</summary>
    protected const int m_maxClonedPerItem = 3;

    /// <summary>Pieces in a set.</summary>
    public const int SetSize = 3;

    public float m_initialItemScale = 1f;
    public float m_maxColRowPerBlock = 3f;
    public UIRect m_parentPool = null!;
    public UIRect m_parentActive = null!;
    public UIRect m_parentBomb = null!;

    /// <summary>Optional picture of the bomb piece\'s cells: its blast area rather than a piece.</summary>
    public Torvane.Platform.Graphics.Sprite? m_bombCellSprite;
    public Color m_bombCellColor = Color.White;
    public BlocksSelectRotator m_rotator = null!;
    public SceneObject m_templateItem = null!;
    public AlphaGroup m_blocker = null!;
    public BlocksSelectAnimator m_animator = null!;
    public SceneObject m_dragArea = null!;
    public BlocksSelectRandom m_randomer = null!;

    protected SfxManager? m_sfxManager;
    protected BlocksGameController m_controller = null!;
    protected BlocksTutorialController? m_tutorialController;
    protected readonly List<BlocksSelectItem> m_pool = new();
    protected readonly List<BlocksSelectItem> m_actives = new();
    protected BlocksSelectItem m_bomb = null!;
    protected bool m_isBombMode;
    protected bool m_isRotateMode;

    public IReadOnlyList<BlocksSelectItem> Actives => m_actives;

    public IReadOnlyList<BlocksSelectItem> Pool => m_pool;

    public BlocksSelectItem Bomb => m_bomb;

    public bool IsBombMode => m_isBombMode;

    public bool IsRotateMode => m_isRotateMode;

    public void InitSelect(ISceneStarter? sceneStarter, BlocksGameController controller, BlocksItemData itemData)
    {
        m_sfxManager = sceneStarter?.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_controller = controller;
        m_rotator.InitRotator(this);
        m_animator.InitBlocksSelectAnimator(this);
        m_randomer.InitBlockSelectRandom(this, m_pool, SetSize);
        m_tutorialController = controller.GetTutorialController();

        Vector2 slot = controller.GetBlockPieceSize() * m_maxColRowPerBlock;
        GridSelectsData[] items = itemData.GetItems();
        for (int i = 0; i < items.Length; i++)
        {
            for (int copy = 0; copy < m_maxClonedPerItem; copy++)
            {
                BlocksSelectItem item = Clone(m_parentPool);
                item.Rect.SizeDelta = slot;
                item.InitSelectItem(sceneStarter, controller, this, items[i], m_dragArea);
                item.TableIndex = i;
                item.SetParent(m_parentPool.SceneObject);
                m_animator.Prepare(item);
                RetainPool(item);
            }

            m_randomer.SetHardestLevel(items[i].HardestLevel);
        }

        m_randomer.AddCurrentMax(1);

        m_bomb = Clone(m_parentBomb);
        m_bomb.InitSelectItem(sceneStarter, controller, this, itemData.GetBomb(), m_dragArea);
        m_bomb.SetParent(m_parentBomb.SceneObject);
        m_bomb.IsBombMode = true;

        // The fuse's sparks move onto the bomb's mark when it is armed, in play: room for them there now.
        SceneObject mark = m_bomb.m_tweenBomb?.SceneObject ?? m_bomb.SceneObject;
        mark.ReserveChildren(mark.Children.Count + 1);
        if (m_bombCellSprite != null)
        {
            m_bomb.SetCellSprite(m_bombCellSprite, m_bombCellColor);
        }

        SetBombMode(false);
    }

    private BlocksSelectItem Clone(UIRect parent)
    {
        SceneObject obj = SceneObject.Instantiate(m_templateItem, parent.SceneObject, false);
        obj.Name = m_templateItem.Name;
        return obj.GetComponent<BlocksSelectItem>()
            ?? throw new InvalidOperationException("the piece template has no BlocksSelectItem");
    }

    public void UpdateSelect(float dt)
    {
        for (int i = 0; i < m_actives.Count; i++)
        {
            m_actives[i].UpdateSelectItem(dt);
        }

        m_rotator.UpdateRotator(dt);
        m_bomb.UpdateSelectItem(dt);
        m_animator.UpdateChainer(dt);
    }

    public void Activate()
    {
        m_animator.Reset();
        m_blocker.BlocksRaycasts = true;
        m_blocker.Interactable = true;

        List<BlocksSelectItem> set = m_tutorialController != null && m_tutorialController.IsNeedTutorial()
            ? m_tutorialController.GetTutorialSelectItems(m_pool)
            : m_randomer.GetSelectedItems();

        int n = set.Count;
        for (int k = 0; k < n; k++)
        {
            BlocksSelectItem item = set[k];
            item.Activate(m_parentActive, SlotPosition(k, n), 0);
            item.Slot = k;
            item.SlotCount = n;
            m_actives.Add(item);
            m_animator.AddBlock(item);
        }

        m_animator.StartAnim();
        m_pool.Shuffle();
    }

    /// <summary>
    /// A kept game's set in place of the one on offer: each slot not used yet gets a pool piece of its table entry,
    /// in its colour and orientation, at the slot's place among all of the set's slots.
    /// </summary>
    public void RestoreSet(List<BlocksResumePiece> slots, bool rotateMode)
    {
        for (int i = 0; i < m_actives.Count; i++)
        {
            RetainPool(m_actives[i]);
        }

        m_actives.Clear();
        m_animator.Reset();
        m_blocker.BlocksRaycasts = true;
        m_blocker.Interactable = true;
        int n = slots.Count;
        for (int k = 0; k < n; k++)
        {
            BlocksResumePiece slot = slots[k];
            BlocksSelectItem? item = slot.used ? null : TakeFromPool(slot.piece);
            if (item == null)
            {
                continue;
            }

            item.SetColor((GridColor)slot.color, m_controller.GetPieceSprite((GridColor)slot.color));
            item.Activate(m_parentActive, SlotPosition(k, n), slot.rotation);
            item.Slot = k;
            item.SlotCount = n;
            item.IsRotatable = rotateMode;
            m_actives.Add(item);
            m_animator.AddBlock(item);
        }

        m_isRotateMode = rotateMode;
        m_animator.StartAnim();

        // The kept set is looked at behind its offer while the game's time stands still: it is in place at once.
        m_animator.Chainer.FastForward();
        OnActivateAnimationDone();
        m_pool.Shuffle();
    }

    /// <summary>How many pieces of a table entry the pool starts with.</summary>
    public static int CopiesPerPiece => m_maxClonedPerItem;

    private BlocksSelectItem? TakeFromPool(int tableIndex)
    {
        for (int i = 0; i < m_pool.Count; i++)
        {
            if (m_pool[i].TableIndex == tableIndex)
            {
                BlocksSelectItem item = m_pool[i];
                m_pool.RemoveAt(i);
                return item;
            }
        }

        return null;
    }

    /// <summary>The fit test of every candidate, dimming those that fit nowhere; false when none fits.</summary>
    public bool TestFits()
    {
        bool anyFits = false;
        for (int i = 0; i < m_actives.Count; i++)
        {
            bool fits = m_controller.CanPlaceOnGrid(m_actives[i]);
            m_actives[i].SetCanPlaceOnGrid(fits);
            anyFits |= fits;
        }

        return anyFits;
    }

    /// <summary>
    /// Where piece <paramref name="k"/> of <paramref name="n"/> rests: side by side in a lying tray, one over
    /// another (first on top) in a standing one.
    /// </summary>
    public Vector2 SlotPosition(int k, int n)
    {
        float w = m_parentActive.Width;
        float h = m_parentActive.Height;
        return h > w
            ? new Vector2(0f, (h / 2f) - (h / n * (k + 0.5f)))
            : new Vector2((w / n * (k + 0.5f)) - (w / 2f), 0f);
    }

    /// <summary>The tray changed its shape (the window did): every piece in it goes to its slot's new place.</summary>
    public void RelayoutSlots()
    {
        // A set still sliding in would end on the old layout's places: it arrives at once, is playable as if it
        // had arrived by itself, then takes the new ones.
        if (m_animator.Chainer.IsPlaying)
        {
            m_animator.Chainer.FastForward();
            OnActivateAnimationDone();
        }
        for (int i = 0; i < m_actives.Count; i++)
        {
            BlocksSelectItem item = m_actives[i];
            if (item.SlotCount > 0)
            {
                item.SetSlot(SlotPosition(item.Slot, item.SlotCount));
            }

            item.OnLayoutChanged();
        }

        if (m_isBombMode)
        {
            m_bomb.OnLayoutChanged();
        }
    }

    public void OnPlaced(BlocksSelectItem item)
    {
        m_isRotateMode = false;
        if (item.IsBombMode)
        {
            SetBombMode(false);
            item.SetParent(m_parentBomb.SceneObject);
        }
        else
        {
            ResetRotatable();
            RetainPool(item);
            m_actives.Remove(item);
            if (m_actives.Count == 0)
            {
                Activate();
            }
        }

        // The set after a bomb is tested too: a set that fits nowhere must end the game, not stall it.
        if (!TestFits())
        {
            m_controller.SetGameover();
        }

        m_randomer.AddPlacedCount();
    }

    /// <summary>Takes a piece out of the pool to play it outside the offered set; placing it gives it back.</summary>
    public void TakeFromPool(BlocksSelectItem item) => m_pool.Remove(item);

    public void RetainPool(BlocksSelectItem item)
    {
        item.SceneObject.SetActive(false);
        item.SetParent(m_parentPool.SceneObject);
        m_pool.Add(item);
        m_pool.Shuffle();
    }

    /// <summary>After a continue: every candidate back to the pool and a fresh set, out of rotate mode.</summary>
    public void Reset()
    {
        EndRotateMode();
        for (int i = 0; i < m_actives.Count; i++)
        {
            RetainPool(m_actives[i]);
        }

        m_actives.Clear();
        Activate();
    }

    public void OnActivateAnimationDone()
    {
        m_blocker.BlocksRaycasts = false;
        m_blocker.Interactable = false;
    }

    public void ResetRotatable()
    {
        for (int i = 0; i < m_actives.Count; i++)
        {
            m_actives[i].IsRotatable = false;
        }
    }

    /// <summary>Rotate mode off and no candidate rotatable; the game's end calls it.</summary>
    public void EndRotateMode()
    {
        m_isRotateMode = false;
        ResetRotatable();
    }

    /// <summary>
    /// Switches rotate mode on; false when it already is (a second tap spends nothing) and while no piece can
    /// turn: the bomb is never rotatable, and a game that is over takes no more turns.
    /// </summary>
    public bool OnRotate()
    {
        if (m_isRotateMode || m_isBombMode || m_controller.IsGameOver)
        {
            return false;
        }

        m_isRotateMode = true;
        PlaySfx(Constants.SfxButtonRotate);
        for (int i = 0; i < m_actives.Count; i++)
        {
            m_actives[i].IsRotatable = true;
        }

        return true;
    }

    public void OnAddRotate(float inc) => m_rotator.AddGauge(inc);

    public bool CanRotate() => m_rotator.CanRotate();

    public void OnGaugeFull() => PlaySfx(Constants.SfxGaugeRotateFull);

    public void SetBombMode(bool flag)
    {
        m_isBombMode = flag;
        m_parentBomb.SceneObject.SetActive(flag);
        m_parentActive.SceneObject.SetActive(!flag);
        if (!flag)
        {
            Activate();
            return;
        }

        m_bomb.Activate(m_parentBomb, Vector2.Zero, 0);
        m_bomb.SetCanPlaceOnGrid(true);

        // The candidates on offer are given up.
        for (int i = 0; i < m_actives.Count; i++)
        {
            m_actives[i].IsRotatable = false;
            RetainPool(m_actives[i]);
        }

        m_actives.Clear();
    }

    private void PlaySfx(string name) => m_sfxManager?.PlaySound(name, 1, 0f, false, null);
}
