namespace Torvane.Tween;

/// <summary>What a further pass of a looping tween does.</summary>
public enum Loop
{
    /// <summary>Starts again with the first segment.</summary>
    Restart = 0,

    /// <summary>Runs the segments backwards, from end to start.</summary>
    Yoyo = 1,
}
