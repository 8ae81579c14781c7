using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Torvane.Tests.Tween;

/// <summary>
/// A tween played again reuses its segments, lerper and value arrays. Whatever happened to it before (it was
/// running, had finished, was stopped or fast-forwarded, or its own end started it again), the element must move
/// frame for frame as under a tween made new for that play, and a play again allocates nothing.
/// </summary>
public class ReplayInPlaceTests
{
    public static TheoryData<string> Histories => new() { "running", "finished", "stopped", "fast-forwarded", "paused" };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_tween_played_again_moves_as_a_new_one_would_and_allocates_nothing(string history)
    {
        using var stage = new Stage();
        SceneObject reused = stage.Box("Reused");
        SceneObject fresh = stage.Box("Fresh");
        CTweenScale again = Bounce(reused);
        again.Start();
        Stage.Run(again, 2);
        switch (history)
        {
            case "finished":
                Stage.Run(again, 40);
                Assert.False(again.IsPlaying);
                break;
            case "stopped":
                again.Stop();
                break;
            case "fast-forwarded":
                again.FastForward();
                break;
            case "paused":
                again.Tween.Pause();
                Stage.Run(again, 3);
                again.Tween.Resume();
                break;
        }

        // Both start from where the reused one's element is now.
        fresh.Rect.LocalScale = reused.Rect.LocalScale;
        CTweenScale made = Bounce(fresh);
        long before = GC.GetAllocatedBytesForCurrentThread();
        again.Start();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        made.Start();
        for (int frame = 0; frame < 40; frame++)
        {
            Assert.Equal(made.UpdateTween(Stage.Dt), again.UpdateTween(Stage.Dt));
            Assert.Equal(fresh.Rect.LocalScale, reused.Rect.LocalScale);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_tween_its_own_end_starts_again_loops_as_new_ones_would()
    {
        using var stage = new Stage();
        SceneObject reused = stage.Box("Reused");
        SceneObject fresh = stage.Box("Fresh");
        CTweenScale again = Bounce(reused);
        int restarts = 0;
        again.SetCompleteCallback(() =>
        {
            if (restarts < 3)
            {
                restarts++;
                again.Start();
            }
        });

        // The same chain with a new tween for every pass.
        CTweenScale current = Bounce(fresh);
        int freshRestarts = 0;
        OnCompleteCallback? next = null;
        next = () =>
        {
            if (freshRestarts < 3)
            {
                freshRestarts++;
                current = Bounce(fresh);
                current.SetCompleteCallback(next);
                current.Start();
            }
        };
        current.SetCompleteCallback(next);

        again.Start();
        current.Start();
        for (int frame = 0; frame < 200; frame++)
        {
            again.UpdateTween(Stage.Dt);
            current.UpdateTween(Stage.Dt);
            Assert.Equal(fresh.Rect.LocalScale, reused.Rect.LocalScale);
        }

        Assert.Equal(3, restarts);
        Assert.Equal(3, freshRestarts);
        Assert.False(again.IsPlaying);
    }

    [Fact]
    public void A_tween_moved_to_another_element_drives_that_one_only()
    {
        using var stage = new Stage();
        SceneObject first = stage.Box("First");
        SceneObject second = stage.Box("Second");
        var fade = new CTweenFade(first, 0f, 0.5f, 0f, Easing.Linear, TargetType.Image);
        fade.Start();
        Stage.Run(fade, 10);
        Assert.Equal(0f, first.GetComponent<Image>()!.Alpha);

        first.GetComponent<Image>()!.Alpha = 1f;
        fade.Retarget(TargetType.Image, second);
        fade.Start();
        Stage.Run(fade, 2);

        Assert.Equal(1f, first.GetComponent<Image>()!.Alpha);
        Assert.Equal(0.75f, second.GetComponent<Image>()!.Alpha, 3); // the frame that ends the delay does not move
    }

    [Fact]
    public void Chunks_stopped_or_cleared_from_a_callback_are_not_reused_while_their_update_runs()
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var chainer = new CTweenChainer();
        var a = new CTweenFade(box, 0f, 0.25f, 0f, Easing.Linear, TargetType.Image);
        var b = new CTweenFade(box, 1f, 0.25f, 0f, Easing.Linear, TargetType.Image);
        var c = new CTweenScale(box, new Vector2(2f, 2f), 1f, 0f, Easing.Linear, TargetType.Rectangle);
        bool restarted = false;

        // The first chunk's end clears the chainer and starts a new one at once: the recycled chunk must be the
        // new one's, and the loop must not go on over it in this update.
        chainer.PlayOnly([a], () =>
        {
            chainer.Clear();
            restarted = true;
            chainer.PlayOnly([b, c]);
        });
        for (int i = 0; i < 4 && !restarted; i++)
        {
            chainer.Update(Stage.Dt);
        }

        Assert.True(restarted);
        Assert.Equal(1, chainer.ChunkCount);
        Assert.True(chainer.Update(Stage.Dt));
        Assert.Equal(1.125f, box.Rect.LocalScale.X, 3);
        for (int i = 0; i < 10; i++)
        {
            chainer.Update(Stage.Dt);
        }

        Assert.False(chainer.IsPlaying);
        Assert.Equal(2f, box.Rect.LocalScale.X, 3);
        Assert.Equal(1f, box.GetComponent<Image>()!.Alpha, 3);
    }

    private static CTweenScale Bounce(SceneObject go) => new(
        "bounce",
        TargetType.Rectangle,
        go,
        [
            new ScaleData(new Vector2(0.8f, 0.8f), 0.25f, Easing.OutQuad, 0.125f),
            new ScaleData(new Vector2(1.25f, 1.25f), 0.5f, Easing.Linear),
            new ScaleData(new Vector2(1f, 1f), 0.25f, Easing.InQuad),
        ],
        new LoopData(1, Loop.Yoyo));
}
