namespace Torvane.Tween;

/// <summary>Builds the chain of segments of a play: each one starts where the previous one ends.</summary>
internal static class Segments
{
    /// <summary>The end of a segment: the value itself for To, start plus value for By.</summary>
    public static float[] End(float[] start, TweenType type, ReadOnlySpan<float> value)
    {
        var end = new float[value.Length];
        for (int i = 0; i < value.Length; i++)
        {
            end[i] = type == TweenType.By ? start[i] + value[i] : value[i];
        }

        return end;
    }
}
