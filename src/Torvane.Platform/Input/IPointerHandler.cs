using System.Numerics;

namespace Torvane.Platform;

/// <summary>A component that takes pointer events of the kinds it says it handles.</summary>
public interface IPointerHandler
{
    bool HandlesPointer(PointerEventType type);

    void OnPointerEvent(PointerEventType type, PointerEventData data);
}
