/*
 * Drives a headless host with simulated taps, drags and raw pointer phases, and checks which
 * handlers answer and in what order. A routing test builds a small canvas with Box, hangs
 * recorders on some objects with Listen, sends input through the host and compares the recorded
 * "name:event" strings. The host is made before any scene object and disposed when the test ends.
 * The last test leaves scene objects out and reads the touch state from the runtime's input after
 * each frame.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class EventRoutingTests
{
    /// <summary>
    /// Makes a square element with an Image, the component through which the pointer can hit it.
    /// Two boxes with the same parent and x cover the same area, and the tests expect the one made
    /// later to lie on top.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, float x, float size = 100f)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = new Vector2(x, 0f);
        obj.Rect.SizeDelta = new Vector2(size, size);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Returns a live list: each callback appends to it when its event arrives, so read it after
    /// the input has been sent. The relay is fetched or added once per object, and each requested
    /// type gets its own entry.
    /// </summary>
    private static List<string> Listen(SceneObject obj, params PointerEventType[] types)
    {
        var log = new List<string>();
        PointerEventRelay relay = obj.GetOrAddComponent<PointerEventRelay>();
        foreach (PointerEventType t in types)
        {
            relay.AddEntry(t).Add(_ => log.Add(obj.Name + ":" + t));
        }

        return log;
    }

    [Fact]
    public void The_topmost_target_gets_the_event_and_it_bubbles_to_the_nearest_handler()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject below = Box("Below", canvas, 0f);
        SceneObject above = Box("Above", canvas, 0f);
        // Icon has no listener, so a tap on it can only be answered by bubbling to its parent
        // Above.
        SceneObject icon = Box("Icon", above, 0f, 40f);
        List<string> belowLog = Listen(below, PointerEventType.PointerClick);
        List<string> aboveLog = Listen(above, PointerEventType.PointerClick, PointerEventType.PointerDown);

        host.Tap(icon);

        // Bubbling climbs the parents and does not fall through to what lies behind, so Below
        // stays silent although it is under the same point.
        Assert.Empty(belowLog);
        // Click was registered before down, yet down is logged first: the order comes from the
        // input and not from the order of registration.
        Assert.Equal(new[] { "Above:PointerDown", "Above:PointerClick" }, aboveLog);
    }

    [Fact]
    public void An_alpha_group_that_does_not_block_rays_lets_the_pointer_through()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject below = Box("Below", canvas, 0f);
        SceneObject above = Box("Above", canvas, 0f);
        List<string> belowLog = Listen(below, PointerEventType.PointerClick);
        List<string> aboveLog = Listen(above, PointerEventType.PointerClick);
        above.AddComponent<AlphaGroup>().BlocksRaycasts = false;

        // Both boxes share this point, so the group's setting alone decides which of them is
        // clicked.
        host.Tap(host.ScreenPointOf(above));
        Assert.Single(belowLog);
        Assert.Empty(aboveLog);

        // A non-interactable group still catches the ray but answers nothing.
        above.GetComponent<AlphaGroup>()!.BlocksRaycasts = true;
        above.GetComponent<AlphaGroup>()!.Interactable = false;
        host.Tap(host.ScreenPointOf(above));
        // The log still holds the click of the first tap, so a count of one shows that the second
        // tap added nothing.
        Assert.Single(belowLog);
        Assert.Empty(aboveLog);
    }

    /// <summary>
    /// A modal layer part-way through a fade (neither blocking nor interactable, as a fade leaves it) keeps the press
    /// from what it covers and answers nothing itself; fully shown it answers; at alpha 0 or outside its rectangle
    /// it lets the press through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, true, "", "")]
    [InlineData(0.5f, false, false, "Below", "")]
    [InlineData(1f, true, true, "", "Button")]
    [InlineData(0f, false, true, "Below", "")]
    public void A_modal_layer_in_its_fade_keeps_presses_off_what_it_covers(float alpha, bool whole, bool modal, string below, string above)
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject under = Box("Below", canvas, 0f);
        // Placed 300 units along while the layer is 200 wide, so the two do not overlap.
        SceneObject outside = Box("Outside", canvas, 300f);
        SceneObject layer = Box("Layer", canvas, 0f, 200f);
        // With its own image out of the raycast, the layer can hold back a press only through its
        // group.
        layer.GetComponent<Image>()!.RaycastTarget = false;
        SceneObject button = Box("Button", layer, 0f, 60f);
        AlphaGroup group = layer.AddComponent<AlphaGroup>();
        // At alpha 0.5 with both flags off, Modal alone decides: set, the press reaches neither
        // Button nor Below; unset, it falls to Below. At alpha 0 Modal has no effect and Below is
        // clicked.
        group.Modal = modal;
        group.Alpha = alpha;
        group.Interactable = whole;
        group.BlocksRaycasts = whole;
        List<string> underLog = Listen(under, PointerEventType.PointerClick);
        List<string> outsideLog = Listen(outside, PointerEventType.PointerClick);
        List<string> buttonLog = Listen(button, PointerEventType.PointerClick);

        // Pressed on the layer's button, over the element beneath, and then beside the layer.
        host.Tap(button);
        host.Tap(outside);

        Assert.Equal(below == string.Empty ? [] : new[] { below + ":PointerClick" }, underLog);
        Assert.Equal(above == string.Empty ? [] : new[] { above + ":PointerClick" }, buttonLog);
        // Holds in all four cases, so a modal layer holds back presses only inside its own
        // rectangle.
        Assert.Equal(new[] { "Outside:PointerClick" }, outsideLog);
    }

    [Fact]
    public void A_drag_past_the_threshold_replaces_the_click()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject piece = Box("Piece", canvas, 0f, 300f);
        List<string> log = Listen(piece, PointerEventType.PointerDown, PointerEventType.PointerUp, PointerEventType.PointerClick,
            PointerEventType.BeginDrag, PointerEventType.Drag, PointerEventType.EndDrag);
        Vector2 start = host.ScreenPointOf(piece);

        // A wobble under the threshold is still a tap.
        host.Drag(start, start + new Vector2(4f, 0f), frames: 2);
        // Four units of travel stay under the threshold, so no drag event appears and the click
        // follows the release.
        Assert.Equal(new[] { "Piece:PointerDown", "Piece:PointerUp", "Piece:PointerClick" }, log);

        log.Clear();
        host.Drag(start, start + new Vector2(60f, 0f), frames: 3);
        // Three frames of movement give three Drag events after a single BeginDrag. PointerUp
        // comes before EndDrag, and no PointerClick follows.
        Assert.Equal(
            new[] { "Piece:PointerDown", "Piece:BeginDrag", "Piece:Drag", "Piece:Drag", "Piece:Drag", "Piece:PointerUp", "Piece:EndDrag" },
            log);
    }

    [Fact]
    public void Touch_zero_follows_the_pointer_phases()
    {
        using var host = new HeadlessHost();
        PointerInput input = host.Runtime.Input;
        var phases = new List<TouchPhase>();
        // Steps one frame and notes the phase only if a touch exists, so a frame without a touch
        // leaves no entry.
        void Frame()
        {
            host.Step();
            if (input.TouchCount > 0)
            {
                phases.Add(input.GetTouch(0).Phase);
            }
        }

        // Press, Move and Release take effect in the next frame. The second frame has no new input
        // and gives Stationary; the release frame still reports the touch, as Ended; the fifth
        // frame finds none, so five frames leave four phases.
        host.Press(new Vector2(10, 10));
        Frame();
        Frame();
        host.Move(new Vector2(20, 10));
        Frame();
        host.Release(new Vector2(20, 10));
        Frame();
        Frame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }
}
