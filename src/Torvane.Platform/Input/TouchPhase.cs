/*
 * Tells polling code what the touch did this frame; Ended outranks Began when both happen.
 */
using System.Numerics;

namespace Torvane.Platform;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
}
