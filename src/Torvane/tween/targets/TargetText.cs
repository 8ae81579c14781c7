using System.Globalization;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A text element: a number shown as a whole number, its colour and its alpha.</summary>
public sealed class TargetText :
    ITweenTarget<TweenNumberData>,
    ITweenTarget<TweenColorData>,
    ITweenTarget<TweenFadeData>
{
    private readonly Text m_text;

    public TargetText(SceneObject go)
    {
        m_text = TargetAccess.RequireText(go);
    }

    /// <summary>A text cannot be read back as a number, so the holder keeps the last value written.</summary>
    public TweenNumberData GetTargetData(TweenNumberData data) => data;

    public void SetTargetData(TweenNumberData data)
    {
        // A count-up shows the same whole number for many frames; only a new number makes a new string.
        Span<char> buffer = stackalloc char[48];
        float value = data.TargetData[0];
        if (value.TryFormat(buffer, out int written, "0", CultureInfo.InvariantCulture))
        {
            ReadOnlySpan<char> shown = buffer[..written];
            if (!shown.SequenceEqual(m_text.Value))
            {
                m_text.Value = new string(shown);
            }

            return;
        }

        m_text.Value = value.ToString("0", CultureInfo.InvariantCulture);
    }

    public TweenColorData GetTargetData(TweenColorData data)
    {
        data.TargetData = TargetAccess.ReadColor(m_text.Color);
        return data;
    }

    public void SetTargetData(TweenColorData data) => m_text.SetColor(data.TargetData);

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        data.TargetData = new[] { m_text.Alpha() };
        return data;
    }

    public void SetTargetData(TweenFadeData data) => m_text.SetAlpha(data.TargetData[0]);
}
