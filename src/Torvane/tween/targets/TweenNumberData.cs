namespace Torvane.Tween;

/// <summary>A number shown as text.</summary>
public sealed class TweenNumberData : ITweenTargetData
{
}
