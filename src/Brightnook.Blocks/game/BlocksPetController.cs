using Torvane;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The mascot: an idle loop, and a happy or super-happy reaction when the player completes lines.
/// Scene builder sets: <see cref="m_pet"/>, carrying tween components with the ids "tw_idle" (looping),
/// "tw_happy", "tw_super_happy" and "tw_reset".
/// </summary>
public class BlocksPetController : Component
{
    public const string TweenIdle = "tw_idle";
    public const string TweenHappy = "tw_happy";
    public const string TweenSuperHappy = "tw_super_happy";
    public const string TweenReset = "tw_reset";

    public SceneObject m_pet = null!;

    private GameController? m_controller;
    private CTweenChainer m_tweener = null!;
    private Random m_rand = null!;

    private readonly OnCompleteCallback m_backToIdle;
    private readonly Dictionary<string, OnCompleteCallback> m_thenIdle = new(StringComparer.Ordinal);

    public BlocksPetController()
    {
        m_backToIdle = PlayIdle;
    }

    public CTweenChainer Tweener => m_tweener;

    public void InitPetController(GameController? controller)
    {
        m_controller = controller;
        m_tweener = new CTweenChainer();
        m_tweener.Add(m_pet, true);
        Prepare();
        PlayIdle();
        m_rand = MathExtensions.GetRandom();
    }

    /// <summary>
    /// Every reaction is made ready with the scene: each tween played once and stopped (a play only reads until
    /// its first frame, and fades skip their flip), room for the chunks, the callbacks.
    /// </summary>
    private void Prepare()
    {
        IReadOnlyList<ITween> tweens = m_tweener.Tweens;
        m_tweener.Reserve(4, tweens.Count);
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is TweenComponent component)
            {
                component.Prepare();
            }
            else
            {
                tweens[i].Play();
                tweens[i].Stop();
            }
        }

        ThenIdle(TweenHappy);
        ThenIdle(TweenSuperHappy);
    }

    public void UpdatePetController(float dt) => m_tweener.Update(dt);

    /// <summary>A reaction to completed lines; one already under way is never interrupted.</summary>
    public void Animated()
    {
        if (!m_tweener.IsTweenPlaying(TweenIdle))
        {
            return;
        }

        if (m_rand.Next(0, 2) == 1)
        {
            Happy();
        }
        else
        {
            Super();
        }
    }

    public void Happy()
    {
        m_tweener.Stop();
        PlayNextTween(TweenHappy);
    }

    public void Super()
    {
        m_tweener.Stop();
        PlayNextTween(TweenSuperHappy);
    }

    /// <summary>"tw_reset", then <paramref name="tweenId"/>, then back to "tw_idle".</summary>
    public void PlayNextTween(string tweenId)
    {
        // A step the mascot has no tween for is skipped rather than leaving it frozen.
        if (!m_tweener.PlayExistingTween(TweenReset, ThenIdle(tweenId)))
        {
            PlayThenIdle(tweenId);
        }
    }

    // One callback per step, made the first time it is played.
    private OnCompleteCallback ThenIdle(string tweenId)
    {
        if (!m_thenIdle.TryGetValue(tweenId, out OnCompleteCallback? callback))
        {
            callback = NewThenIdle(tweenId);
            m_thenIdle.Add(tweenId, callback);
        }

        return callback;
    }

    private OnCompleteCallback NewThenIdle(string tweenId) => () => PlayThenIdle(tweenId);

    private void PlayThenIdle(string tweenId)
    {
        if (!m_tweener.PlayExistingTween(tweenId, m_backToIdle))
        {
            PlayIdle();
        }
    }

    private void PlayIdle() => m_tweener.PlayExistingTween(TweenIdle);
}
