using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The sky's clouds: a bank of them along the bottom of the screen and two small ones peeking out beside the
/// board, each drifting slowly to and fro. Every piece of a cloud is opaque in one colour, so overlaps never show.
/// </summary>
public static class VavozeZereClouds
{
    public const string TweenDrift = "tw_drift";

    private static readonly Rgb s_far = Rgb.FromHex(0x8FE0FD);
    private static readonly Rgb s_near = Rgb.FromHex(0xE9F9FF);
    private static readonly Rgb s_small = Rgb.FromHex(0xD4F3FF);

    public static void Add(SceneObject canvas)
    {
        SceneObject sky = SceneKit.Fill(canvas, "Clouds");
        Cloud(sky, "Left", new Vector2(-300f, 250f), 170f, s_small, 14f, 7f);
        Cloud(sky, "Right", new Vector2(312f, -120f), 150f, s_small, -12f, 8f);

        // The bank sits on the bottom edge whatever the screen's height.
        SceneObject bank = SceneKit.Node(sky, "Bank", Vector2.Zero, new Vector2(720f, 0f));
        bank.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bank.Rect.Pivot = new Vector2(0.5f, 0f);

        // Wide enough for the widest canvas a squarish window gets.
        SceneObject far = Layer(bank, "Far", 24f, 9f);
        for (int i = 0; i < 19; i++)
        {
            float d = i % 2 == 0 ? 230f : 290f;
            Circle(far, new Vector2(-1170f + (i * 130f), 70f), d, s_far);
        }

        SceneObject near = Layer(bank, "Near", -18f, 7f);
        Block(near, new Vector2(0f, 10f), new Vector2(2800f, 60f), s_near);
        for (int i = 0; i < 17; i++)
        {
            float d = i % 2 == 0 ? 200f : 250f;
            Circle(near, new Vector2(-1120f + (i * 140f), 10f), d, s_near);
        }
    }

    /// <summary>A cartoon cloud: a rounded base with three puffs on it.</summary>
    private static void Cloud(SceneObject parent, string name, Vector2 pos, float width, Rgb color, float drift, float seconds)
    {
        SceneObject cloud = Layer(parent, name, drift, seconds);
        cloud.Rect.AnchoredPosition = pos;
        cloud.Rect.SizeDelta = new Vector2(width, width * 0.5f);
        SceneKit.Panel(cloud, "Base", Vector2.Zero, new Vector2(width, width * 0.34f), color.ToColor(), SpriteNames.Pill);
        Circle(cloud, new Vector2(-0.2f * width, 0.12f * width), 0.42f * width, color);
        Circle(cloud, new Vector2(0.06f * width, 0.2f * width), 0.56f * width, color);
        Circle(cloud, new Vector2(0.3f * width, 0.07f * width), 0.34f * width, color);
    }

    /// <summary>A node that drifts by <paramref name="drift"/> and back, endlessly, from the start of the scene.</summary>
    private static SceneObject Layer(SceneObject parent, string name, float drift, float seconds)
    {
        SceneObject layer = SceneKit.Fill(parent, name);
        TweenPresets.AddMove(layer, TweenDrift, new Vector2(drift, 0f), seconds, Easing.InOutQuad, tweenType: TweenType.By, loop: new LoopData(-1, Loop.Yoyo));
        layer.AddComponent<TweenChainer>().m_playOnAwake = [TweenDrift];
        return layer;
    }

    private static void Circle(SceneObject parent, Vector2 pos, float diameter, Rgb color) =>
        SceneKit.Image(parent, "Puff", SpriteNames.Circle, pos, new Vector2(diameter, diameter), color.ToColor());

    private static void Block(SceneObject parent, Vector2 pos, Vector2 size, Rgb color)
    {
        Image block = SceneKit.Image(parent, "Base", SpriteNames.White, pos, size, color.ToColor());
        block.Rect.Pivot = new Vector2(0.5f, 1f);
    }
}
