using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// A text with a drop shadow (two text elements kept equal) that can count a number up or down.
/// Scene builder sets: <see cref="m_shadow"/> (drawn behind) and <see cref="m_txt"/> (drawn in front).
/// </summary>
public class BlocksText : Component
{
    public Text m_shadow = null!;
    public Text m_txt = null!;

    // The count, made once and played again by every call, and what its end calls back.
    private CTweenNumber? m_count;
    private OnCompleteCallback? m_onCounted;
    private Action? m_onDone;
    private ITween? m_tween;

    /// <summary>The shown text; writing sets both texts.</summary>
#pragma warning disable IDE1006 // the name callers use
    public string text
#pragma warning restore IDE1006
    {
        get => m_txt.Value;
        set
        {
            m_txt.Value = value;
            m_shadow.Value = value;
        }
    }

    /// <summary>Shows a whole number (after <paramref name="prefix"/>) in both texts, making no string.</summary>
    public void SetNumber(long value, string? prefix = null)
    {
        m_txt.SetNumber(value, prefix);
        m_shadow.SetText(m_txt);
    }

    /// <summary>True while a number is being counted.</summary>
    public bool IsAnimating => m_tween != null;

    public void AnimText(float prev, float current, TimeData timeData) => AnimText(prev, current, timeData, null);

    /// <summary>
    /// Makes the count and what its first play needs ahead of it, while the scene is built; the shown number
    /// stays as it is (a play only reads it until its first frame).
    /// </summary>
    public void PrepareCount(TimeData timeData)
    {
        if (m_count != null || m_tween != null)
        {
            return;
        }

        CTweenNumber count = MakeCount(0f, 0f, timeData);
        count.Play();
        count.Stop();
    }

    /// <summary>Counts from <paramref name="prev"/> to <paramref name="current"/>; a new call replaces a running count.</summary>
    public void AnimText(float prev, float current, TimeData timeData, Action? onDone)
    {
        CTweenNumber count = MakeCount(prev, current, timeData);

        // A running count is replaced: its end is never reported.
        m_onDone = onDone;
        m_tween = count;
        count.Start();
    }

    private CTweenNumber MakeCount(float prev, float current, TimeData timeData)
    {
        if (m_count == null)
        {
            m_count = new CTweenNumber(m_txt.SceneObject, new NumberData(prev, current, Easing.OutQuad, timeData));
            m_onCounted = OnCounted;
            m_count.SetCompleteCallback(m_onCounted);
        }
        else
        {
            m_count.Data = new NumberData(prev, current, Easing.OutQuad, timeData);
        }

        return m_count;
    }

    private void OnCounted()
    {
        if (m_tween == null)
        {
            return;
        }

        m_tween = null;
        Action? onDone = m_onDone;
        m_onDone = null;
        onDone?.Invoke();
    }

    public void UpdateText(float dt)
    {
        if (m_tween == null)
        {
            return;
        }

        m_tween.UpdateTween(dt);
        m_shadow.SetText(m_txt);
    }
}
