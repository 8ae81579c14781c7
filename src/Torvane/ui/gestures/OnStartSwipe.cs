/*
 * Called when a drag begins, with the handler's IsSwiping already true.
 */
using System.Numerics;

namespace Torvane.UI;

public delegate void OnStartSwipe(SwipeEventData swipe);
