/*
 * Names the pointer event kinds by which handlers choose what to receive.
 */
using System.Numerics;

namespace Torvane.Platform;

public enum PointerEventType
{
    PointerDown = 0,
    PointerUp = 1,
    PointerClick = 2,
    BeginDrag = 3,
    Drag = 4,
    EndDrag = 5,
}
