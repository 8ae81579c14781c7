namespace Torvane.Tween;

/// <summary>x and y of the anchored position.</summary>
public sealed class TweenMoveData : ITweenTargetData
{
}
