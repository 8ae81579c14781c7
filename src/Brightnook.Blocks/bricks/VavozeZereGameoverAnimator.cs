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

    // Every tween of the game over and the continue, made with the scene and played again each time: the grey-out
    // and the colour coming back per brick, the indicator's blink; and the lists of the running effects.
    private readonly TweenCache<CTweenColor> m_greys = new(static go => new CTweenColor(go, s_grey, ColorSeconds, 0f, Easing.Linear, TargetType.Image));
    private readonly TweenCache<CTweenColor> m_backs = new(static go => new CTweenColor(go, Color.White, ColorSeconds, BlinkStep, Easing.Linear, TargetType.Image));
    private readonly List<VavozeZereBrick> m_noBricks = new();
    private readonly Stack<List<ITween>> m_freeLists = new();
    private CTweenFade? m_blink;
    private OnCompleteCallback? m_onBlinked;
    private bool m_blinkHeard;

    // The grey-out's own tweens while it runs: it has ended when none of them plays any more. The board's list of
    // bricks it started from is the pool's and may change meanwhile; the end does not depend on it.
    private List<ITween>? m_greying;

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

    public void Reset()
    {
        m_tweens = new List<List<ITween>>();
        m_greying = null;
    }

    /// <summary>Makes every brick's tweens and the blink while the scene is built.</summary>
    public void Prepare(IReadOnlyList<VavozeZereBrick> bricks)
    {
        for (int i = 0; i < bricks.Count; i++)
        {
            m_greys.Prepare(bricks[i].m_image.SceneObject);
            m_backs.Prepare(bricks[i].m_image.SceneObject);
        }

        Blink.Play();
        Blink.Stop();
        m_onBlinked ??= OnBlinked;
        while (m_freeLists.Count < 3)
        {
            m_freeLists.Push(new List<ITween>(bricks.Count));
        }

        m_tweens.Capacity = Math.Max(m_tweens.Capacity, 4);
    }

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

        List<ITween> tweens = RentList();
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            VavozeZereBrick brick = m_onGridBricks[i];
            brick.m_image.Color = Color.White;
            CTweenColor grey = m_greys.For(brick.m_image.SceneObject);
            grey.Data[0].m_tween.m_timeData.m_delay = new RangeData(GreyStep * i);
            grey.SetCompleteCallback(null);
            grey.Start();
            tweens.Add(grey);
        }

        m_tweens.Add(tweens);
        m_greying = tweens;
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

        bool greyed = false;
        for (int i = m_tweens.Count - 1; i >= 0; i--)
        {
            List<ITween> tweens = m_tweens[i];
            if (!AnyPlaying(tweens))
            {
                if (ReferenceEquals(tweens, m_greying))
                {
                    m_greying = null;
                    greyed = true;
                }

                m_tweens.RemoveAt(i);
                tweens.Clear();
                m_freeLists.Push(tweens);
            }
        }

        // Told after the lists are tidied: what the end starts may add effects of its own.
        if (greyed)
        {
            Done();
        }
    }

    /// <summary>The continue: four blinks of the break indicator while the bricks take their colours back.</summary>
    public void OnContinueAnim()
    {
        CTweenFade blink = Blink;
        m_blinkHeard = false;
        blink.SetCompleteCallback(m_onBlinked ??= OnBlinked);
        blink.Start();

        List<ITween> colors = RentList();
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            CTweenColor back = m_backs.For(m_onGridBricks[i].m_image.SceneObject);
            back.Start();
            colors.Add(back);
        }

        List<ITween> blinks = RentList();
        blinks.Add(blink);
        m_tweens.Add(blinks);
        m_tweens.Add(colors);
    }

    /// <summary>The four blinks of the break indicator, made once.</summary>
    private CTweenFade Blink => m_blink ??= new CTweenFade(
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

    public void Done() => m_controller.GameoverAnimationDone();

    /// <summary>
    /// After the blink: the animator lets go of the bricks it greyed and the board breaks rows 5 to 8. The list
    /// it holds is the pool's own list of bricks on the board, which must stay whole for the warning and the
    /// next game over, so it is dropped, not emptied.
    /// </summary>
    public void ContinueDone()
    {
        m_onGridBricks = m_noBricks;
        m_controller.ContinueAnimationDone();
    }

    // A finished tween calls back on every later update it gets; each end must be heard once.
    private void OnBlinked()
    {
        if (!m_blinkHeard)
        {
            m_blinkHeard = true;
            ContinueDone();
        }
    }

    private List<ITween> RentList() => m_freeLists.TryPop(out List<ITween>? list) ? list : new List<ITween>();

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
