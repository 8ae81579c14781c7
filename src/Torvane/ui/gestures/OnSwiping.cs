/*
 * Called for each drag event with that event's movement, not a running total.
 */
using System.Numerics;

namespace Torvane.UI;

public delegate void OnSwiping(SwipeEventData swipe);
