/*
 * Called when a drag ends, while the handler's IsSwiping is still true.
 */
using System.Numerics;

namespace Torvane.UI;

public delegate void OnEndSwipe(SwipeEventData swipe);
