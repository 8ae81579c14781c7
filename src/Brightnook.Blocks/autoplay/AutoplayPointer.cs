using System.Collections;
using System.Numerics;
using PrivacyPolicy;
using RateGameSystem;
using Torvane.Core;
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

    /// <summary>True while a prompt of the app's own (privacy, rating) covers the scene.</summary>
    public static bool PromptShown =>
        TorvaneEngine.Instance?.GetSystem<PrivacyPolicyManager>() is { IsShown: true }
        || TorvaneEngine.Instance?.GetSystem<RateGameManager>() is { IsShown: true };

    /// <summary>
    /// Answers the app's prompts the way a player in a hurry would: reads the privacy note a moment and accepts
    /// it through its button, and leaves the rating for later.
    /// </summary>
    public static IEnumerator AnswerPrompts()
    {
        PrivacyPolicyManager? privacy = TorvaneEngine.Instance?.GetSystem<PrivacyPolicyManager>();
        while (privacy is { IsShown: true })
        {
            if (!privacy.IsLocked && !privacy.IsWaiting && privacy.m_acceptButton != null)
            {
                yield return new WaitForSeconds(1f);
                yield return Tap(privacy.m_acceptButton.SceneObject);
            }

            yield return null;
        }

        RateGameManager? rate = TorvaneEngine.Instance?.GetSystem<RateGameManager>();
        if (rate is { IsShown: true })
        {
            yield return new WaitForSeconds(1f);
            rate.OnButtonPress(RateGameManager.AnswerLater);
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>A tap: down, a frame, up, a frame.</summary>
    public static IEnumerator Tap(SceneObject obj)
    {
        Vector2 p = ScreenPointOf(obj);
        Runtime.Current.Input.PointerDown(p);
        yield return null;
        Runtime.Current.Input.PointerUp(p);
        yield return null;
    }

    /// <summary>
    /// Presses on the piece and glides the pointer over <paramref name="frames"/> frames so that, once the piece
    /// floats above the finger, its first cell ends over <paramref name="goal"/> (scene units); then lets go,
    /// or keeps holding when <paramref name="release"/> is false.
    /// </summary>
    public static IEnumerator DragPiece(BlocksSelectItem piece, Vector2 goal, int frames, bool release)
    {
        UIRect rect = piece.Rect;
        Vector2 startScreen = ScreenPointOf(piece.SceneObject);
        Vector2 start = ToWorld(rect, startScreen);

        // Where a dragged piece hangs from the finger, until it is measured.
        var offset = new Vector2(20f, 250f);
        Runtime.Current.Input.PointerDown(startScreen);
        yield return null;

        Vector2 p = start;
        for (int i = 1; i <= frames; i++)
        {
            if (piece.IsDragging)
            {
                // The piece now hangs at a fixed offset from the finger: aim the finger so its first cell lands.
                offset = piece.FirstChildRectangle.WorldPosition - p;
            }

            float t = i / (float)frames;
            float eased = 1f - ((1f - t) * (1f - t));
            p = Vector2.Lerp(start, goal - offset, eased);
            Runtime.Current.Input.PointerMove(ToScreen(rect, p));
            yield return null;
        }

        if (piece.IsDragging)
        {
            // One more step with the offset measured at the end, in case the first steps guessed it.
            p = goal - (piece.FirstChildRectangle.WorldPosition - p);
            Runtime.Current.Input.PointerMove(ToScreen(rect, p));
            yield return null;
        }

        if (release)
        {
            Runtime.Current.Input.PointerUp(ToScreen(rect, p));
            yield return null;
        }
    }
}
