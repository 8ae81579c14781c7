using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// Plays the tween components below its object by id, starting with <see cref="m_playOnAwake"/> when the
/// scene starts, and advances them every frame.
/// </summary>
public sealed class TweenChainer : Component, IRemadeCopy, IOwnCopy
{
    public TweenerType m_tweenerType;
    public string[] m_playOnAwake = Array.Empty<string>();
    private CTweenChainer? m_tweener;

    /// <summary>The chainer, built with every tween component below on first use.</summary>
    public CTweenChainer Tweener
    {
        get
        {
            if (m_tweener == null)
            {
                m_tweener = new CTweenChainer(m_tweenerType);
                m_tweener.Add(SceneObject, true);
            }

            return m_tweener;
        }
    }

    public void ForgetRun() => m_tweener = null;

    /// <summary>Takes the fields a copy takes, into this chainer's own list of ids when it has one as long.</summary>
    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (TweenChainer)source;
        m_tweenerType = from.m_tweenerType;
        string[] ids = from.m_playOnAwake;
        if (ids == null || m_playOnAwake == null || ReferenceEquals(ids, m_playOnAwake) || ids.Length != m_playOnAwake.Length)
        {
            m_playOnAwake = ids == null ? null! : (string[])ids.Clone();
        }
        else
        {
            Array.Copy(ids, m_playOnAwake, ids.Length);
        }
    }

    public void Replay()
    {
        Tweener.FastForward();
        Tweener.PlayExistingTween(m_playOnAwake);
    }

    public void Play(string tweenId) => Tweener.PlayExistingTween(tweenId);

    public void Stop() => Tweener.Stop();

    public void FastForward() => Tweener.FastForward();

    protected override void Start() => Replay();

    protected override void Update() => m_tweener?.Update(DeltaTime);
}
