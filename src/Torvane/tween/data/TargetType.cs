namespace Torvane.Tween;

/// <summary>Which element of a scene object a tween drives.</summary>
public enum TargetType
{
    Image = 0,
    AlphaGroup = 1,
    Rectangle = 2,
    Text = 3,
}
