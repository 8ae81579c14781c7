namespace Torvane.Tween;

/// <summary>The progress through one clip of a sprite animation.</summary>
public sealed class TweenAnimData : ITweenTargetData
{
}
