/*
 * Carries values between elements and the float arrays of tween holders. Each read takes the
 * holder's own array through ReadInto, which also makes it the holder's TargetData, and fills it
 * in the index order that the writes use. The Require methods serve target constructors, so a
 * missing component fails when the target is built, not during a play.
 */
using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>The property reads and writes that several targets share.</summary>
internal static class TargetAccess
{
    public static void ReadPos(UIRect rect, ITweenTargetData data)
    {
        Vector2 p = rect.AnchoredPosition;
        float[] v = data.ReadInto(2);
        v[0] = p.X;
        v[1] = p.Y;
    }

    public static void WritePos(UIRect rect, float[] v) => rect.AnchoredPosition = new Vector2(v[0], v[1]);

    /// <summary>The world angle in whole degrees, kept in [0, 360) after rounding.</summary>
    public static void ReadRotation(UIRect rect, ITweenTargetData data)
    {
        float angle = rect.Rotation();
        if (angle >= 360f)
        {
            // Rounding can reach a full turn: 359.7 comes back from Rotation as 360 and is stored
            // as 0.
            angle -= 360f;
        }

        data.ReadInto(1)[0] = angle;
    }

    public static void WriteRotation(UIRect rect, float[] v) => rect.SetRotation(v[0]);

    public static void ReadScale(UIRect rect, ITweenTargetData data)
    {
        Vector3 s = rect.LocalScale;
        float[] v = data.ReadInto(2);
        // Only x and y go into the holder; WriteScale sets z to 0.
        v[0] = s.X;
        v[1] = s.Y;
    }

    public static void WriteScale(UIRect rect, float[] v) => rect.SetScale(v[0], v[1]);

    public static void ReadColor(Color c, ITweenTargetData data)
    {
        float[] v = data.ReadInto(4);
        v[0] = c.R;
        v[1] = c.G;
        v[2] = c.B;
        v[3] = c.A;
    }

    public static void ReadAlpha(float alpha, ITweenTargetData data) => data.ReadInto(1)[0] = alpha;

    public static Image RequireImage(SceneObject go) =>
        go.GetComponent<Image>() ?? throw new InvalidOperationException("tween target " + go.Path + " has no image");

    public static Text RequireText(SceneObject go) =>
        go.GetComponent<Text>() ?? throw new InvalidOperationException("tween target " + go.Path + " has no text");
}
