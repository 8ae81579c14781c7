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

    /// <summary>Makes the tween and everything a play of it needs while the scene is built; nothing shows.</summary>
    public virtual void Prepare()
    {
        if (Tween == null)
        {
            Setup();
        }

        Tween!.Play();
        Tween.Stop();
    }

    public void FastForward() => Tween?.FastForward();

    public bool UpdateTween(float dt) => Tween?.UpdateTween(dt) ?? false;

    protected abstract void Build(SceneObject target);

    /// <summary>
    /// Takes the fields this class declares from <paramref name="from"/> as a copy does, into this component's own
    /// record where it has one: a copy made again from a pool then allocates nothing.
    /// </summary>
    protected void CopyCommon(TweenComponent from, CopyMap map)
    {
        TweenCommonData data = from.m_tweenData;
        if (data == null)
        {
            m_tweenData = null!;
        }
        else
        {
            if (m_tweenData == null || ReferenceEquals(m_tweenData, data))
            {
                m_tweenData = new TweenCommonData();
            }

            m_tweenData.m_id = data.m_id;
            m_tweenData.m_otherTarget = map.Of(data.m_otherTarget);
        }

        m_type = from.m_type;
        m_loopData = from.m_loopData;
    }

    /// <summary>A copy of <paramref name="source"/>, in <paramref name="own"/> when that is a separate array of the same length.</summary>
    protected static T[] CopyArray<T>(T[] source, T[] own)
    {
        if (source == null)
        {
            return null!;
        }

        if (own == null || ReferenceEquals(own, source) || own.Length != source.Length)
        {
            return (T[])source.Clone();
        }

        Array.Copy(source, own, source.Length);
        return own;
    }
}
