namespace Torvane.Tween;

/// <summary>The angle in degrees.</summary>
public sealed class TweenRotationData : ITweenTargetData
{
}
