/*
 * Drives gesture handling through a test stage: pointer input goes in at screen points, the host
 * is stepped frame by frame, and the tests read back listener calls and handler state. A handler
 * gets no frame time by itself, so the press tests attach a small component that forwards it.
 * Expected press times rest on a step of 1/60 second, so 30 frames make 0.5 seconds.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Tests.Tween;
using Torvane.UI;

namespace Torvane.Tests.UI;

public class GestureTests
{
    /// <summary>Calls the handler's frame update, as every owner must for press timing.</summary>
    private sealed class PressOwner : Component
    {
        public CGestureHandler? Handler { get; set; }

        protected override void Update() => Handler?.UpdateHandler(DeltaTime);
    }

    /// <summary>
    /// The larger absolute component picks the axis, and a tie such as (-5, 5) goes to vertical.
    /// Vertical direction is the opposite of the sign of y (-4 gives 1, 7 gives -1), while
    /// horizontal direction keeps the sign of x. A zero delta counts as vertical with direction 0.
    /// </summary>
    [Theory]
    [InlineData(3f, -4f, SwipeAxis.Vertical, 1, 4f)]
    [InlineData(-5f, 5f, SwipeAxis.Vertical, -1, 5f)]
    [InlineData(6f, 2f, SwipeAxis.Horizontal, 1, 6f)]
    [InlineData(-6f, -2f, SwipeAxis.Horizontal, -1, 6f)]
    [InlineData(0f, 7f, SwipeAxis.Vertical, -1, 7f)]
    [InlineData(0f, 0f, SwipeAxis.Vertical, 0, 0f)]
    public void A_swipe_has_an_axis_a_direction_and_a_size(float dx, float dy, SwipeAxis axis, int direction, float size)
    {
        var swipe = new SwipeEventData(new Vector2(dx, dy), Vector2.Zero);

        Assert.Equal(axis, swipe.Axis);
        Assert.Equal(direction, swipe.Direction);
        Assert.Equal(size, swipe.DeltaAbs);
    }

    [Fact]
    public void A_click_during_a_swipe_is_no_tap()
    {
        using var stage = new Stage();
        SceneObject piece = stage.Box("Piece");
        var handler = new CGestureHandler(piece);
        handler.SetTappable();
        handler.SetDraggable();
        var taps = new List<Vector2>();
        var swipes = new List<string>();
        handler.OnTapListeners += taps.Add;
        handler.OnStartSwipeListeners += _ => swipes.Add("start");
        handler.OnEndSwipeListeners += _ => swipes.Add("end");

        Vector2 centre = stage.Host.ScreenPointOf(piece);
        stage.Host.Press(centre);
        stage.Host.Step();
        stage.Host.Move(centre + new Vector2(30f, 0f));
        stage.Host.Step();
        Assert.True(handler.IsSwiping);
        // The tap is handed straight to the handler in mid-swipe, so the refusal must come from
        // the handler's own state and not from the host's click detection.
        handler.OnTap(new PointerEventData());
        Assert.Empty(taps);

        stage.Host.Release(centre + new Vector2(30f, 0f));
        stage.Host.Step();
        Assert.Equal(new[] { "start", "end" }, swipes);
        stage.Host.Tap(piece);
        // Exactly one entry proves two things: releasing after the drag added no tap, and taps
        // work again once the swipe has ended.
        Assert.Equal(new[] { centre }, taps);
    }

    [Fact]
    public void Enabling_taps_twice_still_taps_once_per_click()
    {
        using var stage = new Stage();
        SceneObject button = stage.Box("Button");
        var handler = new CGestureHandler(button);
        int taps = 0;
        handler.OnTapListeners += _ => taps++;

        handler.SetTappable();
        handler.SetTappable();
        stage.Host.Tap(button);

        Assert.Equal(1, taps);
        Assert.Equal(1, button.GetComponent<PointerEventRelay>()!.Find(PointerEventType.PointerClick)!.Count);
    }

    [Fact]
    public void Release_reports_how_long_the_press_lasted_and_the_next_press_starts_from_zero()
    {
        using var stage = new Stage();
        SceneObject button = stage.Box("Button");
        var handler = new CGestureHandler(button);
        handler.SetPressable();
        button.AddComponent<PressOwner>().Handler = handler;
        var reported = new List<float>();
        int starts = 0;
        handler.OnEndPressListeners += reported.Add;
        handler.OnStartPressListeners += () => starts++;

        Press(stage, button, frames: 30);
        Press(stage, button, frames: 6);

        Assert.Equal(2, starts);
        Assert.Equal(0.5f, reported[0], 1e-4f);
        Assert.Equal(0.1f, reported[1], 1e-4f);
        // Reporting the end clears the time, which is why the second report is 0.1 (6 frames) and
        // not 0.6.
        Assert.Equal(0f, handler.PressTime);
    }

    [Fact]
    public void Without_end_press_listeners_the_press_time_keeps_adding_up()
    {
        using var stage = new Stage();
        SceneObject button = stage.Box("Button");
        var handler = new CGestureHandler(button);
        handler.SetPressable();
        button.AddComponent<PressOwner>().Handler = handler;
        float pressing = 0f;
        // With only a pressing listener attached, release does not reset the time, so two presses
        // of 30 frames add up to 1 second.
        handler.OnPressingListeners += dt => pressing += dt;

        Press(stage, button, frames: 30);
        Press(stage, button, frames: 30);

        Assert.False(handler.IsDown);
        Assert.Equal(1f, handler.PressTime, 1e-4f);
        Assert.Equal(1f, pressing, 1e-4f);
    }

    [Fact]
    public void A_draggable_element_follows_the_finger_at_any_canvas_scale()
    {
        using var stage = new Stage(1440, 2560);
        SceneObject card = stage.Box("Card");
        card.AddComponent<UIDraggable>();
        Vector2 from = stage.Host.ScreenPointOf(card);

        stage.Host.Drag(from, from + new Vector2(100f, -60f));

        // At this stage size two screen pixels make one canvas unit, so a drag of (100, -60) moves
        // the card by (50, -30).
        Assert.Equal(new Vector2(50f, -30f), card.Rect.AnchoredPosition);
    }

    private static void Press(Stage stage, SceneObject obj, int frames)
    {
        Vector2 at = stage.Host.ScreenPointOf(obj);
        stage.Host.Press(at);
        stage.Host.Step(frames);
        // The frame stepped after the release adds nothing to the press time, as the exact sums in
        // the tests show.
        stage.Host.Release(at);
        stage.Host.Step();
    }
}
