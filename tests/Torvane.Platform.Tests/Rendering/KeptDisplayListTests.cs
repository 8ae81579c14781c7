/*
 * Takes one small UI scene through named changes and compares two results of
 * DisplayListBuilder.Build: one written into a long-lived DisplayList and one built from nothing.
 * Fixture owns the headless host, the scene and the kept list, and its BuildAndCheck does the
 * comparing. The theory primes the kept list with two builds, applies the change picked by name,
 * then checks again, also after two further edits. A second test changes only the glyph measure,
 * through ScaledMeasure, and expects the kept text to be laid out anew. Order matters: a change
 * tests the keeping only if a build came before it.
 */
using System.Numerics;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

/// <summary>
/// A list built again and again keeps what did not change; after any change it must hold exactly what a fresh
/// build of the same scene holds, item for item and vertex for vertex.
/// </summary>
public class KeptDisplayListTests
{
    private static readonly Texture Atlas = new("atlas", new RgbaImage(256, 128));
    /// <summary>
    /// The three sprites are 32 by 32 regions of one texture at x = 0, 32 and 64, so swapping one
    /// for another changes the region drawn but not the texture.
    /// </summary>
    private static readonly Sprite Red = new("red", Atlas, 0, 0, 32, 32);
    private static readonly Sprite Blue = new("blue", Atlas, 32, 0, 32, 32);
    private static readonly Sprite Green = new("green", Atlas, 64, 0, 32, 32);

    /// <summary>Two canvases; a board of rows of cells under a fading group, a score, a timer ring and a popup.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost(720, 1280);
            Host.Runtime.RethrowErrors = true;
            Back = new SceneObject("Back");
            Back.AddComponent<Canvas>().SortOrder = 0;
            Front = new SceneObject("Front");
            Front.AddComponent<Canvas>().SortOrder = 1;
            Board = new SceneObject("Board", Back);
            Board.AddComponent<AlphaGroup>();
            // Rows sit at y = 0, 40 and 80, and cells at x = 0, 40, 80 and 120, 36 wide with a gap
            // of 4. Sprites alternate by r + c: cell (0, 0) is Red, while (0, 1) and (2, 1) are
            // Blue.
            for (int r = 0; r < 3; r++)
            {
                var row = new SceneObject("Row" + r, Board);
                row.Rect.AnchoredPosition = new Vector2(0f, r * 40f);
                row.Rect.SizeDelta = new Vector2(200f, 36f);
                for (int c = 0; c < 4; c++)
                {
                    Cell(row, "Cell" + r + c, c * 40f, (r + c) % 2 == 0 ? Red : Blue);
                }
            }

            // One cell starts inactive, so the priming builds run without it and "show a hidden
            // cell" has something to bring in that the list has not kept.
            Row(1).GetChild(2).SetActive(false);
            var score = new SceneObject("Score", Back);
            score.Rect.AnchoredPosition = new Vector2(0f, 300f);
            Score = score.AddComponent<Text>();
            Score.Value = "120";
            var timer = new SceneObject("Timer", Back);
            Timer = timer.AddComponent<Image>();
            Timer.Sprite = Red;
            Timer.Type = ImageType.Filled;
            Timer.FillMethod = FillMethod.Radial360;
            Timer.FillAmount = 0.4f;
            // Unlike the timer, the ring has no sprite. It is the second to last child of Back,
            // and the theory's closing edit finds it by that position, so another child added
            // after Tail would move that edit elsewhere.
            var ring = new SceneObject("Ring", Back);
            Image ringImage = ring.AddComponent<Image>();
            ringImage.Type = ImageType.Filled;
            ringImage.FillMethod = FillMethod.Radial360;
            ringImage.FillAmount = 0.7f;
            // A plain image after the text and both radial fills, so a wrong offset left by a
            // change in their geometry would show up in what follows them.
            Cell(Back, "Tail", 0f, Blue);
            Popup = Cell(Front, "Popup", 10f, Red).SceneObject;
        }

        public HeadlessHost Host { get; }

        public SceneObject Back { get; }

        public SceneObject Front { get; }

        public SceneObject Board { get; }

        public Text Score { get; }

        public Image Timer { get; }

        public SceneObject Popup { get; }

        /// <summary>
        /// The same instance goes into each BuildAndCheck. A new list per call would leave nothing
        /// kept and only compare two fresh builds.
        /// </summary>
        public DisplayList Kept { get; } = new();

        /// <summary>
        /// Looks up by current child index, not by name: after "sibling order", Row(0) returns the
        /// object named Row2.
        /// </summary>
        public SceneObject Row(int r) => Board.GetChild(r);

        public SceneObject CellAt(int r, int c) => Row(r).GetChild(c);

        public static Image Cell(SceneObject parent, string name, float x, Sprite sprite)
        {
            var obj = new SceneObject(name, parent);
            obj.Rect.AnchoredPosition = new Vector2(x, 0f);
            obj.Rect.SizeDelta = new Vector2(36f, 36f);
            Image image = obj.AddComponent<Image>();
            image.Sprite = sprite;
            return image;
        }

        /// <summary>Builds the kept list and checks it against a fresh build.</summary>
        public void BuildAndCheck()
        {
            DisplayListBuilder.Build(Host.Runtime, Kept);

            // A text's layout object is shared by every list that draws it: read the kept one before a fresh
            // build lays it out again.
            var laid = new List<(float, float, int)>();
            for (int i = 0; i < Kept.Count; i++)
            {
                if (Kept[i].Layout is { } layout)
                {
                    laid.Add((layout.Widest, layout.Size, layout.GlyphCount));
                }
            }

            DisplayList fresh = DisplayListBuilder.Build(Host.Runtime);
            Assert.Equal(fresh.ScreenWidth, Kept.ScreenWidth);
            Assert.Equal(fresh.ScreenHeight, Kept.ScreenHeight);
            // Comparing names first covers both count and order, so the loop below can index both
            // lists by fresh.Count, and a mismatch is reported by element name.
            Assert.Equal(Names(fresh), Names(Kept));
            for (int i = 0; i < fresh.Count; i++)
            {
                Assert.Equal(fresh[i], Kept[i]);
            }

            Assert.Equal(fresh.Vertices.ToArray(), Kept.Vertices.ToArray());
            var freshLaid = new List<(float, float, int)>();
            for (int i = 0; i < fresh.Count; i++)
            {
                if (fresh[i].Layout is { } layout)
                {
                    freshLaid.Add((layout.Widest, layout.Size, layout.GlyphCount));
                }
            }

            // Both lists can point at the same layout object, so comparing items alone could miss
            // a stale layout. The values copied before the fresh build show what the kept build
            // itself had laid out.
            Assert.Equal(freshLaid, laid);
        }

        public void Dispose() => Host.Dispose();

        private static string[] Names(DisplayList list)
        {
            var names = new string[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                names[i] = list[i].Source.Name;
            }

            return names;
        }
    }

    /// <summary>
    /// Each name selects a case of the switch in the theory below. The switch has no default, so a
    /// new name needs its case added with it or it would run as "nothing" does.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "move a cell", "move a row", "scale the board", "rotate a cell", "pivot of a row", "anchors of a cell",
        "size of a row", "resize the screen", "hide a row", "show a hidden cell", "hide a canvas", "reparent a cell",
        "reparent across canvases", "reparent keeping the world place", "sibling order", "swap the canvases",
        "sprite", "colour", "text", "font size", "fill amount", "fill amount down", "fade the board", "fade the board out and back", "disable an image",
        "add an image to an empty object", "add a cell", "destroy a cell", "destroy at frame end", "copy from a pool",
        "a build into another list between",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_list_matches_a_fresh_build_after_every_kind_of_change(string change)
    {
        using var f = new Fixture();

        // Twice: the second build keeps everything, so the change lands on kept items.
        f.BuildAndCheck();
        f.BuildAndCheck();
        // Held as a reference before the change, because several cases move, reorder or remove
        // children and the same indices could then give another object.
        SceneObject cell = f.CellAt(2, 1);
        switch (change)
        {
            case "nothing":
                break;
            case "move a cell":
                cell.Rect.AnchoredPosition += new Vector2(3f, -2f);
                break;
            case "move a row":
                f.Row(0).Rect.AnchoredPosition += new Vector2(0f, 7f);
                break;
            case "scale the board":
                f.Board.Rect.LocalScale = new Vector3(1.2f, 0.8f, 1f);
                break;
            case "rotate a cell":
                cell.Rect.LocalRotation = 30f;
                break;
            case "pivot of a row":
                f.Row(1).Rect.Pivot = new Vector2(0f, 1f);
                break;
            case "anchors of a cell":
                cell.Rect.SetAnchors(Vector2.Zero, Vector2.One);
                break;
            case "size of a row":
                f.Row(2).Rect.SizeDelta = new Vector2(300f, 50f);
                break;
            case "resize the screen":
                // Both sides shrink to 0.75 of the starting 720 by 1280, so the aspect ratio stays
                // the same and only the size differs.
                f.Host.SetScreen(540, 960);
                break;
            case "hide a row":
                f.Row(0).SetActive(false);
                break;
            case "show a hidden cell":
                f.CellAt(1, 2).SetActive(true);
                break;
            case "hide a canvas":
                f.Back.SetActive(false);
                break;
            case "reparent a cell":
                cell.SetParent(f.Row(0));
                break;
            case "reparent across canvases":
                // Popup is under Front, so the cell leaves the canvas with sort order 0 for the
                // one with 1, and its place in the list changes along with its parent.
                cell.SetParent(f.Popup);
                break;
            case "reparent keeping the world place":
                f.CellAt(0, 3).SetParent(f.Row(2), keepWorld: true);
                break;
            case "sibling order":
                f.Row(2).SetAsFirstSibling();
                break;
            case "swap the canvases":
                // Front goes from 1 to -1, below Back's 0, which reverses the canvas order without
                // touching any element.
                f.Front.GetComponent<Canvas>()!.SortOrder = -1;
                break;
            case "sprite":
                cell.GetComponent<Image>()!.Sprite = Green;
                break;
            case "colour":
                cell.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
                break;
            case "text":
                f.Score.Value = "1200";
                break;
            case "font size":
                f.Score.FontSize = 48f;
                break;
            case "fill amount":
                // The timer starts at 0.4, so this case grows the filled part and the next one
                // shrinks it to 0.1.
                f.Timer.FillAmount = 0.8f;
                break;
            case "fill amount down":
                f.Timer.FillAmount = 0.1f;
                break;
            case "fade the board":
                f.Board.GetComponent<AlphaGroup>()!.Alpha = 0.5f;
                break;
            case "fade the board out and back":
                f.Board.GetComponent<AlphaGroup>()!.Alpha = 0f;
                // This build makes the kept list record the board at zero alpha. Without it the
                // two assignments would cancel out before any build saw them.
                f.BuildAndCheck();
                f.Board.GetComponent<AlphaGroup>()!.Alpha = 1f;
                break;
            case "disable an image":
                cell.GetComponent<Image>()!.Enabled = false;
                break;
            case "add an image to an empty object":
                // Board has only carried an AlphaGroup so far, so an object that drew nothing
                // itself gains a graphic ahead of its children.
                f.Board.AddComponent<Image>();
                break;
            case "add a cell":
                Fixture.Cell(f.Row(1), "New", 5f, Red);
                break;
            case "destroy a cell":
                SceneObject.DestroyImmediate(cell);
                break;
            case "destroy at frame end":
                SceneObject.Destroy(f.Row(1));
                // Destroy leaves the removal to the end of the frame, so a step has to finish
                // before the row is gone and the check covers its absence.
                f.Host.Step();
                break;
            case "copy from a pool":
                var pool = new CopyPool(new SceneObject("Pool", f.Back));
                pool.Give(SceneObject.Instantiate(f.CellAt(0, 0), f.Row(2)));
                // The kept list has to see the scene with the copy given to the pool before Take
                // changes it again. The two source cells differ in sprite, Red then Blue, so
                // leftovers of the first copy would show.
                f.BuildAndCheck();
                pool.Take(f.CellAt(0, 1), f.Row(2));
                break;
            case "a build into another list between":
                // Builds the same scene into a throwaway list first. Whatever that build notes as
                // up to date must not hide the following move from the kept list.
                DisplayListBuilder.Build(f.Host.Runtime, new DisplayList());
                cell.Rect.AnchoredPosition += Vector2.One;
                break;
        }

        f.BuildAndCheck();

        // And once more with nothing changed, over what the last build kept and wrote.
        f.BuildAndCheck();
        // In "destroy a cell" the image may be gone; the null-conditional assignment then does
        // nothing and the next check runs on an unchanged scene.
        cell.GetComponent<Image>()?.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        f.BuildAndCheck();
        // This is normally Ring, index 3 of five children. In "copy from a pool" the added Pool
        // object makes six, so index 4, Tail, is edited instead; both carry an Image.
        f.Back.GetChild(f.Back.ChildCount - 2).GetComponent<Image>()!.FillAmount = 0.5f;
        f.BuildAndCheck();
    }

    /// <summary>
    /// Nothing in the scene changes between the last two checks, only the measure's scale and
    /// version, so a kept text has to notice the measure itself.
    /// </summary>
    [Fact]
    public void Text_is_laid_out_again_when_the_fonts_change()
    {
        using var f = new Fixture();
        var measure = new ScaledMeasure();
        // With shrinking on, a wider text could get a smaller size, and its width would no longer
        // simply double with the advances.
        f.Score.ShrinkToFit = false;
        f.Host.Runtime.TextMeasure = measure;
        f.BuildAndCheck();
        f.BuildAndCheck();
        // The width is copied out as a number, since laying the text out again may rewrite the
        // same layout object.
        float before = f.Kept[IndexOf(f.Kept, f.Score)].Layout!.Widest;
        measure.Scale = 2f;
        f.BuildAndCheck();
        Assert.Equal(2f * before, f.Kept[IndexOf(f.Kept, f.Score)].Layout!.Widest, 3);
    }

    private static int IndexOf(DisplayList list, Graphic source)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Source, source))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The headless faces with every advance scaled; a new scale is a new version, as new faces would be.</summary>
    private sealed class ScaledMeasure : IGlyphMeasure
    {
        private readonly IGlyphMeasure m_inner = FontChain.Headless();
        private float m_scale = 1f;

        public int Version { get; private set; }

        public float Scale
        {
            get => m_scale;
            set
            {
                // Any assignment raises the version, even one of the same value. The scale is
                // stored first, so a reader that sees the new version also gets the new advances.
                m_scale = value;
                Version++;
            }
        }

        public int FaceOf(int codepoint, bool bold) => m_inner.FaceOf(codepoint, bold);

        public float Advance(int face, int codepoint) => m_inner.Advance(face, codepoint) * m_scale;

        public float SpaceAdvance(bool bold) => m_inner.SpaceAdvance(bold) * m_scale;
    }
}
