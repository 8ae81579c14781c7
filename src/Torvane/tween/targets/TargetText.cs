using System.Globalization;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>A text element: a number shown as a whole number, its colour and its alpha.</summary>
public sealed class TargetText :
    ITweenTarget<TweenNumberData>,
    ITweenTarget<TweenColorData>,
    ITweenTarget<TweenFadeData>
{
    /// <summary>
    /// The strings of small whole numbers once made, shared by every count: a score counts through the same
    /// numbers game after game, so a count allocates nothing once they exist. Strings never change, and two
    /// threads making the same one at once only waste one.
    /// </summary>
    private static readonly string?[] s_wholeNumbers = new string?[16384];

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
        float value = data.TargetData[0];
        // Rounded as the "0" format rounds, half away from zero.
        float rounded = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value >= 0f && rounded < s_wholeNumbers.Length)
        {
            int n = (int)rounded;
            string number = s_wholeNumbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
            if (!string.Equals(number, m_text.Value, StringComparison.Ordinal))
            {
                m_text.Value = number;
            }

            return;
        }

        Span<char> buffer = stackalloc char[48];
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
