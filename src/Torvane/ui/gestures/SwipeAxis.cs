/*
 * Names the axis of a swipe's larger movement, as SwipeEventData.Axis picks it.
 */
namespace Torvane.UI;

public enum SwipeAxis
{
    Horizontal = 0,
    Vertical = 1,
}
