namespace Torvane;

public static class StringExt
{
    /// <summary>The framework's id equality: both present and non-empty, equal ignoring letter case.</summary>
    public static bool IsEqual(string? lhs, string? rhs) =>
        !string.IsNullOrEmpty(lhs) && !string.IsNullOrEmpty(rhs) && lhs.Length == rhs.Length
        && string.Equals(lhs, rhs, StringComparison.OrdinalIgnoreCase);
}
