using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// A tween set up on a scene object as data. Registering it with a chainer builds a fresh tween from the
/// data (so the last registration's tween is the one that plays); everything else goes to that tween.
/// </summary>
public abstract class TweenComponent : Component, ITween
{
    public TweenCommonData m_tweenData = new();
    public TargetType m_type;
    public LoopData m_loopData;

    public string TweenId => m_tweenData.m_id;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>The tween built by the last <see cref="Setup"/>, if any.</summary>
    public abstract ITween? Tween { get; }

    public void Setup() => Build(m_tweenData.GetTweenObject(SceneObject));

    /// <summary>Plays the built tween; a component that was never registered builds it first.</summary>
    public void Play()
    {
        if (Tween == null)
        {
            Setup();
        }

        Tween!.Play();
    }

    public void Stop() => Tween?.Stop();

    public void FastForward() => Tween?.FastForward();

    public bool UpdateTween(float dt) => Tween?.UpdateTween(dt) ?? false;

    protected abstract void Build(SceneObject target);
}
