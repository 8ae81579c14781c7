/*
 * Builds a paged viewing bench under one canvas and then runs it. Build puts a GalleryMotion
 * component on the canvas, creates three fixed pages and a sheet for every 42 sprites, and gives
 * the component the pages, captions and widgets it works on. The bars come next and ShowPage last,
 * because the bottom bar makes its dots from the finished page array and ShowPage writes to the
 * bars' labels and dots. After that, button clicks, the host's back event and autoplay go through
 * Turn to ShowPage, while Update drives the fade and the moving samples.
 */
using System.Globalization;
using System.Numerics;
using Brightnook.Blocks.Art;
using Brightnook.Blocks.Sound;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// The visual test bench: a showcase page of fills (horizontal, vertical, radial, animated), mirrored
/// sprites and text in several scripts, then every sprite of the art kit on labelled sheets. Arrows (or
/// Escape, or autoplay) turn the pages.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// A sheet holds 6 x 7 = 42 sprites on a grid 684 wide and 924 tall. Changing either count also
    /// moves the sheet breaks and caption ranges, as both are worked out from the product.
    /// </summary>
    private const int Columns = 6;
    private const int Rows = 7;
    private const float CellWidth = 114f;
    private const float CellHeight = 132f;
    private const float SpriteBox = 78f;

    private static readonly Color Ink = Color.FromBytes(0x14, 0x0E, 0x4A);
    /// <summary>
    /// BuildShowcase takes entries 0 to 3 for the bars and 4 to 7 for the rings, so the array needs
    /// at least eight.
    /// </summary>
    private static readonly Color[] Swatches =
    {
        Color.FromBytes(0xFF, 0x4D, 0x5E), Color.FromBytes(0x2E, 0xD5, 0x73), Color.FromBytes(0x1E, 0x90, 0xFF),
        Color.FromBytes(0xFF, 0xD3, 0x2A), Color.FromBytes(0xFF, 0x6F, 0xB5), Color.FromBytes(0xFF, 0x9F, 0x43),
        Color.FromBytes(0xA5, 0x5E, 0xEA), Color.FromBytes(0xFF, 0xC3, 0x12),
    };

    public static void Build(Scene scene)
    {
        ResourceStore resources = scene.Runtime.Resources;
        var canvas = new SceneObject("Canvas");

        // The whole bench stays in view in any window shape; a wide window gets margins at the sides.
        canvas.AddComponent<Canvas>().MatchMode = CanvasMatchMode.Expand;
        // Made before the pages, because BuildShowcase stores its animated images, the spinner and
        // the ring counter in it.
        GalleryMotion motion = canvas.AddComponent<GalleryMotion>();

        // The lobby's loop plays quietly and page turns click, so the bench exercises the sound device too.
        AudioSource music = canvas.AddComponent<AudioSource>();
        music.Clip = FindClip(resources, SoundKit.MusicFolder, MusicNames.Lobby);
        music.Loop = true;
        music.Volume = 0.4f;
        AudioSource click = canvas.AddComponent<AudioSource>();
        click.Clip = FindClip(resources, SoundKit.EffectsFolder, "button");
        motion.Music = music;
        motion.Click = click;

        AddBackground(canvas, resources);

        var pages = new SceneObject("Pages", canvas);
        pages.Rect.Stretch();
        // The order here fixes the page indexes: the captions below are set by index, and
        // FirstSheet counts these three pages. Another fixed page means changing this list, the
        // captions and FirstSheet together.
        var pageList = new List<SceneObject> { BuildShowcase(pages, resources, motion), GalleryMotionPage.Build(pages), GalleryLanguagePage.Build(pages) };
        // Ordinal order does not depend on the machine's culture, so the same set of sprites is
        // split over the sheets the same way everywhere.
        List<Sprite> sprites = resources.Sprites.OrderBy(static s => s.Name, StringComparer.Ordinal).ToList();
        int perPage = Columns * Rows;
        // Rounds up: 100 sprites give (100 + 41) / 42 = 3 sheets, and no sprites give 41 / 42 = 0,
        // which leaves just the fixed pages.
        int sheetCount = (sprites.Count + perPage - 1) / perPage;
        for (int i = 0; i < sheetCount; i++)
        {
            int from = i * perPage;
            // An exclusive end, cut to the list for the last sheet: with 100 sprites, i = 2 covers
            // indexes 84 to 99.
            int to = Math.Min(sprites.Count, from + perPage);
            pageList.Add(BuildSheet(pages, sprites, from, to, i + 1));
        }

        motion.Pages = pageList.ToArray();
        motion.Captions = new string[motion.Pages.Length];
        motion.Captions[0] = "Fills, mirrors and text";
        motion.Captions[1] = "Easing, particles and screens";
        motion.Captions[2] = "Every language";
        const int FirstSheet = 3;
        for (int i = FirstSheet; i < motion.Pages.Length; i++)
        {
            // The same ranges as the sheets, but counted from 1 and with an inclusive end. With
            // 100 sprites, page index 5 reads from 2 * 42 + 1 = 85 to min(100, 126) = 100.
            int from = ((i - FirstSheet) * perPage) + 1;
            int to = Math.Min(sprites.Count, (i - FirstSheet + 1) * perPage);
            motion.Captions[i] = string.Create(CultureInfo.InvariantCulture, $"Sprites {from}–{to} of {sprites.Count}");
        }

        BuildTopBar(canvas, motion);
        BuildBottomBar(canvas, resources, motion);
        // Fills the caption, page number and dots that the two bars have just created, and
        // deactivates the other pages. Being immediate, it shows the first page without a fade.
        motion.ShowPage(0, immediate: true);
    }

    // ---- frame ------------------------------------------------------------------------------------------------

    private static void AddBackground(SceneObject canvas, ResourceStore resources)
    {
        Image gradient = SceneKit.FillImage(canvas, "Background");
        gradient.Sprite = GradientSprite(Color.FromBytes(0x1B, 0x14, 0x64), Color.FromBytes(0x57, 0x58, 0xBB));
        gradient.RaycastTarget = false;

        // Two big soft lights give the flat gradient some depth.
        Sprite? glow = resources.GetSprite(SpriteNames.Glow) ?? resources.GetSprite(SpriteNames.SoftCircle);
        SceneKit.SpriteImage(canvas, "LightTop", glow, new Vector2(-260f, 560f), new Vector2(760f, 760f), Color.FromBytes(0xA5, 0x5E, 0xEA, 70));
        SceneKit.SpriteImage(canvas, "LightBottom", glow, new Vector2(300f, -560f), new Vector2(900f, 900f), Color.FromBytes(0x1E, 0x90, 0xFF, 60));
    }

    private static void BuildTopBar(SceneObject canvas, GalleryMotion motion)
    {
        var bar = new SceneObject("TopBar", canvas);
        // Anchored to both upper corners with a top pivot, so a width delta of 0 means the full
        // canvas width and the bar hangs 130 down from the edge in any window shape.
        bar.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        bar.Rect.SizeDelta = new Vector2(0f, 130f);

        // Children sit relative to the bar's centre.
        AddShadowedText(bar, "Title", "Brightnook Gallery", new Vector2(0f, 16f), new Vector2(660f, 64f), 50f, bold: true);
        motion.Caption = SceneKit.Label(bar, "Caption", string.Empty, 24f, new Vector2(0f, -36f), new Vector2(660f, 32f), Color.White.WithAlpha(0.75f));
    }

    private static void BuildBottomBar(SceneObject canvas, ResourceStore resources, GalleryMotion motion)
    {
        var bar = new SceneObject("BottomBar", canvas);
        bar.Rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        bar.Rect.SizeDelta = new Vector2(0f, 120f);

        // Both buttons go through Turn and not ShowPage, which gives them the wrap at either end
        // and the click sound.
        AddButton(bar, resources, "Previous", new Vector2(-290f, 4f), mirrored: true, () => motion.Turn(-1));
        AddButton(bar, resources, "Next", new Vector2(290f, 4f), mirrored: false, () => motion.Turn(1));

        int count = motion.Pages.Length;
        Sprite? dot = resources.GetSprite(SpriteNames.Circle);
        motion.Dots = new Image[count];
        // At most 30 apart, and closer when there are many pages: 10 pages keep 30, 21 pages get
        // 420 / 21 = 20. The dots' centres so stay within 210 of the middle, clear of the buttons,
        // whose inner edges lie at 290 - 52 = 238.
        float spacing = Math.Min(30f, 420f / Math.Max(1, count));
        for (int i = 0; i < count; i++)
        {
            // Subtracting half of count - 1 centres the row: five dots at a spacing of 30 sit at
            // -60, -30, 0, 30 and 60.
            Image d = SceneKit.SpriteImage(bar, "Dot" + i, dot, new Vector2((i - ((count - 1) * 0.5f)) * spacing, 18f), new Vector2(14f, 14f), Color.White);
            d.RaycastTarget = false;
            motion.Dots[i] = d;
        }

        motion.PageNumber = SceneKit.Label(bar, "PageNumber", string.Empty, 22f, new Vector2(0f, -18f), new Vector2(200f, 30f), Color.White.WithAlpha(0.7f));
    }

    private static void AddButton(SceneObject parent, ResourceStore resources, string name, Vector2 position, bool mirrored, Action onClick)
    {
        Image button = SceneKit.SpriteImage(parent, name, resources.GetSprite(SpriteNames.ButtonRound), position, new Vector2(104f, 104f), Color.FromBytes(0xFF, 0x9F, 0x43));
        button.RaycastTarget = true;
        Image icon = SceneKit.SpriteImage(button.SceneObject, "Icon", resources.GetSprite(SpriteNames.IconArrow), new Vector2(0f, 4f), new Vector2(52f, 52f), Color.White);
        // The relay with the handlers is on the button's object, so the button image is the one
        // that takes pointer hits.
        icon.RaycastTarget = false;
        if (mirrored)
        {
            // The same arrow, turned round by a negative scale: the mirrored-sprite path in daily use.
            icon.Rect.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        PointerEventRelay relay = button.SceneObject.AddComponent<PointerEventRelay>();
        UIRect rect = button.Rect;
        relay.AddEntry(PointerEventType.PointerDown).Add(_ => rect.LocalScale = new Vector3(0.9f, 0.9f, 1f));
        relay.AddEntry(PointerEventType.PointerUp).Add(_ => rect.LocalScale = Vector3.One);
        relay.AddEntry(PointerEventType.PointerClick).Add(_ => onClick());
    }

    // ---- the showcase -----------------------------------------------------------------------------------------

    private static SceneObject BuildShowcase(SceneObject pages, ResourceStore resources, GalleryMotion motion)
    {
        var page = NewPage(pages, "Showcase");
        // Filled in the order bar, cell, ring, which must be kept: GalleryMotion.Update runs the
        // last entry round like a ring and swings the others back and forth.
        var animated = new List<Image>();

        // Fills: bars, cells and rings at fixed amounts, and one of each kind moving.
        SceneObject fills = AddPanel(page, resources, "Fills", new Vector2(0f, 300f), new Vector2(680f, 372f));
        Sprite? pill = resources.GetSprite(SpriteNames.Pill);
        float[] amounts = { 0.25f, 0.5f, 0.75f };
        for (int i = 0; i < 4; i++)
        {
            // Four columns 160 apart, from -240 to 240. The first three show fixed amounts; the
            // fourth starts at half and is handed over to be animated.
            var at = new Vector2(-240f + (i * 160f), 104f);
            SceneKit.SpriteImage(fills, "Track" + i, pill, at, new Vector2(140f, 30f), Color.White.WithAlpha(0.18f));
            Image bar = SceneKit.SpriteImage(fills, "Bar" + i, pill, at, new Vector2(140f, 30f), Swatches[i]);
            // The third bar alone has origin 1, which its label reports as filling from the right;
            // the cells below follow the same pattern, with the third filling from the top.
            Fill(bar, FillMethod.Horizontal, i < 3 ? amounts[i] : 0.5f, origin: i == 2 ? 1 : 0);
            string label = i < 3 ? Percent(amounts[i]) + (i == 2 ? " from right" : string.Empty) : "moving";
            SceneKit.Label(fills, "BarLabel" + i, label, 17f, at + new Vector2(0f, -30f), new Vector2(150f, 24f), Color.White.WithAlpha(0.7f));
            if (i == 3)
            {
                animated.Add(bar);
            }
        }

        for (int i = 0; i < 4; i++)
        {
            var at = new Vector2(-240f + (i * 160f), 4f);
            SceneKit.SpriteImage(fills, "CellBack" + i, resources.GetSprite(SpriteNames.CellEmpty), at, new Vector2(62f, 62f), Color.White);
            Image cell = SceneKit.SpriteImage(fills, "Cell" + i, resources.GetSprite(SpriteNames.Cell(i)), at, new Vector2(62f, 62f), Color.White);
            Fill(cell, FillMethod.Vertical, i < 3 ? amounts[i] : 0.5f, origin: i == 2 ? 1 : 0);
            string label = i < 3 ? Percent(amounts[i]) + (i == 2 ? " from top" : " up") : "moving";
            SceneKit.Label(fills, "CellLabel" + i, label, 17f, at + new Vector2(0f, -46f), new Vector2(150f, 24f), Color.White.WithAlpha(0.7f));
            if (i == 3)
            {
                animated.Add(cell);
            }
        }

        float[] radial = { 0.125f, 0.4f, 0.7f };
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector2(-240f + (i * 160f), -116f);
            SceneKit.SpriteImage(fills, "RingTrack" + i, resources.GetSprite(SpriteNames.RingTrack), at, new Vector2(92f, 92f), Color.White.WithAlpha(0.35f));
            Image ring = SceneKit.SpriteImage(fills, "Ring" + i, resources.GetSprite(SpriteNames.Ring), at, new Vector2(92f, 92f), Swatches[4 + i]);
            Fill(ring, FillMethod.Radial360, i < 3 ? radial[i] : 0.5f, origin: 2);
            // The second ring alone runs the other way, and the label chosen below has to agree
            // with this test.
            ring.FillClockwise = i != 1;
            if (i == 3)
            {
                animated.Add(ring);
                // The counter belongs to the moving ring and is rewritten by GalleryMotion.Update,
                // while the other rings carry a fixed percentage.
                motion.RingCount = SceneKit.Label(ring.SceneObject, "Count", "0", 30f, Vector2.Zero, new Vector2(60f, 40f), Color.White, bold: true);
            }
            else
            {
                SceneKit.Label(ring.SceneObject, "Amount", Percent(radial[i]), 19f, Vector2.Zero, new Vector2(64f, 30f), Color.White, bold: true);
            }

            string label = i == 1 ? "anticlockwise" : i == 3 ? "moving" : "clockwise";
            SceneKit.Label(fills, "RingLabel" + i, label, 17f, at + new Vector2(0f, -60f), new Vector2(150f, 24f), Color.White.WithAlpha(0.7f));
        }

        motion.Animated = animated.ToArray();

        // Mirrors: each sprite beside itself with a negative scale; and one sprite turning.
        SceneObject mirrors = AddPanel(page, resources, "Mirrored and turned", new Vector2(0f, 8f), new Vector2(680f, 176f));
        AddMirrorPair(mirrors, resources.GetSprite(SpriteNames.Hand), new Vector2(-246f, -12f), new Vector3(-1f, 1f, 1f), "mirrored x");
        AddMirrorPair(mirrors, resources.GetSprite(SpriteNames.Triangle(2)), new Vector2(-82f, -12f), new Vector3(1f, -1f, 1f), "mirrored y");
        AddMirrorPair(mirrors, resources.GetSprite(SpriteNames.MascotIdle), new Vector2(82f, -12f), new Vector3(-1f, -1f, 1f), "mirrored x and y");
        Image star = SceneKit.SpriteImage(mirrors, "Turning", resources.GetSprite(SpriteNames.Star), new Vector2(246f, -6f), new Vector2(74f, 74f), Color.White);
        motion.Spinner = star.Rect;
        SceneKit.Label(mirrors, "TurningLabel", "turning", 16f, new Vector2(246f, -60f), new Vector2(150f, 22f), Color.White.WithAlpha(0.7f));

        // Text in several scripts; each line is its own element so a missing font shows as a gap, not a crash.
        SceneObject texts = AddPanel(page, resources, "Text", new Vector2(0f, -290f), new Vector2(680f, 372f));
        var lines = new List<(string Label, string Sample)>
        {
            ("English", "The quick brown fox jumps over the lazy dog"),
            ("Русский", "Съешь же ещё этих мягких французских булок"),
            ("Deutsch", "Zwölf Boxkämpfer jagen Viktor über den Deich"),
            ("Ελληνικά", "Ξεσκεπάζω την ψυχοφθόρα βδελυγμία"),
        };
        // One kanji and one kana are both tested, since a font may have one and lack the other. If
        // either is missing the line is left out and the Arabic one moves up into its place.
        if (HostEvents.CanShow('日') && HostEvents.CanShow('ほ'))
        {
            lines.Add(("日本語", "いろはにほへと ちりぬるを 色は匂へど"));
        }

        // Arabic in logical order: the text layout shapes and reorders each line.
        lines.Add(("العربية", "مرحبا بكم في عالم الألعاب"));

        // Six lines at a step of 36 run from 112 to -68, and the last box ends at -83, above the
        // score text, whose box starts at -96. A seventh line would run into it.
        float y = 112f;
        foreach ((string label, string sample) in lines)
        {
            Text l = SceneKit.Label(texts, "Lang " + label, label, 19f, new Vector2(-250f, y), new Vector2(130f, 30f), Color.FromBytes(0xFF, 0xD3, 0x2A), bold: true);
            l.Align = TextAlign.Left;
            Text s = SceneKit.Label(texts, "Sample " + label, sample, 22f, new Vector2(74f, y), new Vector2(510f, 30f), Color.White);
            s.Align = TextAlign.Left;
            y -= 36f;
        }

        AddShadowedText(texts, "Score", "12 345", new Vector2(-150f, -134f), new Vector2(300f, 76f), 66f, bold: true);
        // The three samples have the same centre x and width, so alignment alone sets them apart.
        // AlignBox covers the same 250 wide area and makes its edges visible.
        Text left = SceneKit.Label(texts, "AlignLeft", "left", 19f, new Vector2(160f, -110f), new Vector2(250f, 24f), Color.White.WithAlpha(0.8f));
        left.Align = TextAlign.Left;
        SceneKit.Label(texts, "AlignCentre", "centre", 19f, new Vector2(160f, -134f), new Vector2(250f, 24f), Color.White.WithAlpha(0.8f));
        Text right = SceneKit.Label(texts, "AlignRight", "right", 19f, new Vector2(160f, -158f), new Vector2(250f, 24f), Color.White.WithAlpha(0.8f));
        right.Align = TextAlign.Right;
        SceneKit.SpriteImage(texts, "AlignBox", resources.GetSprite(SpriteNames.White), new Vector2(160f, -134f), new Vector2(250f, 76f), Color.White.WithAlpha(0.06f));

        return page;
    }

    private static void AddMirrorPair(SceneObject parent, Sprite? sprite, Vector2 at, Vector3 scale, string label)
    {
        // The name goes into the scene objects' names only; a missing sprite is called "none" so
        // that the pair and its label are still built.
        string name = sprite?.Name ?? "none";
        var size = new Vector2(70f, 70f);
        // Images 70 wide, centred 38 to either side, leave a gap of 6 between them. The pair spans
        // 146, which fits the 164 between neighbouring pairs.
        Image plain = SceneKit.SpriteImage(parent, "Plain " + name, sprite, at + new Vector2(-38f, 0f), size, Color.White);
        plain.PreserveAspect = true;
        Image mirrored = SceneKit.SpriteImage(parent, "Mirrored " + name, sprite, at + new Vector2(38f, 0f), size, Color.White);
        mirrored.PreserveAspect = true;
        mirrored.Rect.LocalScale = scale;
        SceneKit.Label(parent, "MirrorLabel " + name, label, 16f, at + new Vector2(0f, -54f), new Vector2(160f, 22f), Color.White.WithAlpha(0.7f));
    }

    // ---- sprite sheets ----------------------------------------------------------------------------------------

    private static SceneObject BuildSheet(SceneObject pages, List<Sprite> sprites, int from, int to, int number)
    {
        // The range includes from and excludes to, as indexes into the whole sorted list; number
        // counts from 1 and serves only the page's name.
        var page = NewPage(pages, "Sheet " + number.ToString(CultureInfo.InvariantCulture));
        Sprite? tile = Runtime.Current.Resources.GetSprite(SpriteNames.PanelCard);

        // The grid sits a little below the middle, clear of the caption.
        for (int i = from; i < to; i++)
        {
            int index = i - from;
            int column = index % Columns;
            int row = index / Columns;
            // Columns run from -2.5 * 114 = -285 to 285, and rows step down by 132 from 404 to
            // -388. Index 8 is column 2, row 1, so it lands at (-57, 272).
            var at = new Vector2((column - ((Columns - 1) * 0.5f)) * CellWidth, ((Rows - 1) * 0.5f * CellHeight) - (row * CellHeight) + 8f);

            // Without the tile sprite AddSliced still returns a placed object, so the picture and
            // its name have a parent either way. The 8 taken off the cell is the gap between
            // neighbours.
            SceneObject back = AddSliced(page, "Tile " + sprites[i].Name, tile, 16f, at, new Vector2(CellWidth - 8f, CellHeight - 8f), Color.White.WithAlpha(0.09f));

            Sprite sprite = sprites[i];
            Vector2 native = sprite.NativeSize;
            // One factor for both axes keeps the proportions: the tighter axis decides, and
            // enlargement stops at 2. A 200 x 100 sprite gets 78 / 200 = 0.39 and shows as 78 x
            // 39; a 32 x 32 one gets 2 and not 2.44. The inner Max keeps a zero size from becoming
            // a divisor.
            float fit = MathF.Min(2f, MathF.Min(SpriteBox / MathF.Max(1f, native.X), SpriteBox / MathF.Max(1f, native.Y)));
            SceneKit.SpriteImage(back, sprite.Name, sprite, new Vector2(0f, 16f), native * fit, Color.White);

            // Long names break after their underscores.
            Text label = SceneKit.Label(back, "Label", sprite.Name.Replace("_", "_\u200B", StringComparison.Ordinal), 14f, new Vector2(0f, -42f), new Vector2(CellWidth - 16f, 34f), Color.White.WithAlpha(0.85f));
            // The zero-width spaces put in after the underscores are invisible places to break,
            // and they have an effect only while wrapping is on.
            label.Wrap = true;
            label.LineSpacing = 1.05f;
        }

        return page;
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    private static SceneObject NewPage(SceneObject pages, string name)
    {
        var page = new SceneObject(name, pages);
        page.Rect.Stretch();
        // GalleryMotion.Apply fades the page through this group; without it the page would slide
        // into place but not fade.
        page.AddComponent<AlphaGroup>();
        return page;
    }

    private static SceneObject AddPanel(SceneObject page, ResourceStore resources, string title, Vector2 at, Vector2 size)
    {
        SceneObject panel = AddSliced(page, "Panel " + title, resources.GetSprite(SpriteNames.PanelCard), 24f, at, size, Color.Black.WithAlpha(0.22f));
        Text heading = SceneKit.Label(panel, "Heading", title.ToUpperInvariant(), 19f, new Vector2(-size.X * 0.5f + 24f, (size.Y * 0.5f) - 24f), new Vector2(300f, 26f), Color.White.WithAlpha(0.55f), bold: true);
        // The position given above is 24 in from the panel's left and top edges, (-316, 162) on a
        // 680 x 372 panel. A left pivot makes that the point where the heading begins.
        heading.Rect.Pivot = new Vector2(0f, 0.5f);
        heading.Align = TextAlign.Left;
        return panel;
    }

    /// <summary>
    /// A rounded card of any size from a small one: nine pieces, the corners kept at their native size and
    /// the edges and middle stretched, so the corner radius stays the same on every card.
    /// </summary>
    private static SceneObject AddSliced(SceneObject parent, string name, Sprite? sprite, float border, Vector2 at, Vector2 size, Color color)
    {
        var root = new SceneObject(name, parent);
        root.Rect.AnchoredPosition = at;
        root.Rect.SizeDelta = size;
        // Callers put children into the result, so a missing sprite still gives them an object of
        // the right place and size, only with no card drawn in it.
        if (sprite == null)
        {
            return root;
        }

        // The border comes in layout units and is turned into texture pixels here: 24 at 2 pixels
        // per unit is 48.
        int b = (int)MathF.Round(border * sprite.PixelsPerUnit);
        int[] xs = { 0, b, sprite.Width - b, sprite.Width };
        int[] ys = { 0, b, sprite.Height - b, sprite.Height };
        // Four cuts make three spans: a width of 680 with a border of 24 gives -340, -316, 316 and
        // 340. The size must be more than twice the border, and the sprite more than twice b, or
        // the middle span comes out empty or negative.
        float[] us = { -size.X * 0.5f, (-size.X * 0.5f) + border, (size.X * 0.5f) - border, size.X * 0.5f };
        // Runs from high to low because texture rows count downwards while layout y grows upwards;
        // the sprite's first rows so land on the card's upper edge.
        float[] vs = { size.Y * 0.5f, (size.Y * 0.5f) - border, (-size.Y * 0.5f) + border, -size.Y * 0.5f };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Each card makes nine new sprite objects that cut their regions from the one
                // texture. Adding sprite.X and sprite.Y keeps the regions right when the sprite is
                // itself a part of a larger texture.
                var piece = new Sprite(
                    sprite.Name + "_" + row.ToString(CultureInfo.InvariantCulture) + column.ToString(CultureInfo.InvariantCulture),
                    sprite.Texture, sprite.X + xs[column], sprite.Y + ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row], sprite.PixelsPerUnit);
                var centre = new Vector2((us[column] + us[column + 1]) * 0.5f, (vs[row] + vs[row + 1]) * 0.5f);
                var extent = new Vector2(us[column + 1] - us[column], vs[row] - vs[row + 1]);
                SceneKit.SpriteImage(root, "Slice", piece, centre, extent, color);
            }
        }

        return root;
    }

    private static void Fill(Image image, FillMethod method, float amount, int origin)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        // For the images in GalleryMotion.Animated this is just a starting value, which Update
        // overwrites on every frame.
        image.FillAmount = amount;
        image.FillOrigin = origin;
    }

    /// <summary>
    /// MathF.Round takes exact halves to the even number, so 0.125 gives 12.5 and shows as "12%",
    /// while 0.25 shows as "25%".
    /// </summary>
    private static string Percent(float amount) => ((int)MathF.Round(amount * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The game's text look: a dark copy offset down-right under the white text.</summary>
    private static Text AddShadowedText(SceneObject parent, string name, string value, Vector2 at, Vector2 size, float fontSize, bool bold)
    {
        // Only the white text is returned to the caller. The shadow keeps the value given here, so
        // changing the returned text later would not change the shadow.
        SceneKit.Label(parent, name + " Shadow", value, fontSize, at + new Vector2(3f, -3f), size, Ink.WithAlpha(0.55f), bold);
        return SceneKit.Label(parent, name, value, fontSize, at, size, Color.White, bold);
    }

    private static AudioClip? FindClip(ResourceStore resources, string folder, string name)
    {
        // Returns the first clip whose name matches exactly, case included. A name that is not in
        // the folder gives null, which Build assigns to the source as it is.
        foreach (AudioClip clip in resources.LoadAllAudio(folder))
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    private static Sprite GradientSprite(Color top, Color bottom)
    {
        const int height = 256;
        // The colour changes only from row to row, so two pixels of width are enough.
        var image = new RgbaImage(2, height);
        for (int y = 0; y < height; y++)
        {
            // A gentle ease so the middle of the screen is not a flat blend.
            float t = y / (float)(height - 1);
            // This is the smoothstep curve: the ends stay at exactly the two given colours and the
            // change is slowest near them. A t of 0.25 becomes 0.0625 * 2.5 = 0.156, and 0.5 stays
            // 0.5.
            t = t * t * (3f - (2f * t));
            Color c = Color.Lerp(top, bottom, t);
            for (int x = 0; x < 2; x++)
            {
                image.SetPixel(x, y, (byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), 255);
            }
        }

        return Sprite.FromImage("gallery_background", image);
    }

    /// <summary>Moves the showcase's animated fills and turns the pages.</summary>
    public sealed class GalleryMotion : Component
    {
        private const float FadeTime = 0.22f;
        private const float AutoplayPageTime = 2.5f;

        /// <summary>
        /// Kept in a field so that OnDestroy removes the same delegate that Awake added. A new
        /// lambda written at the removal would not match, and the event would go on holding the
        /// destroyed component.
        /// </summary>
        private readonly Action m_back;
        private float m_time;
        /// <summary>
        /// Progress of the page's entrance, from 0 for just turned to 1 for settled.
        /// </summary>
        private float m_fade = 1f;
        private float m_sinceTurn;
        /// <summary>
        /// A count runs from 0 to 9, so -1 makes the first Update write the label.
        /// </summary>
        private int m_shownCount = -1;

        public GalleryMotion()
        {
            m_back = () => Turn(-1);
        }

        public SceneObject[] Pages = Array.Empty<SceneObject>();
        public string[] Captions = Array.Empty<string>();
        public Image[] Animated = Array.Empty<Image>();
        public Image[] Dots = Array.Empty<Image>();
        public Text? Caption;
        public Text? PageNumber;
        public Text? RingCount;
        public UIRect? Spinner;
        public AudioSource? Music;
        public AudioSource? Click;
        /// <summary>
        /// Apply uses this index unchecked, so it must lie within Pages. Change it through Turn,
        /// which wraps, or through ShowPage with a valid index; setting it directly would leave the
        /// old page active and the dots and labels behind.
        /// </summary>
        public int Current;

        public void Turn(int by)
        {
            if (Pages.Length > 0)
            {
                // The remainder keeps the sign of its left side in C#, hence the second step: from
                // page 0 of 5, a step of -1 gives -1, then -1 + 5 = 4, the last page. From page 4,
                // a step of 1 gives 0.
                ShowPage(((Current + by) % Pages.Length + Pages.Length) % Pages.Length, immediate: false);
                Click?.Play();
            }
        }

        public void ShowPage(int index, bool immediate)
        {
            Current = index;
            for (int i = 0; i < Pages.Length; i++)
            {
                Pages[i].SetActive(i == index);
            }

            for (int i = 0; i < Dots.Length; i++)
            {
                Dots[i].Color = i == index ? Color.FromBytes(0xFF, 0xD3, 0x2A) : Color.White.WithAlpha(0.35f);
                Dots[i].Rect.LocalScale = i == index ? new Vector3(1.3f, 1.3f, 1f) : Vector3.One;
            }

            if (Caption != null && Captions.Length > index)
            {
                Caption.Value = Captions[index];
            }

            if (PageNumber != null)
            {
                PageNumber.Value = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {Pages.Length}");
            }

            m_fade = immediate ? 1f : 0f;
            // Whatever caused the turn, the autoplay wait starts over, so a page chosen by hand
            // also gets its full time.
            m_sinceTurn = 0f;
            // Applied at once and not left to the next Update, or the page could appear for a
            // frame with the alpha and position it had when last shown.
            Apply();
        }

        /// <summary>
        /// The constructor has already set m_back, so this works even if Awake runs as soon as the
        /// component is added, before Build has filled in the public fields.
        /// </summary>
        protected override void Awake() => HostEvents.Back += m_back;

        /// <summary>
        /// Build assigns Music after adding the component, so playback waits for Start.
        /// </summary>
        protected override void Start() => Music?.Play();

        protected override void OnDestroy() => HostEvents.Back -= m_back;

        protected override void Update()
        {
            float dt = DeltaTime;
            m_time += dt;
            m_sinceTurn += dt;
            // The step is a share of FadeTime, so a fade lasts 0.22 at any frame rate: a frame of
            // 0.011 adds 0.05. The cap holds the settled page at 1.
            m_fade = MathF.Min(1f, m_fade + (dt / FadeTime));
            Apply();

            // Swings between 0 and 1; a full swing takes 2π / 1.6, about 3.9 seconds. The
            // component sits on the canvas, so the samples keep their time while another page is
            // shown.
            float wave = 0.5f + (0.5f * MathF.Sin(m_time * 1.6f));
            for (int i = 0; i < Animated.Length; i++)
            {
                // The last image, the ring, climbs from 0 to 1 and drops back to 0, one lap in 1 /
                // 0.35, about 2.9 seconds.
                Animated[i].FillAmount = i == Animated.Length - 1 ? (m_time * 0.35f) % 1f : wave;
            }

            if (Spinner != null)
            {
                Spinner.LocalRotation = -m_time * 60f;
                // Stays between 0.92 and 1.08, a gentle swell around the normal size.
                float pulse = 1f + (0.08f * MathF.Sin(m_time * 3f));
                Spinner.LocalScale = new Vector3(pulse, pulse, 1f);
            }

            if (RingCount != null)
            {
                // Uses the same m_time * 0.35 as the ring's fill, so the number goes up just as
                // the ring starts again: at 3 seconds, 1.05 gives a count of 1 and a fill of 0.05.
                // After 9 it returns to 0.
                int count = (int)(m_time * 0.35f) % 10;
                if (count != m_shownCount)
                {
                    m_shownCount = count;
                    RingCount.Value = count.ToString(CultureInfo.InvariantCulture);
                }
            }

            if (GameRun.Of(SceneObject.Runtime).Options.Autoplay && m_sinceTurn >= AutoplayPageTime)
            {
                Turn(1);
            }
        }

        private void Apply()
        {
            if (Pages.Length == 0)
            {
                return;
            }

            // The new page fades in and settles from slightly below.
            SceneObject page = Pages[Current];
            // Eases out, quick at first and slow at the end: an m_fade of 0.5 gives t = 0.75, so
            // the page is at three quarters of its alpha and 24 * 0.25 = 6 below its place.
            float t = 1f - ((1f - m_fade) * (1f - m_fade));
            AlphaGroup? group = page.GetComponent<AlphaGroup>();
            if (group != null)
            {
                group.Alpha = t;
            }

            // Update comes through here on every frame, even after the fade, so a position set on
            // the current page from elsewhere does not last.
            page.Rect.AnchoredPosition = new Vector2(0f, -24f * (1f - t));
        }
    }
}
