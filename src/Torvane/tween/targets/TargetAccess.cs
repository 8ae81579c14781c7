using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>The property reads and writes that several targets share.</summary>
internal static class TargetAccess
{
    public static float[] ReadPos(UIRect rect)
    {
        Vector2 p = rect.AnchoredPosition;
        return new[] { p.X, p.Y };
    }

    public static void WritePos(UIRect rect, float[] v) => rect.AnchoredPosition = new Vector2(v[0], v[1]);

    /// <summary>The world angle in whole degrees, kept in [0, 360) after rounding.</summary>
    public static float[] ReadRotation(UIRect rect)
    {
        float angle = rect.Rotation();
        if (angle >= 360f)
        {
            angle -= 360f;
        }

        return new[] { angle };
    }

    public static void WriteRotation(UIRect rect, float[] v) => rect.SetRotation(v[0]);

    public static float[] ReadScale(UIRect rect)
    {
        Vector3 s = rect.LocalScale;
        return new[] { s.X, s.Y };
    }

    public static void WriteScale(UIRect rect, float[] v) => rect.SetScale(v[0], v[1]);

    public static float[] ReadColor(Color c) => new[] { c.R, c.G, c.B, c.A };

    public static Image RequireImage(SceneObject go) =>
        go.GetComponent<Image>() ?? throw new InvalidOperationException("tween target " + go.Path + " has no image");

    public static Text RequireText(SceneObject go) =>
        go.GetComponent<Text>() ?? throw new InvalidOperationException("tween target " + go.Path + " has no text");
}
