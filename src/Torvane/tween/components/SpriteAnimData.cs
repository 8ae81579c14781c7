using Torvane.Platform.Graphics;

namespace Torvane.Tween;

/// <summary>One frame of a flip-book: its sprite, how long it shows, and an optional largest side.</summary>
[Serializable]
public struct SpriteAnimData
{
    public Sprite? m_sprite;
    public float m_duration;

    /// <summary>0 or less keeps the sprite's native size.</summary>
    public float m_maxSize;

    public SpriteAnimData(Sprite? sprite, float duration, float maxSize = 0f)
    {
        m_sprite = sprite;
        m_duration = duration;
        m_maxSize = maxSize;
    }
}
