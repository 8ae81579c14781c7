using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// At game over the bricks on the board grey out one after another; at a continue the break indicator over
/// rows 5 to 8 blinks, the colours come back, and the board breaks those rows.
/// Scene builder sets <see cref="m_breakIndicator"/> (an image over rows 5 to 8, alpha 0).
/// </summary>
public class VavozeZereGameoverAnimator : Component
{
    private const float GreyStep = 0.02f;
    private const float ColorSeconds = 0.2f;
    private const float BlinkAlpha = 0.7f;
    private const float BlinkStep = 0.1f;

    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Image m_breakIndicator = null!;

    protected VavozeZereGrid m_controller = null!;
    protected List<List<ITween>> m_tweens = new();
    protected List<VavozeZereBrick> m_onGridBricks = new();

    /// <summary>The tweens of each running effect.</summary>
    public IReadOnlyList<List<ITween>> Tweens => m_tweens;

    public void InitBrickFallsAnimator(VavozeZereGrid controller)
    {
        m_controller = controller;
        Reset();
    }

    public void Reset() => m_tweens = new List<List<ITween>>();

    public void StartAnim(List<VavozeZereBrick> onGridBricks)
    {
        m_onGridBricks = onGridBricks;
        InitTween();
    }

    /// <summary>The grey-out: brick i turns grey over 0.2 seconds after 0.02 × i seconds.</summary>
    public void InitTween()
    {
        if (m_onGridBricks.Count == 0)
        {
            Done();
            return;
        }

        var tweens = new List<ITween>(m_onGridBricks.Count);
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            VavozeZereBrick brick = m_onGridBricks[i];
            brick.m_image.Color = Color.White;
            var grey = new CTweenColor(brick.m_image.SceneObject, s_grey, ColorSeconds, GreyStep * i, Easing.Linear, TargetType.Image);
            if (i == m_onGridBricks.Count - 1)
            {
                grey.SetCompleteCallback(Once(() =>
                {
                    if (m_onGridBricks.Count > 0 && ReferenceEquals(m_onGridBricks[^1], brick))
                    {
                        Done();
                    }
                }));
            }

            grey.Start();
            tweens.Add(grey);
        }

        m_tweens.Add(tweens);
    }

    public void UpdateAnimator(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            List<ITween> tweens = m_tweens[i];
            for (int j = 0; j < tweens.Count; j++)
            {
                tweens[j].UpdateTween(dt);
            }
        }

        for (int i = m_tweens.Count - 1; i >= 0; i--)
        {
            if (!AnyPlaying(m_tweens[i]))
            {
                m_tweens.RemoveAt(i);
            }
        }
    }

    /// <summary>The continue: four blinks of the break indicator while the bricks take their colours back.</summary>
    public void OnContinueAnim()
    {
        var blink = new CTweenFade(
            TargetType.Image,
            m_breakIndicator.SceneObject,
            [
                new FadeData(BlinkAlpha, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(0f, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(BlinkAlpha, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(0f, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(BlinkAlpha, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(0f, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(BlinkAlpha, BlinkStep, Easing.Linear, BlinkStep),
                new FadeData(0f, 0.2f, Easing.Linear, 0.5f),
            ],
            false);
        blink.SetCompleteCallback(Once(ContinueDone));
        blink.Start();

        var colors = new List<ITween>(m_onGridBricks.Count);
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            var back = new CTweenColor(m_onGridBricks[i].m_image.SceneObject, Color.White, ColorSeconds, BlinkStep, Easing.Linear, TargetType.Image);
            back.Start();
            colors.Add(back);
        }

        m_tweens.Add([blink]);
        m_tweens.Add(colors);
    }

    public void Done() => m_controller.GameoverAnimationDone();

    /// <summary>
    /// After the blink: the animator lets go of the bricks it greyed and the board breaks rows 5 to 8. The list
    /// it holds is the pool's own list of bricks on the board, which must stay whole for the warning and the
    /// next game over, so it is dropped, not emptied.
    /// </summary>
    public void ContinueDone()
    {
        m_onGridBricks = new List<VavozeZereBrick>();
        m_controller.ContinueAnimationDone();
    }

    // A finished tween calls back on every later update it gets; each end must be heard once.
    private static OnCompleteCallback Once(Action action)
    {
        bool fired = false;
        return () =>
        {
            if (!fired)
            {
                fired = true;
                action();
            }
        };
    }

    private static bool AnyPlaying(List<ITween> tweens)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }
}
