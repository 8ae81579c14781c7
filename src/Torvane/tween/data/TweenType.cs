namespace Torvane.Tween;

/// <summary>How a segment's value is read.</summary>
public enum TweenType
{
    /// <summary>The value is the absolute end value.</summary>
    To = 0,

    /// <summary>The value is added to where the segment starts.</summary>
    By = 1,
}
