/*
 * Names the horizontal placement of text; the default value is left.
 */
namespace Torvane.Platform;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
