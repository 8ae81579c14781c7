/*
 * Boots the game at 540 x 960, brings up one screen and collects the graphics that stand still and
 * wholly inside the window. It then resizes the running host step by step and, at each size,
 * checks the pressable objects, the listed parts pair by pair, and the collected graphics. Scene
 * rectangles and drawn items are both reduced to a RectangleBox in screen pixels, so the same
 * tests serve for both. Problems are gathered as text and asserted once at the end, so one run
 * reports on all the sizes.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// Each scene while it runs, with the window changed under it from portrait to landscape, to full HD, to the
/// smallest window and back: every element that takes a press stays inside the window, the board, the tray, the
/// top bar and the corner controls never overlap, and nothing that was on screen leaves it. All on the display
/// list and the rectangles, headless.
/// </summary>
public class WindowResizeTests
{
    /// <summary>
    /// Applied in order to the same running host, so each size starts from the layout the one
    /// before left behind. The last is the boot size, which checks the way back.
    /// </summary>
    private static readonly (int W, int H)[] s_sizes = [(1280, 720), (1920, 1080), (360, 640), (240, 900), (540, 960)];

    /// <summary>Screen pixels an edge may stand over the window's edge (rounding of the scaler).</summary>
    private const float Slack = 2f;

    /// <summary>
    /// Each name picks both the opening steps in the test and an arm of Parts. A name without its
    /// own arm, such as Diza, falls to the last one, which expects a Rotator and a Bomb.
    /// </summary>
    public static TheoryData<string> Scenes() => ["Lobby", "Settings", "continue Diza", "continue VavozeZere", "VaraveDavezi", "Diza", "Varidod", "VuruziDure", "VavozeZere"];

    /// <summary>The parts of each scene that must never cover each other.</summary>
    private static string[] Parts(string scene) => scene switch
    {
        "continue Diza" or "continue VavozeZere" => ["Canvas/Screens/continue/Card/Continue", "Canvas/Screens/continue/Card/Countdown"],
        "Settings" => ["Canvas/Screens/settings/Card/Sfx", "Canvas/Screens/settings/Card/Bgm", "Canvas/Screens/settings/Card/Language", "Canvas/Screens/settings/Card/MoreGames"],
        "Lobby" => ["Canvas/Main/Header/Title", "Canvas/Main/Header/Emblem", "Canvas/Main/Game 0", "Canvas/Main/Game 4", "Canvas/Main/SettingsButton"],
        "VavozeZere" => ["Canvas/Main/TopBar", "Canvas/Main/BoardPanel"],
        "VaraveDavezi" or "VuruziDure" => ["Canvas/Main/PlayArea/TopBar", "Canvas/Main/PlayArea/BoardArea/Panel", "Canvas/Main/PlayArea/TrayPanel"],
        _ => ["Canvas/Main/PlayArea/TopBar", "Canvas/Main/PlayArea/BoardArea/Panel", "Canvas/Main/PlayArea/TrayPanel", "Canvas/Main/PlayArea/Rotator", "Canvas/Main/PlayArea/Bomb"],
    };

    /// <summary>
    /// The still graphics are sampled before the first resize, because they are the reference for
    /// what must remain inside at the later sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_live_resize_keeps_every_control_and_everything_shown_inside_the_window(string scene)
    {
        using GameRig rig = GameRig.Boot(width: 540, height: 960);
        HeadlessHost host = rig.Host;
        if (scene == "Settings")
        {
            host.Tap(host.Get("Canvas/Main/SettingsButton"));
        }
        else if (scene.StartsWith("continue ", StringComparison.Ordinal))
        {
            // The range drops the prefix, so "continue Diza" opens Diza.
            rig.OpenGame(scene["continue ".Length..]);
            GameController game = host.Get("Controllers/Game").GetComponent<GameController>()!;
            // Reaches the continue card without playing to a loss: the flag is set first, then the
            // step that follows the game-over animation is called directly.
            game.IsGameOver = true;
            game.GameoverGridAnimationDone();
            host.StepSeconds(2.2f);
        }
        else if (scene != "Lobby")
        {
            rig.OpenGame(scene);
        }

        host.StepSeconds(1f);

        // What stands still on screen: drifting decorations (clouds, sparkles) come and go by themselves.
        Dictionary<Graphic, RectangleBox> before = FullyInside(host);
        host.StepSeconds(1f);
        Dictionary<Graphic, RectangleBox> after = FullyInside(host);
        var shown = new HashSet<Graphic>();
        foreach ((Graphic g, RectangleBox box) in before)
        {
            // A graphic counts as still when both samples hold it and each edge moved by less than
            // a pixel. One that drifts 3 pixels in the second between them is dropped, and may
            // leave the window later without failing the test.
            if (after.TryGetValue(g, out RectangleBox again) && box.Near(again))
            {
                shown.Add(g);
            }
        }

        // With an empty set the check of drawn items below would pass without looking at anything.
        Assert.NotEmpty(shown);
        var problems = new List<string>();
        foreach ((int w, int h) in s_sizes)
        {
            host.SetScreen(w, h);
            // Runs frames at the new size before measuring, so the layout can follow the change.
            host.StepSeconds(0.5f);
            string at = w + " x " + h + ": ";

            foreach (SceneObject control in Pressable(host))
            {
                // Measured by the control's rectangle, not by what it draws, so a press area
                // larger than its picture must fit too.
                if (!Inside(host, ScreenBox(control.Rect)))
                {
                    problems.Add(at + control.Path + " (a control) is outside the window at " + ScreenBox(control.Rect));
                }
            }

            string[] parts = Parts(scene);
            for (int i = 0; i < parts.Length; i++)
            {
                // Starting at i + 1 compares each pair once and no part with itself: five parts
                // give 10 comparisons.
                for (int j = i + 1; j < parts.Length; j++)
                {
                    RectangleBox a = ScreenBox(host.Get(parts[i]).Rect);
                    RectangleBox b = ScreenBox(host.Get(parts[j]).Rect);
                    if (a.Overlaps(b))
                    {
                        problems.Add(at + parts[i] + " " + a + " overlaps " + parts[j] + " " + b);
                    }
                }
            }

            var list = new DisplayList();
            // Built anew for each size, since the item corners change with the layout. A graphic
            // that draws nothing at this size is not counted as having left.
            DisplayListBuilder.Build(host.Runtime, list);
            var still = new HashSet<Graphic>();
            for (int i = 0; i < list.Count; i++)
            {
                if (shown.Contains(list[i].Source) && !Inside(host, ItemBox(list[i])))
                {
                    problems.Add(at + list[i].Source.SceneObject.Path + " left the window: " + ItemBox(list[i]));
                }
            }
        }

        // One problem is enough to fail; the message lists at most 30.
        Assert.True(problems.Count == 0, scene + ":\n" + string.Join("\n", problems.Take(30)));
    }

    /// <summary>What the display list draws wholly inside the window, moving decorations (particles) aside.</summary>
    private static Dictionary<Graphic, RectangleBox> FullyInside(HeadlessHost host)
    {
        var list = new DisplayList();
        DisplayListBuilder.Build(host.Runtime, list);
        var inside = new Dictionary<Graphic, RectangleBox>();
        for (int i = 0; i < list.Count; i++)
        {
            DisplayItem item = list[i];
            // Particles and the bricks' clouds drift over the window's edges by design.
            if (item.Color.A <= 0.01f || item.Source.SceneObject.GetComponentInParent<BlocksParticleController>() != null
                || item.Source.SceneObject.Path.StartsWith("Canvas/Clouds", StringComparison.Ordinal))
            {
                continue;
            }

            if (Inside(host, ItemBox(item)))
            {
                // The graphic is the key, so one that draws several items keeps the box of the
                // last of them found inside.
                inside[item.Source] = ItemBox(item);
            }
        }

        return inside;
    }

    /// <summary>
    /// Searches the active and the persistent scene for enabled handlers under a canvas that answer
    /// a click or a press. An object with two such handlers is listed twice, which can only repeat
    /// a line in the report.
    /// </summary>
    private static List<SceneObject> Pressable(HeadlessHost host)
    {
        var found = new List<SceneObject>();
        var handlers = new List<IPointerHandler>();
        foreach (Scene s in new[] { host.Runtime.Scenes.ActiveScene, host.Runtime.Scenes.PersistentScene })
        {
            foreach (SceneObject root in s.Roots)
            {
                // One list serves all the roots; it is emptied so that nothing found under the
                // root before carries over.
                handlers.Clear();
                root.GetComponentsInChildren(includeInactive: false, handlers);
                foreach (IPointerHandler h in handlers)
                {
                    if (h is Component { IsActiveAndEnabled: true } c && c.SceneObject.Rect.Canvas != null
                        && (h.HandlesPointer(PointerEventType.PointerClick) || h.HandlesPointer(PointerEventType.PointerDown)))
                    {
                        found.Add(c.SceneObject);
                    }
                }
            }
        }

        return found;
    }

    /// <summary>
    /// In a window 360 wide, a box from -2 to 362 still passes and one reaching 363 does not.
    /// </summary>
    private static bool Inside(HeadlessHost host, RectangleBox box) =>
        box.MinX >= -Slack && box.MinY >= -Slack && box.MaxX <= host.ScreenSize.X + Slack && box.MaxY <= host.ScreenSize.Y + Slack;

    /// <summary>
    /// Takes the upright box around all four corners, so a rotated item is measured by its full
    /// extent.
    /// </summary>
    private static RectangleBox ItemBox(in DisplayItem item)
    {
        var box = RectangleBox.Of(item.TopLeft);
        box = box.With(item.TopRight).With(item.BottomRight).With(item.BottomLeft);
        return box;
    }

    /// <summary>
    /// Turns the rectangle's world corners into window pixels through its canvas. The rectangle
    /// must lie under a canvas; Pressable filters out controls that do not.
    /// </summary>
    private static RectangleBox ScreenBox(UIRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        Canvas canvas = rect.Canvas!;
        RectangleBox box = RectangleBox.Of(canvas.WorldToScreen(corners[0]));
        for (int i = 1; i < 4; i++)
        {
            box = box.With(canvas.WorldToScreen(corners[i]));
        }

        return box;
    }

    private readonly record struct RectangleBox(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static RectangleBox Of(Vector2 p) => new(p.X, p.Y, p.X, p.Y);

        /// <summary>
        /// Returns a box grown just enough to hold the point: the point (2, 3) widened by (5, 1)
        /// gives 2,1 to 5,3.
        /// </summary>
        public RectangleBox With(Vector2 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));

        public bool Near(RectangleBox o) =>
            MathF.Abs(MinX - o.MinX) < 1f && MathF.Abs(MinY - o.MinY) < 1f && MathF.Abs(MaxX - o.MaxX) < 1f && MathF.Abs(MaxY - o.MaxY) < 1f;

        /// <summary>
        /// Both axes must share more than one pixel, so parts that only touch are accepted. Spans 0
        /// to 100 and 99.5 to 200 do not overlap, as 99.5 is not below 100 - 1.
        /// </summary>
        public bool Overlaps(RectangleBox o) => MinX < o.MaxX - 1f && o.MinX < MaxX - 1f && MinY < o.MaxY - 1f && o.MinY < MaxY - 1f;

        public override string ToString() => $"[{MinX:0},{MinY:0} .. {MaxX:0},{MaxY:0}]";
    }
}
