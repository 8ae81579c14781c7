namespace Torvane.Tween;

/// <summary>x and y of the local scale.</summary>
public sealed class TweenScaleData : ITweenTargetData
{
}
