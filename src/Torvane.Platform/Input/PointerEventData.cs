using System.Numerics;

namespace Torvane.Platform;

/// <summary>One pointer event; the event system reuses a single instance, so copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer hit when it went down.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object under the pointer for this event.</summary>
    public SceneObject? HitObject { get; internal set; }

    public bool IsDragging { get; internal set; }
}
