namespace Torvane.Tween;

/// <summary>How a chainer advances the groups it has started.</summary>
public enum TweenerType
{
    /// <summary>All running groups advance together.</summary>
    Simultaneous = 0,

    /// <summary>Only the oldest running group advances; the others wait their turn.</summary>
    StepByStep = 1,
}
