using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The answer to a press that cannot be taken (a brick that may not move, a gauge with nothing in it, a spent
/// bomb): the pressed thing shakes sideways for a moment and a soft knock sounds, so the player knows the press
/// arrived. It lives on the object it shakes and puts it back exactly where it was.
/// </summary>
public class RefusalShake : Component
{
    public const float Duration = 0.28f;
    public const float Amplitude = 9f;
    public const float Waves = 3f;

    private UIRect? m_target;
    private Vector2 m_home;
    private float m_left;

    public bool IsShaking => m_left > 0f;

    /// <summary>Shakes <paramref name="target"/> (the object's own rectangle when null) and plays the soft knock.</summary>
    public void Refuse(UIRect? target = null)
    {
        if (m_left <= 0f)
        {
            m_target = target ?? SceneObject.Rect;
            m_home = m_target.AnchoredPosition;
        }

        m_left = Duration;
        TorvaneEngine.Instance?.GetSystem<AudioSystem>()?.GetManager<SfxManager>()?.PlaySound(Constants.SfxRefuse, 1, 0f, false, null);
    }

    /// <summary>Ends a shake at once, the target back at rest (a layout may move it next).</summary>
    public void Stop()
    {
        if (m_left > 0f && m_target != null)
        {
            m_target.AnchoredPosition = m_home;
        }

        m_left = 0f;
    }

    protected override void Update()
    {
        if (m_left <= 0f || m_target == null)
        {
            return;
        }

        m_left -= DeltaTime;
        if (m_left <= 0f)
        {
            Stop();
            return;
        }

        float t = 1f - (m_left / Duration);
        float dx = MathF.Sin(t * Waves * 2f * MathF.PI) * Amplitude * (1f - t);
        m_target.AnchoredPosition = m_home + new Vector2(dx, 0f);
    }
}
