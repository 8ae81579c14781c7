using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// One tween per element, made the first time an effect plays on it and played again, in place, by every later
/// effect there: an effect that starts anew on cells, copies or pieces it has animated before allocates nothing.
/// </summary>
public sealed class TweenCache<TTween>
    where TTween : class, ITween
{
    private readonly Dictionary<SceneObject, TTween> m_made = new(ReferenceEqualityComparer.Instance);
    private readonly Func<SceneObject, TTween> m_make;

    /// <param name="make">Makes the tween of an element, with room for the segments every effect fills in.</param>
    public TweenCache(Func<SceneObject, TTween> make)
    {
        m_make = make;
    }

    /// <summary>How many elements have a tween.</summary>
    public int Count => m_made.Count;

    /// <summary>The tween of <paramref name="go"/>, made now if it has none.</summary>
    public TTween For(SceneObject go)
    {
        if (!m_made.TryGetValue(go, out TTween? tween))
        {
            tween = m_make(go);
            m_made.Add(go, tween);
        }

        return tween;
    }

    /// <summary>
    /// Makes the tween of <paramref name="go"/> ready while the scene is built: played once and stopped, so that
    /// everything a play needs exists before the first effect. A play only reads the element until its first
    /// frame, so the element is left as it was.
    /// </summary>
    public void Prepare(SceneObject go)
    {
        TTween tween = For(go);
        tween.Play();
        tween.Stop();
    }
}
