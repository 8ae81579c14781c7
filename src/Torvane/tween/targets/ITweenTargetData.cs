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

/// <summary>x and y of the anchored position.</summary>
public sealed class TweenMoveData : ITweenTargetData
{
}

/// <summary>The angle in degrees.</summary>
public sealed class TweenRotationData : ITweenTargetData
{
}

/// <summary>x and y of the local scale.</summary>
public sealed class TweenScaleData : ITweenTargetData
{
}

/// <summary>The alpha.</summary>
public sealed class TweenFadeData : ITweenTargetData
{
}

/// <summary>r, g, b and a of the colour.</summary>
public sealed class TweenColorData : ITweenTargetData
{
}

/// <summary>A number shown as text.</summary>
public sealed class TweenNumberData : ITweenTargetData
{
}

/// <summary>The progress through one clip of a sprite animation.</summary>
public sealed class TweenAnimData : ITweenTargetData
{
}
