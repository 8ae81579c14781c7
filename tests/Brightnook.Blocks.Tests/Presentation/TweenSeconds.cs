using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// How long a scene's own animation lasts, read from its tween components' data: the longest of the components
/// with that id on an object and its descendants, each the sum of its segments' delays and times. Tests wait by
/// these rather than by numbers of their own, so they follow the scene when its timing is retuned.
/// </summary>
public static class TweenSeconds
{
    public static float Of(SceneObject root, string id)
    {
        float longest = 0f;
        bool found = false;
        foreach (ITween tween in root.GetComponentsInChildren<ITween>(includeInactive: true))
        {
            if (tween.TweenId != id)
            {
                continue;
            }

            found = true;
            longest = MathF.Max(longest, tween switch
            {
                TweenScale s => Sum(s.m_scaleData.Select(static d => d.m_tween)),
                TweenMove m => Sum(m.m_moveData.Select(static d => d.m_tween)),
                TweenRotation r => Sum(r.m_rotationData.Select(static d => d.m_tween)),
                TweenFade f => Sum(f.m_fadeData.Select(static d => d.m_tween)),
                TweenColor c => Sum(c.m_colorData.Select(static d => d.m_tween)),
                TweenSpriteAnim a => a.m_clips.Sum(static c => c.m_duration),
                _ => throw new NotSupportedException("no timing known for " + tween.GetType().Name),
            });
        }

        Assert.True(found, "no tween \"" + id + "\" under " + root.Name);
        return longest;
    }

    private static float Sum(IEnumerable<TweenData> segments) =>
        segments.Sum(static t => t.m_timeData.m_delay.m_max + t.m_timeData.m_duration.m_max);
}
