/*
 * Checks CTweenChainer, which plays tweens in chunks, either together or one chunk after another,
 * and starts registered tweens by id. Most tests build boxes on a Stage, start moves through
 * PlayOnly or PlayExistingTween, and call Update with the fixed step Stage.Dt until it returns
 * false, which means nothing is left to play. Expected frame counts and positions follow from that
 * step. Two kinds of state matter throughout: the chunks held by the chainer, and the playing
 * state held by each tween, which can outlast its chunk.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Torvane.Tests.Tween;

public class ChainerTests
{
    public static TheoryData<string> PreparedKinds => new() { "fade in with its flip", "fade out", "scale", "move", "rotation", "colour" };

    /// <summary>
    /// Preparing a chainer while the scene is built (screens, the curtain, the end score) changes nothing that
    /// shows: the element keeps its values, a fade does not flip, and the first real play then runs frame for
    /// frame as it would have unprepared, and allocates nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreparedKinds))]
    public void A_prepared_chainer_shows_nothing_and_plays_as_an_unprepared_one_without_allocating(string kind)
    {
        using var stage = new Stage();
        SceneObject prepared = Element(stage, "Prepared", kind);
        SceneObject plain = Element(stage, "Plain", kind);
        var preparedChainer = new CTweenChainer().Add(prepared, false);
        var plainChainer = new CTweenChainer().Add(plain, false);
        // Taken after Add and before Prepare, so the comparison below covers Prepare alone.
        string before = Shown(prepared);

        preparedChainer.Prepare();

        Assert.Equal(before, Shown(prepared));
        Assert.False(preparedChainer.IsPlaying);
        // Counts only this thread's allocations. Whatever runs between the two readings must not
        // allocate, so the unprepared chainer is started after the second one, where its
        // allocations don't count.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(preparedChainer.PlayExistingTween("tw"));
        preparedChainer.Update(Stage.Dt);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.True(plainChainer.PlayExistingTween("tw"));
        plainChainer.Update(Stage.Dt);
        Assert.Equal(0, bytes);
        // With the update above this makes 13 steps of 0.125 s, or 1.625 s. That outlasts the
        // longest duration used, 0.75 s for the scale, so both chainers have ended by the last
        // check.
        for (int frame = 0; frame < 12; frame++)
        {
            Assert.Equal(Shown(plain), Shown(prepared));
            preparedChainer.Update(Stage.Dt);
            plainChainer.Update(Stage.Dt);
        }

        Assert.False(preparedChainer.IsPlaying);
        Assert.Equal(Shown(plain), Shown(prepared));
    }

    private static SceneObject Element(Stage stage, string name, string kind)
    {
        SceneObject obj = stage.Box(name);
        obj.Rect.AnchoredPosition = new Vector2(30f, -40f);
        switch (kind)
        {
            case "fade in with its flip":
                // 0.6 is neither end of the fade, 0 or 1, so a flip made too early by Prepare
                // would change what Shown returns.
                obj.GetComponent<Image>()!.Alpha = 0.6f;
                TweenPresets.AddFade(obj, "tw", 0f, 1f, 0.5f, type: TargetType.Image);
                break;
            case "fade out":
                TweenPresets.AddFade(obj, "tw", null, 0f, 0.5f, Easing.OutQuad, 0.25f, TargetType.Image);
                break;
            case "scale":
                TweenPresets.AddScale(obj, "tw", new Vector2(2f, 0.5f), 0.75f, Easing.OutBack);
                break;
            case "move":
                TweenPresets.AddMove(obj, "tw", new Vector2(-200f, 90f), 0.5f, Easing.InOutQuad, 0.125f);
                break;
            case "rotation":
                TweenPresets.AddRotation(obj, "tw", 90f, 0.5f);
                break;
            // Takes "colour" and also any name without a case of its own, so a kind added to
            // PreparedKinds needs a case here or it runs as a colour tween.
            default:
                TweenPresets.AddColor(obj, "tw", new Color(0.2f, 0.4f, 0.9f, 0.5f), 0.5f);
                break;
        }

        return obj;
    }

    /// <summary>
    /// Joins the values the tweens here can change into one string, so a single comparison covers
    /// them all. A tween on some other property needs that property added, or its changes go
    /// unnoticed.
    /// </summary>
    private static string Shown(SceneObject obj)
    {
        Image image = obj.GetComponent<Image>()!;
        UIRect rect = obj.Rect;
        return FormattableString.Invariant($"{image.Color} {image.Alpha} {rect.LocalScale} {rect.AnchoredPosition} {rect.LocalRotation}");
    }

    /// <summary>
    /// The basis of the frame counts in this class. The first update ends the delay and writes the
    /// start, the following ones move the box by Stage.Dt (0.125 s) each, and one more ends the
    /// tween. So 1 s takes 1 + 8 + 1 = 10 updates, and 0.25 s takes 1 + 2 + 1 = 4. A 1 s move to
    /// 100 advances 12.5 per update.
    /// </summary>
    private static CTweenMove MoveX(SceneObject box, float x, float seconds, string id = "move") =>
        new(id, TargetType.Rectangle, box, [new MoveData(new Vector2(x, 0f), seconds, TweenType.To, Easing.Linear)]);

    [Fact]
    public void Step_by_step_a_later_chunk_takes_its_start_at_once_and_runs_in_the_frame_the_earlier_one_ends()
    {
        using var stage = new Stage();
        stage.Host.FrameStep = Stage.Dt;
        SceneObject a = stage.Box("A");
        SceneObject b = stage.Box("B");
        ChainerDriver driver = stage.Canvas.AddComponent<ChainerDriver>();
        driver.Chainer = new CTweenChainer(TweenerType.StepByStep);
        driver.Chainer.PlayOnly([MoveX(a, 100f, 1f)]);
        driver.Chainer.PlayOnly([MoveX(b, 100f, 1f)]);
        // Moved after B's chunk was added, to show when the start is read. B later begins at 0 and
        // goes on to 12.5; a start read only when the chunk runs would give 50 and then 56.25.
        b.Rect.AnchoredPosition = new Vector2(50f, 0f);

        // A: a frame ending its delay, eight frames of motion, one that ends it.
        stage.Host.Step(9);
        Assert.Equal(100f, a.Rect.AnchoredPosition.X);
        Assert.Equal(50f, b.Rect.AnchoredPosition.X);
        Assert.Equal(2, driver.Chainer.ChunkCount);

        // A finishes and B runs its first frame in the same step, writing the start it read when added.
        stage.Host.Step();
        Assert.Equal(1, driver.Chainer.ChunkCount);
        Assert.Equal(0f, b.Rect.AnchoredPosition.X);
        stage.Host.Step();
        Assert.Equal(12.5f, b.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Simultaneous_chunks_run_together_and_call_back_in_the_order_they_started()
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer();
        var order = new List<string>();
        chainer.PlayOnly([MoveX(stage.Box("A"), 100f, 1f)], () => order.Add("A"));
        chainer.PlayOnly([MoveX(stage.Box("B"), 100f, 1f)], () => order.Add("B"));

        for (int i = 0; i < 9; i++)
        {
            Assert.True(chainer.Update(Stage.Dt));
        }

        Assert.Empty(order);
        // The tenth update ends both moves. It runs the callbacks and returns false in the same
        // call, so a caller that stops at false has missed nothing.
        Assert.False(chainer.Update(Stage.Dt));
        Assert.Equal(new[] { "A", "B" }, order);
        Assert.False(chainer.IsPlaying);
    }

    [Fact]
    public void A_finished_tween_calls_back_every_frame_until_its_chunk_is_done()
    {
        using var stage = new Stage();
        int shortDone = 0;
        int chunkDone = 0;
        var chainer = new CTweenChainer();
        ITween quick = MoveX(stage.Box("Quick"), 10f, 0.25f).SetCompleteCallback(() => shortDone++);
        chainer.PlayOnly([quick, MoveX(stage.Box("Slow"), 10f, 1f)], () => chunkDone++);

        while (chainer.Update(Stage.Dt))
        {
        }

        // The quick one ends in frame 4 and is called again in each frame up to the slow one's end in frame 10.
        Assert.Equal(7, shortDone);
        Assert.Equal(1, chunkDone);
    }

    [Fact]
    public void Asking_about_several_ids_is_true_while_any_of_them_plays()
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer()
            .Add(MoveX(stage.Box("A"), 10f, 1f, "tw_a"))
            .Add(MoveX(stage.Box("B"), 10f, 1f, "tw_b"));

        // Registered tweens that were not started don't count as playing.
        Assert.False(chainer.IsTweensPlaying("tw_a", "tw_b"));
        Assert.True(chainer.PlayExistingTween("tw_b"));

        Assert.True(chainer.IsTweensPlaying("tw_a", "tw_b"));
        Assert.True(chainer.IsTweensPlaying("tw_b"));
        Assert.False(chainer.IsTweensPlaying("tw_a"));
        // With no ids there is nothing that could be playing, so the answer is false even while
        // tw_b runs.
        Assert.False(chainer.IsTweensPlaying());
    }

    [Fact]
    public void A_tween_stopped_by_id_leaves_its_chunk_and_is_not_called_back()
    {
        using var stage = new Stage();
        int stoppedDone = 0;
        int chunkDone = 0;
        SceneObject stopped = stage.Box("Stopped");
        var chainer = new CTweenChainer();
        ITween a = MoveX(stopped, 10f, 0.5f, "tw_a").SetCompleteCallback(() => stoppedDone++);
        chainer.PlayOnly([a, MoveX(stage.Box("Other"), 10f, 1f, "tw_b")], () => chunkDone++);
        chainer.Update(Stage.Dt);
        chainer.Update(Stage.Dt);

        chainer.StopTween("tw_a");
        // Read after the stop, so the last assertion shows that later updates no longer write to
        // the box. The chunk goes on with tw_b and still calls back once.
        float x = stopped.Rect.AnchoredPosition.X;
        while (chainer.Update(Stage.Dt))
        {
        }

        Assert.False(a.IsPlaying);
        Assert.Equal(0, stoppedDone);
        Assert.Equal(1, chunkDone);
        Assert.Equal(x, stopped.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Starting_by_id_skips_tweens_that_are_already_playing()
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer().Add(MoveX(stage.Box("Panel"), 10f, 1f, "tw_show"));
        Assert.True(chainer.PlayExistingTween("tw_show"));
        int called = 0;

        // The only match is already playing, so nothing starts and the result is false. The
        // callback passed here is dropped, not attached to the running play, and so called stays 0
        // after that play ends.
        Assert.False(chainer.PlayExistingTween(["tw_show"], () => called++));
        while (chainer.Update(Stage.Dt))
        {
        }

        Assert.Equal(0, called);
        Assert.False(chainer.PlayExistingTween([]));
    }

    /// <summary>
    /// The case tw_sho shows that whole ids are compared, not beginnings. For the empty id a tween
    /// with an empty id is registered on purpose, and it must still not be found.
    /// </summary>
    [Theory]
    [InlineData("tw_show", true)]
    [InlineData("TW_SHOW", true)]
    [InlineData("Tw_Show", true)]
    [InlineData("tw_sho", false)]
    [InlineData("", false)]
    public void Ids_match_without_regard_to_case_and_an_empty_id_matches_nothing(string id, bool matches)
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer()
            .Add(MoveX(stage.Box("Panel"), 10f, 1f, "tw_show"))
            .Add(MoveX(stage.Box("Unnamed"), 10f, 1f, string.Empty));

        Assert.Equal(matches, chainer.PlayExistingTween(id));
        Assert.Equal(matches, chainer.IsTweenPlaying(id));
        Assert.Equal(matches, chainer.GetExistingTween(id) != null);
    }

    /// <summary>
    /// Three updates are one for the delay and two of motion, so Stop leaves the box at 2 × 12.5 =
    /// 25, while FastForward puts it at its target of 100.
    /// </summary>
    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 25f)]
    public void Stopping_or_fast_forwarding_runs_no_callback(bool fastForward, float expectedX)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        int called = 0;
        // Step by step keeps the second chunk waiting, so the test covers the callbacks of a
        // running tween, of its chunk and of a chunk that has not begun. None of the three may
        // run.
        var chainer = new CTweenChainer(TweenerType.StepByStep);
        ITween move = MoveX(box, 100f, 1f).SetCompleteCallback(() => called++);
        chainer.PlayOnly([move], () => called++);
        chainer.PlayOnly([MoveX(stage.Box("Next"), 100f, 1f)], () => called++);
        for (int i = 0; i < 3; i++)
        {
            chainer.Update(Stage.Dt);
        }

        if (fastForward)
        {
            chainer.FastForward();
        }
        else
        {
            chainer.Stop();
        }

        Assert.False(chainer.IsPlaying);
        Assert.False(move.IsPlaying);
        Assert.False(chainer.Update(Stage.Dt));
        Assert.Equal(expectedX, box.Rect.AnchoredPosition.X);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Stopping_the_only_tween_of_a_chunk_finishes_it_at_the_next_update()
    {
        using var stage = new Stage();
        int called = 0;
        var chainer = new CTweenChainer().Add(MoveX(stage.Box("Pet"), 10f, 1f, "tw_idle"));
        chainer.PlayExistingTween("tw_idle", () => called++);
        chainer.Update(Stage.Dt);

        // StopTween takes the tween out but runs no callback itself. The emptied chunk is only
        // seen as done by the next Update, which then calls back; Stop on the whole chainer would
        // drop the callback instead.
        chainer.StopTween("TW_IDLE");

        Assert.False(chainer.IsTweenPlaying("tw_idle"));
        Assert.Equal(0, called);
        Assert.False(chainer.Update(Stage.Dt));
        Assert.Equal(1, called);
    }

    [Fact]
    public void Clearing_leaves_tweens_playing_so_they_cannot_be_started_again_by_id()
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer().Add(MoveX(stage.Box("Pet"), 10f, 1f, "tw_idle"));
        chainer.PlayExistingTween("tw_idle");

        // Clear drops the chunks but does not stop the tweens in them. IsPlaying looks at the
        // chunks and turns false, while IsTweensPlaying asks the tweens and stays true. As
        // starting by id skips playing tweens, this one has to be stopped directly before it can
        // start again.
        chainer.Clear();

        Assert.False(chainer.IsPlaying);
        Assert.True(chainer.IsTweensPlaying("tw_other", "tw_idle"));
        Assert.False(chainer.PlayExistingTween("tw_idle"));
        chainer.GetExistingTween("tw_idle")!.Stop();
        Assert.True(chainer.PlayExistingTween("tw_idle"));
    }

    [Theory]
    [InlineData(TweenerType.Simultaneous)]
    [InlineData(TweenerType.StepByStep)]
    public void A_callback_may_start_the_next_animation_on_the_same_chainer(TweenerType type)
    {
        using var stage = new Stage();
        SceneObject box = stage.Box("Box");
        var chainer = new CTweenChainer(type);
        // The callback adds a chunk while Update is still at work on the list, so Update must cope
        // with the list growing under it and must report the new chunk as playing, or the loop
        // below would end early.
        chainer.PlayOnly([MoveX(box, 10f, 0.25f)], () => chainer.PlayOnly([MoveX(box, 0f, 0.25f)]));

        // Starts at 1 because the final update, which returns false, does not reach the loop body.
        int updates = 1;
        while (chainer.Update(Stage.Dt))
        {
            updates++;
        }

        // Four updates each; the second animation has its first in the update where the first one ends.
        Assert.Equal(7, updates);
        Assert.Equal(0f, box.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_callback_that_stops_the_chainer_mid_update_leaves_it_idle()
    {
        using var stage = new Stage();
        var chainer = new CTweenChainer();
        // Stop empties the chainer from inside its own Update while B still has frames to go. The
        // update must not go on to use or restore B's chunk.
        chainer.PlayOnly([MoveX(stage.Box("A"), 10f, 0.25f)], () => chainer.Stop());
        chainer.PlayOnly([MoveX(stage.Box("B"), 10f, 1f)]);

        while (chainer.Update(Stage.Dt))
        {
        }

        Assert.False(chainer.IsPlaying);
    }

    [Fact]
    public void Registering_components_takes_an_object_with_or_without_its_descendants()
    {
        using var stage = new Stage();
        SceneObject panel = stage.Box("Panel");
        SceneObject hidden = stage.Box("Hidden", panel);
        hidden.SetActive(false);
        SceneObject other = stage.Box("Other");
        TweenFade own = TweenPresets.AddFade(panel, "tw_show", null, 1f, 0.2f);
        TweenScale child = TweenPresets.AddScale(hidden, "tw_show", Vector2.One, 0.2f);
        TweenMove third = TweenPresets.AddMove(other, "tw_show", Vector2.Zero, 0.2f);

        Assert.Equal(new ITween[] { own, child }, new CTweenChainer().Add(panel, true).Tweens);
        Assert.Equal(new ITween[] { own }, new CTweenChainer().Add(panel, false).Tweens);
        Assert.Equal(new ITween[] { own, third }, new CTweenChainer().Add([panel, other]).Tweens);
        // Descendants are taken only when asked for with true; the list form takes just the
        // objects named. The first Add gives own and child, the second adds third and finds own
        // already there, which makes 3.
        Assert.Equal(3, new CTweenChainer().Add(panel, true).Add([other, panel]).GetExistingTweens("tw_show").Count);
    }

    [Fact]
    public void Registering_a_tween_again_keeps_one_entry_but_sets_it_up_again()
    {
        using var stage = new Stage();
        TweenFade fade = TweenPresets.AddFade(stage.Box("Panel"), "tw_show", null, 1f, 0.2f);
        var chainer = new CTweenChainer().Add(fade);
        ITween? first = fade.Tween;

        // Adding again builds a new inner tween even though the list does not grow, so a reference
        // taken from fade.Tween earlier, such as first, no longer points to the one in use.
        chainer.Add([fade, fade]);

        Assert.Single(chainer.Tweens);
        Assert.NotSame(first, fade.Tween);
    }
}
