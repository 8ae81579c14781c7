namespace Torvane.Tween;

/// <summary>The alpha.</summary>
public sealed class TweenFadeData : ITweenTargetData
{
}
