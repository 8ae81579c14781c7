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
        // The text writes the number into its own buffer, so a count makes no string, and the same number
        // shown again changes nothing.
        float value = data.TargetData[0];
        // Rounded as the "0" format rounds, half away from zero.
        float rounded = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value >= 0f && rounded < 16384f)
        {
            m_text.SetNumber((long)rounded);
            return;
        }

        Span<char> buffer = stackalloc char[48];
        if (value.TryFormat(buffer, out int written, "0", CultureInfo.InvariantCulture))
        {
            m_text.SetChars(buffer[..written]);
            return;
        }

        m_text.Value = value.ToString("0", CultureInfo.InvariantCulture);
    }

    public TweenColorData GetTargetData(TweenColorData data)
    {
        TargetAccess.ReadColor(m_text.Color, data);
        return data;
    }

    public void SetTargetData(TweenColorData data) => m_text.SetColor(data.TargetData);

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        TargetAccess.ReadAlpha(m_text.Alpha(), data);
        return data;
    }

    public void SetTargetData(TweenFadeData data) => m_text.SetAlpha(data.TargetData[0]);
}
