/*
 * Drives the game with a gamepad and checks the ring that follows a hovering mouse. The pad tests
 * feed button and stick states to a GamepadMapper, which turns them into the same input actions
 * the keys use, and then step the host so that the game reads them. The stick repeat test runs on
 * a bare host with a fixed frame step, while the others boot the whole game through KeyboardRig.
 * The hover tests move the pointer without pressing and compare the ring with the hovered object.
 */
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Keyboard;

public class GamepadAndHoverTests
{
    /// <summary>One frame of the pad's state through the host's input, then the frame that reads it.</summary>
    private static void Pad(KeyboardRig rig, GamepadMapper pad, GamepadButtons buttons, Vector2 stick = default)
    {
        pad.Update(buttons, stick, 1f / 60f);
        rig.Host.Step();
    }

    /// <summary>
    /// A press takes two frames, down and then up. Without the release the next call would look
    /// like the same button still held.
    /// </summary>
    private static void PressButton(KeyboardRig rig, GamepadMapper pad, GamepadButtons button)
    {
        Pad(rig, pad, button);
        Pad(rig, pad, GamepadButtons.None);
    }

    [Fact]
    public void A_gamepad_opens_a_game_from_the_lobby_and_places_a_piece()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        var pad = new GamepadMapper(rig.Host.Runtime.Actions);
        KeyboardNavigator nav = rig.Navigator;
        SceneObject card = rig.Host.Get("Canvas/Main/Game 0");

        PressButton(rig, pad, GamepadButtons.RightShoulder);
        Assert.Equal(InputDevice.Gamepad, rig.Host.Runtime.Actions.LastDevice);
        // The shoulder button walks the focus one target at a time; the limit of 12 ends the walk
        // if the card is never reached, and the Same check then fails.
        for (int i = 0; i < 12 && nav.Focus != card; i++)
        {
            PressButton(rig, pad, GamepadButtons.RightShoulder);
        }

        Assert.Same(card, nav.Focus);
        PressButton(rig, pad, GamepadButtons.South);
        Assert.True(rig.WaitForScene(Constants.GameName[0]));

        BlocksGameController controller = rig.Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
        BlocksKeyboardPlay keys = controller.SceneObject.GetComponent<BlocksKeyboardPlay>()!;
        // The curtain being open is not enough: the tray's blocker must be off too before a piece
        // can be taken.
        Assert.True(rig.Host.StepUntil(() => !controller.m_selection.m_blocker.BlocksRaycasts, 5f));

        // A takes the chosen piece onto the board; the stick carries it; A puts it down on the empty board.
        PressButton(rig, pad, GamepadButtons.South);
        rig.Host.Step();
        Assert.NotNull(keys.Held);
        BlocksGridItem start = keys.CursorCell!;
        // Positive Y on the stick means down, while world Y grows upwards, so the cursor's world Y
        // must get smaller.
        Pad(rig, pad, GamepadButtons.None, new Vector2(0f, 1f));
        // The stick goes back to the centre so that it does not count as held and repeat during
        // the next steps.
        Pad(rig, pad, GamepadButtons.None);
        Assert.NotSame(start, keys.CursorCell);
        Assert.True(keys.CursorCell!.Rectangle.WorldPosition.Y < start.Rectangle.WorldPosition.Y, "a stick pushed down moves down");
        PressButton(rig, pad, GamepadButtons.South);
        rig.Host.Step();
        Assert.True(controller.Score > 0);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.39f, 1)]
    [InlineData(0.45f, 2)]
    [InlineData(0.68f, 4)]
    public void A_held_stick_acts_once_then_repeats_like_a_key(float seconds, int presses)
    {
        // A step of 0.01 seconds makes the cases easy to count: 0.39 seconds is 39 frames with one
        // press, 0.45 is 45 frames with two. The first repeat therefore falls between those times,
        // and two more follow by 0.68. Rounding keeps a float quotient just under 39 from losing a
        // frame.
        const float dt = 0.01f;
        using var host = new Torvane.Platform.Hosting.HeadlessHost(frameStep: dt);
        var pad = new GamepadMapper(host.Runtime.Actions);
        int count = 0;
        for (int frame = 0; frame < (int)MathF.Round(seconds / dt); frame++)
        {
            pad.Update(GamepadButtons.None, new Vector2(-0.9f, 0.1f), dt);
            host.Step();
            count += host.Runtime.Actions.WasPressed(InputAction.Left) ? 1 : 0;
        }

        Assert.Equal(presses, count);
    }

    [Fact]
    public void A_pointer_that_does_not_hover_shows_no_hover_ring()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        // TracksHover is left as the rig boots it, so moving over the card must set neither the
        // hovered object nor the ring.
        SceneObject card = rig.Host.Get("Canvas/Main/Game 1");
        rig.Host.Move(rig.Host.ScreenPointOf(card));
        rig.Host.Step(12);
        Assert.Null(rig.Host.Runtime.Events.Hovered);
        Assert.False(rig.Host.Get("Torvane/KeyboardNavigator/Ring").ActiveInHierarchy);
    }

    [Fact]
    public void The_mouse_over_a_button_shows_the_hover_ring_and_not_over_a_backdrop()
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        rig.Host.Runtime.Events.TracksHover = true;
        SceneObject ring = rig.Host.Get("Torvane/KeyboardNavigator/Ring");
        SceneObject card = rig.Host.Get("Canvas/Main/Game 1");
        rig.Host.Move(rig.Host.ScreenPointOf(card));
        rig.Host.Step(2);
        Assert.Same(card, rig.Host.Runtime.Events.Hovered);
        Assert.True(ring.ActiveInHierarchy);

        // Over the title nothing takes a press: no hover.
        rig.Host.Move(new Vector2(rig.Host.ScreenSize.X * 0.5f, rig.Host.ScreenSize.Y * 0.97f));
        rig.Host.Step(2);
        Assert.Null(rig.Host.Runtime.Events.Hovered);
        Assert.False(ring.ActiveInHierarchy);
    }
}
