using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The bomb control: one bomb per game, shown as a count on the button. A tap swaps the tray's pieces for the
/// bomb; once it is spent, or while it cannot be used (tutorial, bomb already out, game over), the button is
/// dimmed and a tap only shakes it.
/// Scene builder sets: <see cref="m_controller"/>, <see cref="m_count"/>, <see cref="m_group"/>; the object needs
/// a ray target.
/// </summary>
public class BlockGameBomb : Component
{
    public const int BombsPerGame = 1;

    private const float DimmedAlpha = 0.45f;

    public BlocksGameController m_controller = null!;
    public Text m_count = null!;
    public AlphaGroup m_group = null!;

    /// <summary>Optional: sparks from the fuse while the armed bomb waits in the tray or in the hand.</summary>
    public BlocksParticleController? m_fuseSpark;

    /// <summary>Where the fuse's tip is on the bomb piece's mark, in the mark's units.</summary>
    public Vector2 m_fuseTip = new(17f, 20f);

    private int m_left = BombsPerGame;
    private bool m_shownUsable = true;

    public int Left => m_left;

    /// <summary>A tap now would drop the bomb into the tray.</summary>
    public bool CanUse =>
        m_left > 0
        && !m_controller.IsGameOver
        && !m_controller.m_selection.IsBombMode
        && !(m_controller.m_tutorialController?.IsNeedTutorial() ?? false);

    public void Use()
    {
        if (!CanUse)
        {
            SceneObject.GetOrAddComponent<RefusalShake>().Refuse();
            return;
        }

        m_controller.m_gameSfxController.PlayButton();
        m_left--;
        m_count.SetNumber(m_left);
        m_controller.m_selection.SetBombMode(true);
        m_controller.m_gameSfxController.PlayBombArm();
        LightFuse();
        Refresh();
    }

    /// <summary>The bombs a kept game had left; an armed bomb comes back into the tray, fuse lit.</summary>
    public void Restore(int left, bool armed)
    {
        m_left = left;
        m_count.SetNumber(m_left);
        if (armed)
        {
            m_controller.m_selection.SetBombMode(true);
            LightFuse();
        }

        Refresh();
    }

    /// <summary>True while the fuse sparks.</summary>
    public bool FuseLit => m_fuseSpark != null && m_fuseSpark.IsAnimated;

    /// <summary>The sparks go to the fuse of the bomb piece, so they follow it into the hand.</summary>
    private void LightFuse()
    {
        if (m_fuseSpark == null)
        {
            return;
        }

        SceneObject mark = m_controller.m_selection.Bomb.m_tweenBomb?.SceneObject ?? m_controller.m_selection.Bomb.SceneObject;
        m_fuseSpark.SceneObject.SetParent(mark, false);
        m_fuseSpark.Rect.AnchoredPosition = m_fuseTip;
        m_fuseSpark.SceneObject.SetActive(true);
        m_fuseSpark.StartParticle();
    }

    protected override void Awake()
    {
        m_fuseSpark?.InitParticleController();
        m_count.SetNumber(m_left);
        PointerEventRelay relay = SceneObject.GetOrAddComponent<PointerEventRelay>();
        (relay.Find(PointerEventType.PointerClick) ?? relay.AddEntry(PointerEventType.PointerClick)).Add(_ => Use());
    }

    protected override void Update()
    {
        Refresh();
        if (m_fuseSpark == null || !m_fuseSpark.IsAnimated)
        {
            return;
        }

        // Once the bomb has gone off its fuse burns out: the sparks finish their round and stop.
        if (!m_controller.m_selection.IsBombMode)
        {
            m_fuseSpark.StopParticle();
        }

        m_fuseSpark.UpdateParticleController(DeltaTime);
    }

    private void Refresh()
    {
        // The scene starts its controllers after this wakes, so the tray may not be there yet.
        if (m_controller.m_selection.Bomb == null)
        {
            return;
        }

        bool usable = CanUse;
        if (usable != m_shownUsable)
        {
            m_shownUsable = usable;
            m_group.Alpha = usable ? 1f : DimmedAlpha;
        }
    }
}
