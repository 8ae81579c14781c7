using System.Numerics;

namespace Torvane.UI;

/// <summary>One step of a swipe: the pointer's movement in this event and where it is, in screen pixels.</summary>
[Serializable]
public struct SwipeEventData
{
    public Vector2 Delta;
    public Vector2 Pos;

    public SwipeEventData(Vector2 delta, Vector2 pos)
    {
        Delta = delta;
        Pos = pos;
    }

    /// <summary>The axis of the larger movement; a tie counts as vertical.</summary>
    public readonly SwipeAxis Axis => MathF.Abs(Delta.X) > MathF.Abs(Delta.Y) ? SwipeAxis.Horizontal : SwipeAxis.Vertical;

    /// <summary>-1, 0 or 1 along the axis: rightward is 1, and upward is -1 (rows count downward).</summary>
    public readonly int Direction => Axis == SwipeAxis.Horizontal ? Sign(Delta.X) : -Sign(Delta.Y);

    public readonly float DeltaAbs => MathF.Max(MathF.Abs(Delta.X), MathF.Abs(Delta.Y));

    private static int Sign(float v) => v > 0f ? 1 : v < 0f ? -1 : 0;
}
