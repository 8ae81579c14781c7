namespace Torvane.Tween;

/// <summary>
/// Holds the values of the one property a tween drives, and the segment being played. The subclasses only
/// say which property it is, so that a target knows what to read and write.
/// </summary>
public abstract class ITweenTargetData
{
    public float[] TargetData { get; set; } = Array.Empty<float>();

    public int CurIdx { get; set; }
}
