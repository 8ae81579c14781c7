using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The mascot's four moods as tween components, under the ids its pet controller plays; every game's mascot
/// uses them, only the height of its hops follows its size.
/// </summary>
public static class MascotTweens
{
    public static void Add(SceneObject obj, float hopHeight, float jumpHeight)
    {
        Vector2 home = obj.Rect.AnchoredPosition;
        Sprite? idle = SceneKit.Sprite(SpriteNames.MascotIdle);
        Sprite? blink = SceneKit.Sprite(SpriteNames.MascotBlink);
        Sprite? happy = SceneKit.Sprite(SpriteNames.MascotHappy);
        Sprite? super = SceneKit.Sprite(SpriteNames.MascotSuperHappy);

        // Idle: breathing from the feet, with a blink now and then.
        TweenPresets.AddScale(obj, BlocksPetController.TweenIdle, new Vector2(1.04f, 0.96f), 0.9f, Easing.InOutQuad, loop: new LoopData(-1, Loop.Yoyo));
        Flipbook(obj, BlocksPetController.TweenIdle, new LoopData(-1), (idle, 2.6f), (blink, 0.14f), (idle, 1.4f), (blink, 0.12f));

        // Reset: back to rest, quickly, whatever the last reaction left.
        TweenPresets.AddScale(obj, BlocksPetController.TweenReset, Vector2.One, 0.08f);
        TweenPresets.AddMove(obj, BlocksPetController.TweenReset, home, 0.08f);
        TweenPresets.AddRotation(obj, BlocksPetController.TweenReset, 0f, 0.08f);
        Flipbook(obj, BlocksPetController.TweenReset, default, (idle, 0.08f));

        // Happy: two little hops with a smile.
        TweenMove hop = TweenPresets.AddMove(obj, BlocksPetController.TweenHappy, Vector2.Zero, 0.16f, tweenType: TweenType.By);
        hop.m_moveData = Hops(hopHeight, 2);
        Flipbook(obj, BlocksPetController.TweenHappy, default, (happy, 1.2f));

        // Super happy: a big jump with a wiggle of joy and star eyes.
        TweenMove jump = TweenPresets.AddMove(obj, BlocksPetController.TweenSuperHappy, Vector2.Zero, 0.2f, tweenType: TweenType.By);
        jump.m_moveData = Hops(jumpHeight, 2);
        TweenRotation spin = TweenPresets.AddRotation(obj, BlocksPetController.TweenSuperHappy, 12f, 0.12f);
        spin.m_rotationData =
        [
            new RotationData(12f, 0.12f, Easing.OutQuad), new RotationData(-12f, 0.24f, Easing.InOutQuad),
            new RotationData(8f, 0.2f, Easing.InOutQuad), new RotationData(0f, 0.14f, Easing.InQuad),
        ];
        Flipbook(obj, BlocksPetController.TweenSuperHappy, default, (super, 1.5f));
    }

    /// <summary>Up and down again, each hop lower than the last.</summary>
    private static MoveData[] Hops(float height, int count)
    {
        var hops = new MoveData[count * 2];
        for (int i = 0; i < count; i++)
        {
            float h = height / (i + 1);
            hops[i * 2] = new MoveData(new Vector2(0f, h), 0.16f, TweenType.By, Easing.OutQuad);
            hops[(i * 2) + 1] = new MoveData(new Vector2(0f, -h), 0.18f, TweenType.By, Easing.InQuad);
        }

        return hops;
    }

    private static void Flipbook(SceneObject obj, string id, LoopData loop, params (Sprite? Sprite, float Seconds)[] clips)
    {
        TweenSpriteAnim anim = obj.AddComponent<TweenSpriteAnim>();
        anim.m_tweenData = new TweenCommonData(id);
        anim.m_loopData = loop;
        anim.m_clips = new SpriteAnimData[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            anim.m_clips[i] = new SpriteAnimData(clips[i].Sprite, clips[i].Seconds);
        }
    }
}
