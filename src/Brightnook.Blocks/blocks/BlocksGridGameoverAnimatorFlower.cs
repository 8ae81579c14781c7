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

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        if (animatedGrid.Count == 0)
        {
            Done();
            return;
        }

        Shuffle(animatedGrid);
        var tweens = new List<ITween>(animatedGrid.Count);
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            Image filled = animatedGrid[i].m_imgFilled;
            filled.Color = Color.White;
            var grey = new CTweenColor(filled.SceneObject, s_grey, 0.2f, 0.02f * i, Easing.Linear, TargetType.Image);
            if (i == animatedGrid.Count - 1)
            {
                grey.SetCompleteCallback(OnceDone());
            }

            grey.Start();
            tweens.Add(grey);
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

        var tweens = new List<ITween>(copies.Count);
        for (int i = 0; i < copies.Count; i++)
        {
            var fade = new CTweenFade(copies[i].m_imgFilled.SceneObject, 0f, 0.1f, 0.2f, Easing.Linear, TargetType.Image);
            if (i == copies.Count - 1)
            {
                fade.SetCompleteCallback(() => ContinueDone(copies));
            }

            fade.Start();
            tweens.Add(fade);
        }

        m_tweens.Add(tweens);
    }

    // A finished tween calls back on every later update it gets; the game must hear of the end once.
    private OnCompleteCallback OnceDone()
    {
        bool fired = false;
        return () =>
        {
            if (!fired)
            {
                fired = true;
                Done();
            }
        };
    }
}
