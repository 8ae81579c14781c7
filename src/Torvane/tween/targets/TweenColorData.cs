namespace Torvane.Tween;

/// <summary>r, g, b and a of the colour.</summary>
public sealed class TweenColorData : ITweenTargetData
{
}
