using Torvane.Platform;

namespace Torvane;

/// <summary>Randomness, clamping and rounding used across the game.</summary>
public static class MathExtensions
{
    /// <summary>A new, independently seeded generator (replayable when the run is seeded).</summary>
    public static Random GetRandom() => RandomSource.Create();

    public static int Clamp(int val, int lower, int upper) => val < lower ? lower : val > upper ? upper : val;

    public static float Clamp(float val, float lower, float upper) => val < lower ? lower : val > upper ? upper : val;

    public static T Clamp<T>(T val, T lower, T upper)
        where T : IComparable<T> => val.CompareTo(lower) < 0 ? lower : val.CompareTo(upper) > 0 ? upper : val;

    /// <summary>Rounds to two decimals, an exact half to the even neighbour.</summary>
    public static float Round(float f) => MathF.Round(f * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>Minutes and seconds of the hour part: 75 gives "1:15".</summary>
    public static string SecToString(int sec) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", sec % 3600 / 60, (sec % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>True when two floats are equal within a relative tolerance.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
