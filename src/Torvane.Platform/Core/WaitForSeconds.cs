using System.Collections;

namespace Torvane.Platform;

/// <summary>What a routine may yield: wait so many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
