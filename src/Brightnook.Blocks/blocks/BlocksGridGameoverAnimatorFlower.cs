using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// At game over the filled cells turn grey one after another (as copies laid over the board); at a continue
/// the grey copies fade away.
/// </summary>
public class BlocksGridGameoverAnimatorFlower : BlocksGridGameoverAnimator
{
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    // One grey-out and one fade per cell copy, made with the scene and played again at every game over.
    private readonly TweenCache<CTweenColor> m_greys = new(static go => new CTweenColor(go, s_grey, 0.2f, 0f, Easing.Linear, TargetType.Image));
    private readonly TweenCache<CTweenFade> m_fades = new(static go => new CTweenFade(go, 0f, 0.1f, 0.2f, Easing.Linear, TargetType.Image));
    private readonly OnCompleteCallback m_onGreyed;
    private readonly OnCompleteCallback m_onFaded;
    private bool m_greyedHeard;
    private List<BlocksGridItem>? m_fading;

    public BlocksGridGameoverAnimatorFlower()
    {
        // Made once: the game over comes in play.
        m_onGreyed = OnGreyed;
        m_onFaded = OnFaded;
    }

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        if (animatedGrid.Count == 0)
        {
            Done();
            return;
        }

        Shuffle(animatedGrid);
        List<ITween> tweens = RentTweenList();
        m_greyedHeard = false;
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            Image filled = animatedGrid[i].m_imgFilled;
            filled.Color = Color.White;
            CTweenColor grey = m_greys.For(filled.SceneObject);
            grey.Data[0].m_tween.m_timeData.m_delay = new RangeData(0.02f * i);
            grey.SetCompleteCallback(i == animatedGrid.Count - 1 ? m_onGreyed : null);
            grey.Start();
            Track(tweens, grey);
        }

        m_tweens.Add(tweens);
    }

    public override void OnContinueAnim()
    {
        if (m_animatedGrid.Count == 0)
        {
            return;
        }

        List<BlocksGridItem> copies = m_animatedGrid[0];
        if (copies.Count == 0)
        {
            ContinueDone(copies);
            return;
        }

        List<ITween> tweens = RentTweenList();
        m_fading = copies;
        for (int i = 0; i < copies.Count; i++)
        {
            CTweenFade fade = m_fades.For(copies[i].m_imgFilled.SceneObject);
            fade.SetCompleteCallback(i == copies.Count - 1 ? m_onFaded : null);
            fade.Start();
            Track(tweens, fade);
        }

        m_tweens.Add(tweens);
    }

    protected override void PrepareCopy(BlocksGridItem copy)
    {
        m_greys.Prepare(copy.m_imgFilled.SceneObject);
        m_fades.Prepare(copy.m_imgFilled.SceneObject);
    }

    // A finished tween calls back on every later update it gets; the game must hear of the end once.
    private void OnGreyed()
    {
        if (!m_greyedHeard)
        {
            m_greyedHeard = true;
            Done();
        }
    }

    private void OnFaded()
    {
        List<BlocksGridItem>? copies = m_fading;
        m_fading = null;
        if (copies != null)
        {
            ContinueDone(copies);
        }
    }
}
