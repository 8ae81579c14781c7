/*
 * Gives tweens and UI code short ways to read and change a UIRect. Position helpers all work on
 * AnchoredPosition, sizing works through the two offsets, and rotation uses the world angle.
 * SetMaxSize relies on SetSize, and SetScaledPos on GetScaledPos and AddPos.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane;

/// <summary>Reads and writes a UI rectangle's anchored placement.</summary>
public static class RectangleExtensions
{
    public static Vector2 Pos(this UIRect r) => r.AnchoredPosition;

    public static void SetPos(this UIRect r, float x, float y) => r.AnchoredPosition = new Vector2(x, y);

    public static void SetPos(this UIRect r, float[] pos) => r.AnchoredPosition = new Vector2(pos[0], pos[1]);

    public static void SetPos(this UIRect r, Vector2 pos) => r.AnchoredPosition = pos;

    public static void AddPos(this UIRect r, float dx, float dy) => r.AnchoredPosition += new Vector2(dx, dy);

    public static float X(this UIRect r) => r.AnchoredPosition.X;

    public static float Y(this UIRect r) => r.AnchoredPosition.Y;

    public static void SetX(this UIRect r, float x) => r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);

    public static void SetY(this UIRect r, float y) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);

    public static Vector2 Size(this UIRect r, bool shouldRound)
    {
        Vector2 s = r.Size;
        return shouldRound ? new Vector2(MathExtensions.Round(s.X), MathExtensions.Round(s.Y)) : s;
    }

    /// <summary>Changes the size while the pivot keeps its place.</summary>
    public static void SetSize(this UIRect r, float w, float h)
    {
        // The growth is split by the pivot. Going from 100 to 200 wide with pivot x 0.5 moves the
        // min offset by -50 and the max by +50; with pivot x 0 the whole 100 goes to the max side.
        Vector2 delta = new Vector2(w, h) - r.Size;
        r.OffsetMin -= delta * r.Pivot;
        r.OffsetMax += delta * (Vector2.One - r.Pivot);
    }

    /// <summary>Shrinks proportionally so the larger side is at most <paramref name="max"/>.</summary>
    public static void SetMaxSize(this UIRect r, float max)
    {
        Vector2 s = r.Size;
        float larger = MathF.Max(s.X, s.Y);
        if (larger > max)
        {
            // One factor for both sides keeps the proportions: 200 by 100 with a max of 50 gives k
            // = 0.25, so 50 by 25. A rectangle already within the limit is never enlarged.
            float k = max / larger;
            r.SetSize(s.X * k, s.Y * k);
        }
    }

    public static Vector2 Scale(this UIRect r) => new(r.LocalScale.X, r.LocalScale.Y);

    /// <summary>
    /// Sets z to 0 whatever it was before.
    /// </summary>
    public static void SetScale(this UIRect r, float x, float y) => r.LocalScale = new Vector3(x, y, 0f);

    public static void SetScale(this UIRect r, float[] scale) => r.LocalScale = new Vector3(scale[0], scale[1], 0f);

    /// <summary>The world rotation in whole degrees, an exact half to the even neighbour.</summary>
    public static float Rotation(this UIRect r) => MathF.Round(r.WorldRotation, MidpointRounding.ToEven);

    /// <summary>
    /// Writes the angle unrounded, so a tween turns smoothly although Rotation reports whole
    /// degrees.
    /// </summary>
    public static void SetRotation(this UIRect r, float angle) => r.WorldRotation = angle;

    /// <summary>Screen pixels to canvas units, by the scale of the root rectangle.</summary>
    public static Vector2 GetScaledPos(this UIRect r, float x, float y)
    {
        Vector3 s = r.Root.LocalScale;
        return new Vector2(x / s.X, y / s.Y);
    }

    public static void SetScaledPos(this UIRect r, float dx, float dy)
    {
        // The arguments are an offset in screen pixels, added to the present position: with a root
        // scale of 2, a dx of 10 moves the rectangle 5 units.
        Vector2 v = r.GetScaledPos(dx, dy);
        r.AddPos(v.X, v.Y);
    }
}
