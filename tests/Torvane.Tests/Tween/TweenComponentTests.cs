/*
 * Checks tween components attached to scene objects, from their settings to what the element
 * shows. A component only holds settings until a CTweenChainer registers it, which builds its
 * tween; the chainer then plays that tween by id, and its Update moves it on and returns false
 * once nothing is left to play. Some tests call Update by hand with a fixed step, while the
 * TweenChainer test leaves that to the headless host's frames. The lerp tests use CLerp alone,
 * without a scene.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;

namespace Torvane.Tests.Tween;

public class TweenComponentTests
{
    private static Sprite MakeSprite(string name, int width, int height) =>
        Sprite.FromImage(name, new RgbaImage(width, height));

    [Fact]
    public void A_fade_with_another_target_fades_that_object()
    {
        using var stage = new Stage();
        SceneObject own = stage.Box("Button");
        SceneObject other = stage.Box("Glow");
        TweenFade fade = TweenPresets.AddFade(own, "tw_hide", null, 0f, 0.25f, type: TargetType.Image);
        // Set before Add, because registering the component is what builds its tween from these
        // settings.
        fade.m_tweenData.m_otherTarget = other;

        var chainer = new CTweenChainer().Add(own, false);
        chainer.PlayExistingTween("tw_hide");
        // The empty body is enough: Update does the work in the condition and returns false when
        // the fade has ended.
        while (chainer.Update(Stage.Dt))
        {
        }

        Assert.Equal(0f, other.GetComponent<Image>()!.Alpha);
        Assert.Equal(1f, own.GetComponent<Image>()!.Alpha);
    }

    /// <summary>
    /// A component holds one tween, so a second registration replaces the one built by the first.
    /// The first chainer still finds the id, but what it starts is the component's current tween,
    /// which is why the second chainer reports it as playing too.
    /// </summary>
    [Fact]
    public void The_component_plays_the_tween_built_by_its_last_registration()
    {
        using var stage = new Stage();
        TweenScale pop = TweenPresets.AddScale(stage.Box("Cup"), "tw_pop", new Vector2(2f, 2f), 0.25f);
        var first = new CTweenChainer().Add(pop);
        ITween? builtFirst = pop.Tween;
        var second = new CTweenChainer().Add(pop);

        Assert.True(first.PlayExistingTween("tw_pop"));

        Assert.NotSame(builtFirst, pop.Tween);
        Assert.False(builtFirst!.IsPlaying);
        Assert.True(pop.Tween!.IsPlaying);
        Assert.True(second.IsTweenPlaying("tw_pop"));
    }

    [Fact]
    public void A_cloned_template_carries_its_tween_data_and_points_at_its_own_parts()
    {
        using var stage = new Stage();
        SceneObject template = stage.Box("Template");
        SceneObject glow = stage.Box("Glow", template);
        TweenFade fade = TweenPresets.AddFade(template, "tw_show", 0f, 1f, 0.5f, Easing.OutQuad, 0.1f, TargetType.Image);
        fade.m_tweenData.m_otherTarget = glow;
        fade.m_loopData = new LoopData(2, Loop.Yoyo);

        // The data object is copied, not shared, and a reference to a child of the template is
        // turned into one to the matching child of the copy.
        SceneObject copy = SceneObject.Instantiate(template, stage.Canvas);
        TweenFade cloned = copy.GetComponent<TweenFade>()!;

        Assert.Equal("tw_show", cloned.TweenId);
        Assert.NotSame(fade.m_tweenData, cloned.m_tweenData);
        Assert.Same(copy.GetChild(0), cloned.m_tweenData.m_otherTarget);
        Assert.True(cloned.m_shouldFlipOnStart);
        Assert.Equal(new LoopData(2, Loop.Yoyo), cloned.m_loopData);
        FadeData segment = Assert.Single(cloned.m_fadeData);
        Assert.Equal(Easing.OutQuad, segment.m_tween.m_easeType);
        Assert.Equal(0.1f, segment.m_tween.m_timeData.m_delay.m_max);
        // Neither the template nor the copy was registered with a chainer, so no tween exists yet.
        Assert.Null(cloned.Tween);
    }

    [Fact]
    public void A_sprite_animation_cycles_its_clips_and_holds_each_for_its_time()
    {
        using var stage = new Stage();
        SceneObject icon = stage.Box("Icon");
        Sprite[] sprites = [MakeSprite("a", 200, 50), MakeSprite("b", 10, 10), MakeSprite("c", 20, 20)];
        TweenSpriteAnim anim = icon.AddComponent<TweenSpriteAnim>();
        anim.m_tweenData = new TweenCommonData("tw_anim");
        // The first clip gives a width of 100, so its 200 x 50 sprite is shown at 100 x 25,
        // keeping its proportions.
        anim.m_clips = [new SpriteAnimData(sprites[0], 0.1f, 100f), new SpriteAnimData(sprites[1], 0.1f), new SpriteAnimData(sprites[2], 0.1f)];
        // One position for three clips: the later clips leave the element where the first put it.
        anim.m_clipPositions = [new Vector2(5f, 5f)];
        anim.m_loopData = new LoopData(-1);
        Image image = icon.GetComponent<Image>()!;
        icon.Rect.AnchoredPosition = new Vector2(-1f, -1f);

        var chainer = new CTweenChainer().Add(anim);
        chainer.PlayExistingTween("tw_anim");
        chainer.Update(1f / 60f);

        Assert.Same(sprites[0], image.Sprite);
        Assert.Equal(new Vector2(100f, 25f), icon.Rect.Size);
        Assert.Equal(new Vector2(5f, 5f), icon.Rect.AnchoredPosition);

        var shown = new List<string>();
        for (int i = 0; i < 240; i++)
        {
            Assert.True(chainer.Update(1f / 60f));
            // Notes a name only when the sprite changes, so the frames a clip is held for count
            // once. The 240 frames last 4 s, and the slice below needs at least 14 changes.
            if (shown.Count == 0 || shown[^1] != image.Sprite!.Name)
            {
                shown.Add(image.Sprite!.Name);
            }
        }

        Assert.Equal("abcabcabcabcab", string.Concat(shown)[..14]);
        Assert.Equal(new Vector2(5f, 5f), icon.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_tween_chainer_component_plays_its_ids_when_the_scene_starts_and_advances_itself()
    {
        using var stage = new Stage();
        SceneObject logo = stage.Box("Logo");
        SceneObject child = stage.Box("Star", logo);
        TweenPresets.AddMove(child, "tw_intro", new Vector2(0f, 60f), 0.5f);
        TweenPresets.AddMove(child, "tw_other", new Vector2(90f, 0f), 0.5f);
        TweenChainer chainer = logo.AddComponent<TweenChainer>();
        // The ids are read when the scene starts, so setting them after AddComponent is early
        // enough. The tweens themselves sit on a child of the chainer's object.
        chainer.m_playOnAwake = ["tw_intro"];

        stage.Host.StepSeconds(1f);

        Assert.Equal(new Vector2(0f, 60f), child.Rect.AnchoredPosition);
        Assert.False(chainer.Tweener.IsPlaying);
        chainer.Play("tw_other");
        stage.Host.StepSeconds(1f);
        Assert.Equal(new Vector2(90f, 0f), child.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_lerp_arrives_on_the_frame_past_its_duration_and_then_reports_done()
    {
        var lerp = new CLerp(new Vector2(0f, 0f), new Vector2(10f, 20f), 1f);

        Assert.True(lerp.IsLerping(0.6f, out Vector2 midway));
        Assert.Equal(6f, midway.X, 1e-5f);
        Assert.Equal(12f, midway.Y, 1e-5f);
        // 0.6 + 0.6 passes the duration of 1, so the value is held at the end and the call still
        // returns true. Only the call after that returns false, and its value is zero, not the
        // end, so it must not be applied.
        Assert.True(lerp.IsLerping(0.6f, out Vector2 arrived));
        Assert.Equal(new Vector2(10f, 20f), arrived);
        Assert.False(lerp.IsLerping(0.6f, out Vector2 after));
        Assert.Equal(Vector2.Zero, after);

        lerp.Replay();
        Assert.True(lerp.IsLerping(0.5f, out Vector2 again));
        Assert.Equal(5f, again.X, 1e-5f);
    }

    [Fact]
    public void A_lerp_of_no_duration_is_there_at_its_first_update()
    {
        var lerp = new CLerp(new Vector2(1f, 1f), new Vector2(4f, 4f), 0f);

        Assert.True(lerp.IsLerping(0f, out Vector2 now));
        Assert.Equal(new Vector2(4f, 4f), now);
    }

    /// <summary>
    /// Flip on start can only begin a fade at 0 or 1, so a preset accepts 0 to 1 and 1 to 0, takes
    /// null as "from the current alpha" without a flip, and throws for a start such as 0.3.
    /// </summary>
    [Fact]
    public void A_fade_preset_only_offers_the_starts_of_flip_on_start()
    {
        using var stage = new Stage();
        SceneObject panel = stage.Box("Panel");

        Assert.True(TweenPresets.AddFade(panel, "tw_show", 0f, 1f, 0.2f).m_shouldFlipOnStart);
        Assert.True(TweenPresets.AddFade(panel, "tw_hide", 1f, 0f, 0.2f).m_shouldFlipOnStart);
        Assert.False(TweenPresets.AddFade(panel, "tw_dim", null, 0.5f, 0.2f).m_shouldFlipOnStart);
        Assert.Throws<ArgumentException>(() => TweenPresets.AddFade(panel, "tw_bad", 0.3f, 1f, 0.2f));
    }
}
