/*
 * Runs the game without a window, in each language, and measures whether its texts and the end
 * card's parts fit and keep apart. Each test starts a HeadlessHost on a temporary data folder,
 * swaps in the installed fonts for measuring, and opens scenes through the SceneTransitionManager.
 * Texts are laid out in window pixels, using the scale from CanvasScale; Ink and WorldBounds turn
 * the results back into canvas units, where boxes are compared. Faults are gathered in a list and
 * reported together at the end, so one run shows them all.
 */
using System.Globalization;
using System.Numerics;
using Brightnook.Blocks;
using SceneTransition;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Desktop.Tests;

/// <summary>
/// Every text of every scene, prompt and screen (shown or waiting hidden), laid out with the fonts the program
/// would draw it with, in each language.
/// </summary>
public class LanguageFitTests
{
    /// <summary>Shrinking further than this makes a label hard to read; such a text takes a second line instead.</summary>
    private const float LeastScale = 0.8f;

    /// <summary>The tutorial's lines stay at least this many pixels high in the smallest window.</summary>
    private const float TutorialPixels = 14f;

    /// <summary>
    /// Built from the enum's names, so a language added to LocaleCode is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages() => new(Enum.GetNames<LocaleCode>());

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box(string lang)
    {
        var faults = new List<string>();
        // Both windows have the same 9 to 16 shape, so they differ in pixel size only.
        foreach ((int w, int h) in new[] { (540, 960), (360, 640) })
        {
            foreach (Measured m in MeasureAll(lang, w, h))
            {
                // Line breaks in a text are written out as \n, which keeps each fault on one line
                // of the final message.
                string where = w + "x" + h + " " + m.Path + " \"" + m.Value.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
                if (m.Overflows)
                {
                    faults.Add(where + " sticks out of its box");
                }

                if (m.Scale < LeastScale)
                {
                    faults.Add(where + " shrinks to " + m.Scale.ToString("0.00", CultureInfo.InvariantCulture));
                }

                // Only the smallest window is held to this height, and only texts with "/Hint" in
                // their path. The slack of 0.05 lets 13.96 pass, while 13.9 is a fault.
                if (w == 360 && m.Path.Contains("/Hint", StringComparison.Ordinal) && m.Pixels < TutorialPixels - 0.05f)
                {
                    faults.Add(where + " is " + m.Pixels.ToString("0.0", CultureInfo.InvariantCulture) + " px high");
                }

                if (m.RunsInto != null)
                {
                    faults.Add(where + " runs into " + m.RunsInto);
                }
            }
        }

        // Texts of the persistent scene are measured again after each scene change, so the same
        // line can come up several times; Distinct prints it once.
        Assert.True(faults.Count == 0, faults.Count + " texts do not fit in " + lang + ":\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// The tutorial's words of the block games: whole, at full size and clear of the tray and, in the two games with
    /// a gauge and a bomb in the corners, of both controls and their captions, in portrait and landscape windows alike.
    /// </summary>
    [FontTheory]
    [MemberData(nameof(Languages))]
    public void The_tutorial_words_fit_at_full_size_clear_of_the_tray_and_the_corner_controls(string lang)
    {
        var faults = new List<string>();
        string data = Directory.CreateTempSubdirectory("brightnook-hint-").FullName;
        try
        {
            using HeadlessHost host = BootInto(lang, data);
            foreach (string scene in Constants.GameName.Where(static n => n != "VavozeZere"))
            {
                bool corners = scene is "Diza" or "Varidod";
                SceneTransitionManager transition = TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;
                transition.ToScene(scene);
                // The scene's name alone is not enough, since the transition may still be running
                // when it matches.
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == scene && !transition.IsTransitioning, 8f), scene + " did not open");
                // The list ends with the size the host was booted with, so that size is measured
                // again after the landscape ones, and the next scene opens in it.
                foreach ((int w, int h) in new[] { (360, 640), (400, 700), (540, 960), (1280, 720), (1920, 1080), (540, 960) })
                {
                    host.SetScreen(w, h);
                    // The steps let the runtime take in the new size before any rectangle is read.
                    host.Step(2);
                    foreach (string hint in new[] { "HintDrag", "HintLines" })
                    {
                        Torvane.Platform.Text text = host.Get("Canvas/Main/PlayArea/" + hint + "/text").GetComponent<Torvane.Platform.Text>()!;
                        // Font size and box are multiplied by the same scale, so the layout works
                        // in window pixels, as in MeasureAll.
                        float scale = CanvasScale(text.SceneObject, host.Runtime);
                        TextLayout layout = text.Layout(host.Runtime.TextMeasure, text.FontSize * scale, text.Rect.Size * scale);
                        string where = scene + " " + w + "x" + h + " " + hint + " \"" + text.Value + "\"";
                        // A scale of 1 means the text was not shrunk; 0.999 leaves room for float
                        // rounding.
                        if (layout.Overflows || layout.Scale < 0.999f)
                        {
                            faults.Add(where + " does not fit its box at full size (" + layout.Scale.ToString("0.00", CultureInfo.InvariantCulture) + ")");
                        }

                        (Vector2 inkMin, Vector2 inkMax) = Ink(text, layout, scale);
                        // The tray is checked in each scene, the controls and their captions only
                        // in the two scenes that set corners.
                        foreach (string other in corners ? ["Rotator", "Bomb", "Rotator/Caption/text", "Bomb/Caption/text", "TrayPanel"] : (string[])["TrayPanel"])
                        {
                            // An object with a text is measured by its laid-out lines, any other
                            // by its whole rectangle. The hint's scale is used for the captions
                            // too.
                            SceneObject obj = host.Get("Canvas/Main/PlayArea/" + other);
                            (Vector2 min, Vector2 max) = obj.GetComponent<Torvane.Platform.Text>() is { } caption
                                ? Ink(caption, caption.Layout(host.Runtime.TextMeasure, caption.FontSize * scale, caption.Rect.Size * scale), scale)
                                : WorldBounds(obj.Rect.WorldMatrix, -obj.Rect.Pivot * obj.Rect.Size, (Vector2.One - obj.Rect.Pivot) * obj.Rect.Size);
                            // The comparisons are strict, so boxes that only share an edge do not
                            // count as running into each other.
                            if (inkMin.X < max.X && inkMax.X > min.X && inkMin.Y < max.Y && inkMax.Y > min.Y)
                            {
                                faults.Add(where + " runs into " + other);
                            }
                        }
                    }
                }
            }
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its folder is deleted
            // here.
            Directory.Delete(data, recursive: true);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The end card with its new-best celebration (ribbon, cup, glow) in both kinds of game, and without one: no two
    /// of its parts touch, the card and the celebration stay clear of the top bar, all of it stays on the screen,
    /// and a card without a celebration stands in the middle of the room under the bar, in portrait and landscape
    /// windows from the smallest to the largest.
    /// </summary>
    [FontTheory]
    [MemberData(nameof(Languages))]
    public void The_end_card_keeps_its_parts_apart_and_its_cup_clear_of_the_top_bar(string lang)
    {
        var faults = new List<string>();
        string data = Directory.CreateTempSubdirectory("brightnook-end-").FullName;
        try
        {
            using HeadlessHost host = BootInto(lang, data);
            foreach ((string scene, bool newBest) in new[] { ("Varidod", true), ("VavozeZere", true), ("VuruziDure", false) })
            {
                SceneTransitionManager transition = TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;
                transition.ToScene(scene);
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == scene && !transition.IsTransitioning, 8f), scene + " did not open");
                SceneObject game = host.Get("Controllers/Game");
                GameController controller = game.GetComponent<GameController>()!;
                // The score has to be in before OnEnded, which ends the game with it. Without a
                // score no celebration is expected.
                if (newBest)
                {
                    controller.OnScored(888888, Vector2.Zero, false);
                }

                controller.OnEnded();
                // Six digits are also set for the card without a celebration, so a wide number is
                // measured in each case.
                game.GetComponent<BlocksUIController>()!.m_txtHighEndScore.SetNumber(888888);
                host.StepSeconds(3f);
                // EndCardFaults passes over hidden parts, so a celebration that failed to show
                // would go unnoticed without this check.
                Assert.Equal(newBest, host.Get("Canvas/Screens/end/Card/NewBest/Cup").ActiveInHierarchy);
                foreach ((int w, int h) in new[] { (360, 640), (400, 700), (540, 960), (1280, 720), (1920, 1080), (2160, 3840), (600, 990) })
                {
                    host.SetScreen(w, h);
                    host.Step(2);
                    EndCardFaults(host, scene + " " + w + "x" + h + " ", faults);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Assert.True(faults.Count == 0, faults.Count + " faults in " + lang + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Works in two rounds over the same list: first each pair of parts against each other, then,
    /// with the glow and the face added, each part against the top bar and the window's edges.
    /// Faults are appended to the caller's list.
    /// </summary>
    private static void EndCardFaults(HeadlessHost host, string where, List<string> faults)
    {
        const string Card = "Canvas/Screens/end/Card/";
        string[] names =
        [
            "Title", "ScoreLabel", "Score", "Crown", "Best", "Home", "Restart", "Rate", "HomeLabel", "RestartLabel", "RateLabel",
            "NewBest/Ribbon", "NewBest/Ribbon/Label", "NewBest/Cup",
        ];
        var parts = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (string name in names)
        {
            // Hidden parts are left out, such as the ribbon and cup on a card without a
            // celebration. A part with a child named "text" is measured by its lines, the others
            // by their rectangle.
            SceneObject obj = host.Get(Card + name);
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            (Vector2 min, Vector2 max) = obj.Find("text") is { } label ? InkOf(label, host.Runtime) : BoxOf(obj);
            parts.Add((name, min, max));
        }

        for (int i = 0; i < parts.Count; i++)
        {
            // Each pair comes up once, with the earlier name first. The exceptions below depend on
            // that order: in the list of names, "Title" must stay before the ribbon, and the
            // ribbon before its label.
            for (int j = i + 1; j < parts.Count; j++)
            {
                // The ribbon takes the title's place, and its label sits on it.
                bool onPurpose = parts[i].Name == "Title" && parts[j].Name.StartsWith("NewBest/Ribbon", StringComparison.Ordinal)
                    || (parts[i].Name == "NewBest/Ribbon" && parts[j].Name == "NewBest/Ribbon/Label");
                if (!onPurpose && Overlap(parts[i], parts[j]))
                {
                    faults.Add(where + parts[i].Name + " touches " + parts[j].Name);
                }
            }
        }

        // The glow may shine over the card's top edge, but nothing of the card may reach the top bar or the window's edges.
        SceneObject glow = host.Get(Card + "NewBest/Glow");
        // The glow and the face join only after the pair checks, because they lie behind or around
        // the other parts and would touch them.
        if (glow.ActiveInHierarchy)
        {
            parts.Add(("NewBest/Glow", BoxOf(glow).Min, BoxOf(glow).Max));
        }

        (Vector2 faceMin, Vector2 faceMax) = BoxOf(host.Get(Card + "Face"));
        parts.Add(("Face", faceMin, faceMax));
        SceneObject bar = host.Get("Canvas").FindDeep("TopBar") ?? throw new InvalidOperationException("no top bar");
        (Vector2 barMin, Vector2 barMax) = BoxOf(bar);
        // Boxes are measured from the middle of the canvas with y going up, so the window's edges
        // lie at plus and minus half.
        Vector2 half = host.Get("Canvas").GetComponent<Canvas>()!.Size / 2f;
        // The room reaches from the window's bottom, -half.Y, to the bar's lower edge. With half.Y
        // = 480 and the bar's edge at 400 its middle is (400 - 480) / 2 = -40.
        float roomMiddle = (barMin.Y - half.Y) / 2f;
        float cardMiddle = (faceMin.Y + faceMax.Y) / 2f;
        // Only a card without the glow must stand in the middle, with 12 canvas units of slack
        // either way.
        if (!glow.ActiveInHierarchy && MathF.Abs(cardMiddle - roomMiddle) > 12f)
        {
            faults.Add(where + "the card stands at " + cardMiddle.ToString("0", CultureInfo.InvariantCulture) + ", not in the middle of the room under the bar (" + roomMiddle.ToString("0", CultureInfo.InvariantCulture) + ")");
        }
        foreach ((string name, Vector2 min, Vector2 max) in parts)
        {
            if (Overlap((name, min, max), ("TopBar", barMin, barMax)))
            {
                faults.Add(where + name + " reaches the top bar (" + max.Y.ToString("0", CultureInfo.InvariantCulture) + " over " + barMin.Y.ToString("0", CultureInfo.InvariantCulture) + ")");
            }

            // A part may lie exactly on the window's edge; only going past it is a fault.
            if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y)
            {
                faults.Add(where + name + " leaves the window");
            }
        }
    }

    /// <summary>
    /// Boxes that only share an edge do not overlap: one ending at x = 10 and one starting there
    /// are apart.
    /// </summary>
    private static bool Overlap((string Name, Vector2 Min, Vector2 Max) a, (string Name, Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    /// <summary>
    /// The local box starts at minus pivot times size: a pivot of 0.5 and a size of 100 by 40 give
    /// -50, -20 to 50, 20. WorldBounds then carries it into the canvas.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) BoxOf(SceneObject obj)
    {
        UIRect r = obj.Rect;
        Vector2 min = -r.Pivot * r.Size;
        return WorldBounds(r.WorldMatrix, min, min + r.Size);
    }

    /// <summary>
    /// The object passed in must carry a Text itself; its scale comes from the canvas above it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) InkOf(SceneObject label, Runtime runtime)
    {
        Torvane.Platform.Text text = label.GetComponent<Torvane.Platform.Text>()!;
        float scale = CanvasScale(label, runtime);
        return Ink(text, text.Layout(runtime.TextMeasure, text.FontSize * scale, text.Rect.Size * scale), scale);
    }

    /// <summary>
    /// One laid-out text. Scale is how far the layout shrank it, Pixels its font size in window
    /// pixels after that, and RunsInto the name of the picture it reaches into, or null.
    /// </summary>
    private readonly record struct Measured(string Path, string Value, float Scale, float Pixels, bool Overflows, string? RunsInto);

    /// <summary>
    /// Starts a fresh game for one language and window size and measures the lobby and then each
    /// game scene. The folder is deleted even when a scene fails to open.
    /// </summary>
    private static List<Measured> MeasureAll(string lang, int width, int height)
    {
        var found = new List<Measured>();
        string data = Directory.CreateTempSubdirectory("brightnook-fit-").FullName;
        try
        {
            using var host = new HeadlessHost(width, height, seed: 5, dataFolder: data);
            // Must be set before anything is laid out. Chain is null without fonts, which
            // FontTheory rules out by skipping the test.
            host.Runtime.TextMeasure = InstalledFonts.Chain!;
            Log.ToConsole = false;
            // Both lists need one entry for each game, in step with GameName; the flag marks the
            // tutorial as still needed in all of them.
            var saved = new GameData();
            for (int i = 0; i < Constants.GameName.Length; i++)
            {
                saved.high.Add(0);
                saved.needTutorial.Add(true);
            }

            // Written after the host has been given its data folder and before Configure starts
            // the game, so the game can find it when it loads.
            AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), RecordJson.Serialize(saved));
            GameBoot.Configure(host.Runtime, new AppOptions { Lang = lang });
            host.StepSeconds(3.5f);
            Collect(host, found);
            foreach (string scene in Constants.GameName)
            {
                SceneTransitionManager transition = TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;
                transition.ToScene(scene);
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == scene && !transition.IsTransitioning, 8f), scene + " did not open");
                host.StepSeconds(1.5f);
                Collect(host, found);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        return found;
    }

    /// <summary>
    /// Appends to the list and does not empty it, so the results of successive scenes add up.
    /// </summary>
    private static void Collect(HeadlessHost host, List<Measured> found)
    {
        var texts = new List<Torvane.Platform.Text>();
        Runtime runtime = host.Runtime;
        // The persistent scene outlives scene changes, and its texts would be missed by looking at
        // the active scene alone.
        foreach (Scene scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.PersistentScene })
        {
            foreach (SceneObject root in scene.Roots)
            {
                // One list serves all roots and is emptied for each, so no text is measured twice.
                texts.Clear();
                root.GetComponentsInChildren(includeInactive: true, texts);
                foreach (Torvane.Platform.Text text in texts)
                {
                    // A blank text has no lines that could stick out or touch anything.
                    if (string.IsNullOrWhiteSpace(text.Value))
                    {
                        continue;
                    }

                    float scale = CanvasScale(text.SceneObject, runtime);
                    Vector2 box = text.Rect.Size * scale;
                    TextLayout layout = text.Layout(runtime.TextMeasure, text.FontSize * scale, box);
                    found.Add(new Measured(
                        scene.Name + ":" + text.SceneObject.Path, text.Value, layout.Scale, layout.Size, layout.Overflows,
                        NeighbourHit(text, layout, scale)));
                }
            }
        }
    }

    /// <summary>
    /// The first picture beside the text (a sibling of the text, or of its holder when that is no picture, such
    /// as a card's icon or arrow) that its lines reach into; pictures the text sits on are its background.
    /// </summary>
    private static string? NeighbourHit(Torvane.Platform.Text text, TextLayout layout, float scale)
    {
        UIRect rect = text.Rect;
        Vector2 min = -rect.Pivot * rect.Size;
        Vector2 max = min + rect.Size;
        (Vector2 inkMin, Vector2 inkMax) = Ink(text, layout, scale);
        // The centre of the text's box, not of its lines, decides further down whether a picture
        // counts as background.
        Vector2 centre = Vector2.Transform((min + max) * 0.5f, rect.WorldMatrix);
        SceneObject self = text.SceneObject;

        // A label on a badge or button lives on that picture; what the picture itself overlaps is by design.
        SceneObject? holder = self.Parent?.GetComponent<Image>() != null ? null : self.Parent?.Parent;
        // Looks first among the text's own siblings, then one level up. The second level is null,
        // and skipped, when the text's parent is itself a picture.
        foreach (SceneObject? level in new[] { self.Parent, holder })
        {
            if (level == null)
            {
                continue;
            }

            foreach (SceneObject sibling in level.Children)
            {
                // Passed over are the text, its parent, hidden objects, those without an enabled
                // Image, and pictures with an alpha under 0.05, which hardly show.
                if (sibling == self || sibling == self.Parent || !sibling.ActiveSelf || sibling.GetComponent<Image>() is not { Enabled: true } image || image.Color.A < 0.05f)
                {
                    continue;
                }

                UIRect r = sibling.Rect;
                Vector2 rMin = -r.Pivot * r.Size;
                (Vector2 picMin, Vector2 picMax) = WorldBounds(r.WorldMatrix, rMin, rMin + r.Size);
                // A picture that covers the centre of the text's box is taken as what the text
                // stands on, not as a neighbour.
                bool background = centre.X >= picMin.X && centre.X <= picMax.X && centre.Y >= picMin.Y && centre.Y <= picMax.Y;
                const float Touch = 1f;
                // The lines must reach more than one unit into the picture on both axes. Lines
                // ending at x = 100 pass a picture that starts at 99.5, but hit one that starts at
                // 98.5.
                if (!background && inkMin.X < picMax.X - Touch && inkMax.X > picMin.X + Touch && inkMin.Y < picMax.Y - Touch && inkMax.Y > picMin.Y + Touch)
                {
                    return sibling.Name;
                }
            }
        }

        return null;
    }

    /// <summary>Where a text's laid-out lines lie, in the canvas's units.</summary>
    private static (Vector2 Min, Vector2 Max) Ink(Torvane.Platform.Text text, TextLayout layout, float scale)
    {
        // The layout counts pixels down from the box's top, the canvas counts units up, hence the
        // division by scale and the subtraction from max.Y. With scale 2, max.Y 20, Top 10 and
        // BlockHeight 40 the lines reach from 20 - 25 = -5 up to 20 - 5 = 15.
        UIRect rect = text.Rect;
        Vector2 min = -rect.Pivot * rect.Size;
        Vector2 max = min + rect.Size;
        return WorldBounds(rect.WorldMatrix,
            new Vector2(min.X + (layout.Left / scale), max.Y - ((layout.Top + layout.BlockHeight) / scale)),
            new Vector2(min.X + ((layout.Left + layout.Widest) / scale), max.Y - (layout.Top / scale)));
    }

    private static (Vector2 Min, Vector2 Max) WorldBounds(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        // All four corners are needed once the matrix turns the box. A square from -10 to 10
        // turned by 45 degrees puts min and max both at x = 0, so those two alone would give it no
        // width.
        Vector2 a = Vector2.Transform(min, m);
        Vector2 b = Vector2.Transform(max, m);
        Vector2 c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        Vector2 d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Walks up from the object itself and takes the first Canvas met, so the nearest one decides.
    /// The result is window pixels per canvas unit for the current screen size.
    /// </summary>
    private static float CanvasScale(SceneObject obj, Runtime runtime)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.ComputeScale(runtime.ScreenWidth, runtime.ScreenHeight);
            }
        }

        // Without a canvas above, a unit is taken as one pixel.
        return 1f;
    }

    /// <summary>The game in a language, measured with the installed fonts, past its intro into the lobby.</summary>
    private static HeadlessHost BootInto(string lang, string data)
    {
        // The caller owns both the host and the folder, and has to dispose the host before
        // deleting the folder. Unlike MeasureAll, this writes no saved game first, so the game
        // starts on an empty folder.
        var host = new HeadlessHost(540, 960, seed: 5, dataFolder: data);
        host.Runtime.TextMeasure = InstalledFonts.Chain!;
        Log.ToConsole = false;
        GameBoot.Configure(host.Runtime, new AppOptions { Lang = lang });
        host.StepSeconds(3.5f);
        return host;
    }
}
