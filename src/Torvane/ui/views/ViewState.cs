/*
 * Stages of an animated change: Will comes before the tweens, Did at their end.
 */
namespace Torvane.UI;

public enum ViewState
{
    WillAppear = 0,
    DidAppear = 1,
    WillDisappear = 2,
    DidDisappear = 3,
}
