using System.Collections;
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The finger of the autoplay: presses, moves and releases through the runtime's real pointer input, in screen
/// pixels (origin bottom-left), one action per frame, so everything reacts exactly as to a player.
/// </summary>
public static class AutoplayPointer
{
    /// <summary>Where the centre of an object's rectangle is on the screen.</summary>
    public static Vector2 ScreenPointOf(SceneObject obj) => ToScreen(obj.Rect, CentreOf(obj.Rect));

    /// <summary>The centre of a rectangle in scene (canvas) units.</summary>
    public static Vector2 CentreOf(UIRect rect) => Vector2.Transform(rect.LocalMin + (rect.Size * 0.5f), rect.WorldMatrix);

    public static Vector2 ToScreen(UIRect onCanvas, Vector2 world) =>
        onCanvas.Canvas is { } canvas ? canvas.WorldToScreen(world) : world;

    public static Vector2 ToWorld(UIRect onCanvas, Vector2 screen) =>
        onCanvas.Canvas is { } canvas ? canvas.ScreenToWorld(screen) : screen;

    /// <summary>A tap: down, a frame, up, a frame.</summary>
    public static IEnumerator Tap(SceneObject obj)
    {
        Vector2 p = ScreenPointOf(obj);
        Runtime.Current.Input.PointerDown(p);
        yield return null;
        Runtime.Current.Input.PointerUp(p);
        yield return null;
    }
}
