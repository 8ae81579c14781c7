/*
 * Checks that DisplayListBuilder turns the scene's canvases into a flat list of items in drawing
 * order, with positions in window pixels, y down from the top-left corner. A test builds a small
 * scene through MakeCanvas, AddCanvas and AddImage, calls Build, and compares the items' names,
 * corners, texture coordinates, colours or triangles with figures worked out by hand or from the
 * tree. Some tests pass the same list to Build again, to show that it is refilled after a change
 * and that a steady frame allocates nothing. The host must stay alive until the last Build, so the
 * work sits inside its using block.
 */
using System.Numerics;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Rendering;

public class DisplayListBuilderTests
{
    /// <summary>
    /// Shared by the tests, which only read it. Its 256 x 128 size sets the expected texture
    /// coordinates: 128 pixels are half of u but the whole of v.
    /// </summary>
    private static readonly Texture Atlas = new("atlas", new RgbaImage(256, 128));

    /// <summary>
    /// The caller must dispose the host. Unlike a layout test, nothing is refreshed here: the tests
    /// go straight to Build, which has to work from the canvases as it finds them. At the default
    /// size one canvas unit is one pixel and the canvas centre falls on window point (360, 640).
    /// </summary>
    private static (HeadlessHost Host, SceneObject Canvas) MakeCanvas(int w = 720, int h = 1280, int sortOrder = 0, string name = "Canvas")
    {
        var host = new HeadlessHost(w, h);
        host.Runtime.RethrowErrors = true;
        SceneObject root = AddCanvas(name, sortOrder);
        return (host, root);
    }

    /// <summary>
    /// Takes no host, so a test can add further canvases while the one from MakeCanvas is alive.
    /// </summary>
    private static SceneObject AddCanvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>
    /// The position counts from the parent's centre with y up, as the anchors are left at their
    /// defaults. Without a sprite the image is still drawn, which lets the ordering tests do
    /// without textures.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = size;
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Items are known by the name of the object they came from, so objects in one test need
    /// distinct names for the order to mean anything.
    /// </summary>
    private static string[] DrawnNames(DisplayList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            names[i] = list[i].Source.Name;
        }

        return names;
    }

    /// <summary>What a walk over every child would draw: each shown image in sibling order, depth first.</summary>
    private static void Expected(SceneObject obj, List<string> names)
    {
        foreach (SceneObject child in obj.Children)
        {
            // An inactive child ends the walk for its whole subtree, because the recursion sits
            // inside this test.
            if (child.ActiveSelf)
            {
                // Only the presence of an Image counts, not whether it is enabled or transparent,
                // so this walk fits scenes whose images differ in nothing but being active.
                if (child.Components.Any(static c => c is Image))
                {
                    names.Add(child.Name);
                }

                // The children come after their parent's name, since later items are drawn on top.
                Expected(child, names);
            }
        }
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below. The switch has no default, so a
    /// new name needs its own case; otherwise the test compares a scene that never changed.
    /// </summary>
    public static TheoryData<string> ChildChanges => new()
    {
        "hide", "show again", "hide all then show one", "move last", "move first", "set sibling index",
        "reparent away", "reparent in", "destroy", "destroy at frame end", "add", "add hidden then show",
    };

    [Theory]
    [MemberData(nameof(ChildChanges))]
    public void A_layer_draws_its_shown_children_in_order_after_every_kind_of_change(string change)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            SceneObject layer = new("Layer", canvas);
            SceneObject elsewhere = new("Elsewhere", canvas);
            for (int i = 0; i < 6; i++)
            {
                AddImage(layer, "c" + i, new Vector2(i * 10f, 0f), new Vector2(8f, 8f));
            }

            AddImage(elsewhere, "e0", Vector2.Zero, new Vector2(8f, 8f));
            // One child starts hidden, so the changes are made around a gap and "show again" has
            // something to show.
            layer.GetChild(4).SetActive(false);
            var list = new DisplayList();
            // A first build before the change gives the builder the chance to remember the old
            // children; without it the test could not catch an order kept from an earlier frame.
            DisplayListBuilder.Build(host.Runtime, list);

            SceneObject c1 = layer.GetChild(1);
            switch (change)
            {
                case "hide":
                    c1.SetActive(false);
                    break;
                case "show again":
                    layer.GetChild(4).SetActive(true);
                    break;
                // Leaves c3 as the layer's one shown child, so the expected list is c3 and then
                // e0.
                case "hide all then show one":
                    foreach (SceneObject c in layer.Children)
                    {
                        c.SetActive(false);
                    }

                    layer.GetChild(3).SetActive(true);
                    break;
                case "move last":
                    c1.SetAsLastSibling();
                    break;
                case "move first":
                    layer.GetChild(5).SetAsFirstSibling();
                    break;
                case "set sibling index":
                    layer.GetChild(0).SetSiblingIndex(3);
                    break;
                case "reparent away":
                    c1.SetParent(elsewhere);
                    break;
                case "reparent in":
                    elsewhere.GetChild(0).SetParent(layer);
                    break;
                case "destroy":
                    SceneObject.DestroyImmediate(c1);
                    break;
                // Destroy only marks the object; the step runs the frame at whose end it goes, and
                // the next build must then miss it.
                case "destroy at frame end":
                    SceneObject.Destroy(c1);
                    host.Step();
                    break;
                case "add":
                    AddImage(layer, "new", Vector2.Zero, new Vector2(8f, 8f));
                    break;
                case "add hidden then show":
                    Image added = AddImage(layer, "new", Vector2.Zero, new Vector2(8f, 8f));
                    added.SceneObject.SetActive(false);
                    // This build sees the new child while it is hidden, so showing it afterwards
                    // has to be noticed as a change of its own.
                    DisplayListBuilder.Build(host.Runtime, list);
                    added.SceneObject.SetActive(true);
                    break;
            }

            DisplayListBuilder.Build(host.Runtime, list);
            var expected = new List<string>();
            // The expected names come from the live tree after the change, so no case needs its
            // own list. For "hide" they are c0, c2, c3, c5 and e0, with c4 still hidden from the
            // start.
            Expected(canvas, expected);
            Assert.Equal(expected, DrawnNames(list));
        }
    }

    /// <summary>
    /// Compares the distance between the points, not each axis. The same small tolerance serves for
    /// pixels and for texture coordinates.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Takes three vertices per triangle and adds up half the absolute cross product of two edges,
    /// so the winding does not matter. Triangles that overlap count twice, so a total equal to the
    /// wanted area also speaks against overlap.
    /// </summary>
    private static float TriangleArea(ReadOnlySpan<DisplayVertex> v)
    {
        float area = 0f;
        for (int i = 0; i < v.Length; i += 3)
        {
            Vector2 a = v[i + 1].Position - v[i].Position;
            Vector2 b = v[i + 2].Position - v[i].Position;
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// The front canvas is made first but has the higher sort order, so drawing in order of
    /// creation would put Curtain first and fail.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_trees_depth_first_in_sibling_order()
    {
        (HeadlessHost host, SceneObject front) = MakeCanvas(sortOrder: 10, name: "Front");
        using (host)
        {
            AddImage(front, "Curtain", Vector2.Zero, new Vector2(10f, 10f));
            SceneObject back = AddCanvas("Back", 0);
            Image board = AddImage(back, "Board", Vector2.Zero, new Vector2(10f, 10f));
            AddImage(board.SceneObject, "Cell", Vector2.Zero, new Vector2(10f, 10f));
            AddImage(back, "Tray", Vector2.Zero, new Vector2(10f, 10f));
            Image label = AddImage(back, "LabelHolder", Vector2.Zero, new Vector2(10f, 10f));
            // A disabled image is not drawn itself, yet its object is still active, so the label
            // beneath it must appear.
            label.Enabled = false;
            var text = new SceneObject("Label", label.SceneObject).AddComponent<Text>();
            text.Value = "7";

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            Assert.Equal(new[] { "Board", "Cell", "Tray", "Label", "Curtain" }, DrawnNames(list));

            // Moving a sibling to the end puts it on top.
            board.SceneObject.SetAsLastSibling();
            // Reusing the list shows that Build replaces its contents: there are five names again,
            // not ten.
            DisplayListBuilder.Build(host.Runtime, list);
            Assert.Equal(new[] { "Tray", "Label", "Board", "Cell", "Curtain" }, DrawnNames(list));
        }
    }

    /// <summary>
    /// The drawn alpha is 0.5 x 0.5 x 0.8 = 0.2. Were the disabled group counted as well, it would
    /// be 0.02. The colour channels must come through without being multiplied by the alpha.
    /// </summary>
    [Fact]
    public void Alpha_multiplies_through_every_enabled_group_above_an_element()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            var outer = new SceneObject("Outer", canvas);
            outer.AddComponent<AlphaGroup>().Alpha = 0.5f;
            var inner = new SceneObject("Inner", outer);
            inner.AddComponent<AlphaGroup>().Alpha = 0.5f;
            var off = new SceneObject("Off", inner);
            off.AddComponent<AlphaGroup>().Alpha = 0.1f;
            off.GetComponent<AlphaGroup>()!.Enabled = false;
            Image image = AddImage(off, "Image", Vector2.Zero, new Vector2(10f, 10f));
            image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            Color drawn = Assert.Single(list.Items.ToArray()).Color;
            Assert.Equal(0.2f, drawn.A, 5);
            Assert.Equal(0.5f, drawn.G, 5);
            Assert.Equal(0.25f, drawn.B, 5);
        }
    }

    /// <summary>
    /// Each object but the first is hidden in one way, and a single leftover name in the list tells
    /// which way failed.
    /// </summary>
    [Fact]
    public void Hidden_elements_are_left_out()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            AddImage(canvas, "Shown", Vector2.Zero, new Vector2(10f, 10f));
            AddImage(canvas, "Inactive", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.SetActive(false);
            Image parentOff = AddImage(canvas, "ParentOff", Vector2.Zero, new Vector2(10f, 10f));
            // This child is active itself and is hidden only through its parent; the one under
            // "Faded" is likewise opaque itself and is hidden by the group's zero alpha.
            AddImage(parentOff.SceneObject, "UnderInactive", Vector2.Zero, new Vector2(10f, 10f));
            parentOff.SceneObject.SetActive(false);
            AddImage(canvas, "Disabled", Vector2.Zero, new Vector2(10f, 10f)).Enabled = false;
            AddImage(canvas, "Transparent", Vector2.Zero, new Vector2(10f, 10f)).Alpha = 0f;
            Image emptyFill = AddImage(canvas, "EmptyFill", Vector2.Zero, new Vector2(10f, 10f));
            emptyFill.Type = ImageType.Filled;
            emptyFill.FillAmount = 0f;
            var faded = new SceneObject("Faded", canvas);
            faded.AddComponent<AlphaGroup>().Alpha = 0f;
            AddImage(faded, "UnderFaded", Vector2.Zero, new Vector2(10f, 10f));
            new SceneObject("EmptyText", canvas).AddComponent<Text>().Value = string.Empty;
            SceneObject hiddenCanvas = AddCanvas("HiddenCanvas", 5);
            AddImage(hiddenCanvas, "OnHiddenCanvas", Vector2.Zero, new Vector2(10f, 10f));
            // Switching off the root hides the whole canvas, though the canvas component itself
            // stays enabled.
            hiddenCanvas.SetActive(false);

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            Assert.Equal(new[] { "Shown" }, DrawnNames(list));
        }
    }

    [Theory]
    // window size, expected pixels per canvas unit (reference 720 x 1280, width and height matched half and half)
    [InlineData(540, 960, 0.75f)]
    [InlineData(1080, 1920, 1.5f)]
    [InlineData(1536, 2048, 1.8475209f)]
    public void The_canvas_scaler_maps_units_to_window_pixels(int width, int height, float scale)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas(width, height);
        using (host)
        {
            Image background = AddImage(canvas, "Background", Vector2.Zero, Vector2.Zero);
            // Stretched with a zero size delta, the image must cover the window exactly at every
            // scale, including a window of other proportions than the reference.
            background.Rect.Stretch();
            Image cell = AddImage(canvas, "Cell", new Vector2(100f, 200f), new Vector2(62f, 62f));
            var text = new SceneObject("Score", canvas).AddComponent<Text>();
            text.Value = "1234";
            text.FontSize = 64f;
            text.Rect.SizeDelta = new Vector2(300f, 80f);

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            Assert.Equal(3, list.Count);

            DisplayItem bg = list[0];
            AssertNear(Vector2.Zero, bg.TopLeft);
            AssertNear(new Vector2(width, height), bg.BottomRight);

            // Canvas y up becomes window y down; the centre of the canvas is the centre of the window.
            DisplayItem c = list[1];
            // At 540 x 960 the scale is 0.75, so the centre is (270 + 75, 480 - 150) = (345, 330),
            // and the 62-unit cell reaches 23.25 pixels to each side of it.
            Vector2 centre = new((width * 0.5f) + (100f * scale), (height * 0.5f) - (200f * scale));
            AssertNear(centre + (new Vector2(-31f, -31f) * scale), c.TopLeft);
            AssertNear(centre + (new Vector2(31f, 31f) * scale), c.BottomRight);
            AssertNear(new Vector2(62f, 62f) * scale, c.Size);

            DisplayItem t = list[2];
            Assert.Equal(DisplayItemKind.Text, t.Kind);
            // The font size scales with the canvas as lengths do: 64 units are 48 pixels at 0.75.
            Assert.Equal(64f * scale, t.FontSize, 3);
            AssertNear(new Vector2(300f, 80f) * scale, t.Size);
        }
    }

    [Fact]
    public void Sprites_carry_their_texture_region_and_text_runs_their_layout()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            // The region starts at (64, 32) and is 64 x 32 pixels of a 256 x 128 texture, so u
            // runs from 64 / 256 = 0.25 to 128 / 256 = 0.5, and v from 32 / 128 to 64 / 128, the
            // same figures. The item keeps the region in texture pixels next to these fractions.
            var sprite = new Sprite("cell", Atlas, 64, 32, 64, 32, 2f);
            Image image = AddImage(canvas, "Cell", Vector2.Zero, new Vector2(64f, 32f), sprite);
            image.Color = new Color(1f, 0f, 0f, 1f);
            var text = new SceneObject("Title", canvas).AddComponent<Text>();
            text.Value = "Привет";
            text.Align = TextAlign.Right;
            text.VerticalAlign = TextVerticalAlign.Top;
            text.Bold = true;
            text.Wrap = true;
            text.Color = new Color(0f, 0f, 1f, 1f);

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            DisplayItem quad = list[0];
            Assert.Same(Atlas, quad.Texture);
            Assert.Equal(new System.Drawing.RectangleF(64, 32, 64, 32), quad.SourceRegion);
            AssertNear(new Vector2(0.25f, 0.25f), quad.UvTopLeft);
            AssertNear(new Vector2(0.5f, 0.5f), quad.UvBottomRight);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), quad.Color);

            DisplayItem run = list[1];
            Assert.Equal("Привет", run.Text);
            Assert.Equal(TextAlign.Right, run.Align);
            Assert.Equal(TextVerticalAlign.Top, run.VerticalAlign);
            Assert.True(run.Bold);
            Assert.True(run.Wrap);
            Assert.Equal(new Color(0f, 0f, 1f, 1f), run.Color);
            // A text item names no texture, so whoever draws the list must tell it from a quad by
            // its kind.
            Assert.Null(run.Texture);
        }
    }

    [Theory]
    // x scale, y scale: a negative scale swaps the corners on that axis, a negative pair turns the quad round
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Mirroring_shows_in_the_corners(float sx, float sy)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            Image plain = AddImage(canvas, "Plain", Vector2.Zero, new Vector2(40f, 20f), new Sprite("s", Atlas, 0, 0, 32, 32));
            Image mirrored = AddImage(canvas, "Mirrored", Vector2.Zero, new Vector2(40f, 20f), new Sprite("s", Atlas, 0, 0, 32, 32));
            mirrored.Rect.LocalScale = new Vector3(sx, sy, 1f);

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            DisplayItem a = list[0];
            DisplayItem b = list[1];
            // Both images are centred in the 720 x 1280 window, so mirroring about the pivot is
            // mirroring about the window's middle: a left edge at 340 goes to 380.
            Vector2 Flip(Vector2 p) => new(sx < 0 ? 720f - p.X : p.X, sy < 0 ? 1280f - p.Y : p.Y);
            AssertNear(Flip(a.TopLeft), b.TopLeft);
            AssertNear(Flip(a.BottomRight), b.BottomRight);
            // The texture coordinates stay with their corner while the corner itself moves to the
            // other side; that is what turns the picture round.
            Assert.Equal(a.UvTopLeft, b.UvTopLeft);

            // A parent's mirror passes down to its children.
            var parent = new SceneObject("Parent", canvas);
            parent.Rect.LocalScale = new Vector3(sx, sy, 1f);
            AddImage(parent, "Child", Vector2.Zero, new Vector2(40f, 20f));
            DisplayListBuilder.Build(host.Runtime, list);
            // The child has the same size and place as the mirrored image but no scale of its own,
            // so equal corners show that the parent's scale reached it.
            AssertNear(b.TopLeft, list[2].TopLeft);
        }
    }

    [Fact]
    public void Rotation_turns_the_corners_about_the_pivot()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            Image image = AddImage(canvas, "Turned", Vector2.Zero, new Vector2(40f, 20f));
            // Before the turn the top-left corner lies 20 left of and 10 above the centre; after
            // it, 10 left and 20 below.
            image.Rect.LocalRotation = 90f;

            DisplayItem item = DisplayListBuilder.Build(host.Runtime)[0];

            // A quarter turn counter-clockwise on screen: the top-left corner ends at the bottom-left.
            AssertNear(new Vector2(360f - 10f, 640f + 20f), item.TopLeft);
            AssertNear(new Vector2(360f + 10f, 640f - 20f), item.BottomRight);
        }
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A vertical
    /// fill of 0.25 from origin 0 keeps the lowest 25 pixels, so the top edge moves down to 690 -
    /// 25 = 665 and v starts at 75 / 100 = 0.75. The last row shows that a full fill crops nothing.
    /// </summary>
    [Theory]
    // method, origin, amount -> the drawn quad's window-space left, top, right, bottom
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 310f, 590f, 335f, 690f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 385f, 590f, 410f, 690f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 310f, 665f, 410f, 690f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 310f, 590f, 410f, 615f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 310f, 590f, 410f, 690f)]
    public void Linear_fills_crop_the_quad_and_its_texture_coordinates(
        FillMethod method, int origin, float amount, float left, float top, float right, float bottom)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            // A 100 x 100 quad at the centre of the window (310..410, 590..690); its sprite spans u 0..0.5, v 0..1.
            Image image = AddImage(canvas, "Bar", Vector2.Zero, new Vector2(100f, 100f), new Sprite("bar", Atlas, 0, 0, 128, 128));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;

            DisplayItem item = DisplayListBuilder.Build(host.Runtime)[0];

            Assert.Equal(DisplayItemKind.Quad, item.Kind);
            AssertNear(new Vector2(left, top), item.TopLeft);
            AssertNear(new Vector2(right, bottom), item.BottomRight);

            // The texture is cropped in step with the quad: u spans 0..0.5 over 310..410, v 0..1 over 590..690.
            AssertNear(new Vector2((left - 310f) / 200f, (top - 590f) / 100f), item.UvTopLeft);
            AssertNear(new Vector2((right - 310f) / 200f, (bottom - 590f) / 100f), item.UvBottomRight);
        }
    }

    /// <summary>
    /// The fan needs one triangle plus one for each corner passed on the way. A quarter from the
    /// middle of the bottom edge to the middle of the left edge passes one corner and takes 2, a
    /// half passes two and takes 3. The row of 0.875 passes three corners and stops on the fourth,
    /// which must not add an empty triangle, so it takes 4.
    /// </summary>
    [Theory]
    // amount, origin, clockwise -> triangles, and which side of the centre the pie's middle lies on (window pixels, y down)
    [InlineData(0.125f, 0, true, 1, -1f, 1f)] // from the bottom towards the left: the lower-left eighth
    [InlineData(0.25f, 0, true, 2, -1f, 1f)]
    [InlineData(0.25f, 0, false, 2, 1f, 1f)] // counter-clockwise: the lower-right quarter
    [InlineData(0.25f, 2, true, 2, 1f, -1f)] // from the top clockwise: the upper-right quarter
    [InlineData(0.5f, 1, true, 3, 0f, 1f)] // from the right clockwise: the lower half
    [InlineData(0.75f, 3, false, 4, 0f, 0f)]
    [InlineData(0.875f, 0, true, 4, 0f, 0f)] // ends exactly on a corner
    public void Radial_fills_are_a_fan_whose_area_follows_the_amount(float amount, int origin, bool clockwise, int triangles, float sideX, float sideY)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            Image image = AddImage(canvas, "Gauge", Vector2.Zero, new Vector2(100f, 100f), new Sprite("ring", Atlas, 0, 0, 128, 128));
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = origin;
            image.FillClockwise = clockwise;
            image.FillAmount = amount;

            DisplayList list = DisplayListBuilder.Build(host.Runtime);
            DisplayItem item = list[0];
            Assert.Equal(DisplayItemKind.Triangles, item.Kind);
            ReadOnlySpan<DisplayVertex> v = list.VerticesOf(item);
            Assert.Equal(triangles * 3, v.Length);
            // The amounts are all multiples of an eighth, each worth 50 x 50 / 2 = 1250 of the
            // square's 10000 square pixels. On a square, an angle measured from the middle of a
            // side and its share of the area agree only at such steps, so keep to them when adding
            // rows.
            Assert.Equal(amount * 100f * 100f, TriangleArea(v), 1);

            Vector2 middle = Vector2.Zero;
            foreach (DisplayVertex vertex in v)
            {
                middle += vertex.Position;

                // Texture coordinates follow the position over the sprite's region (u 0..0.5, v 0..1).
                AssertNear(new Vector2((vertex.Position.X - 310f) / 200f, (vertex.Position.Y - 590f) / 100f), vertex.Uv);
            }

            // The mean of the vertices, taken relative to the window's centre. The shared centre
            // vertex counts once per triangle, which pulls the mean inwards but leaves its signs
            // as they are.
            middle = (middle / v.Length) - new Vector2(360f, 640f);
            // A zero in the row means the axis is not checked. The lower half, for one, is
            // symmetric in x, so the sign there would hang on rounding.
            if (sideX != 0f)
            {
                Assert.Equal(sideX, MathF.Sign(middle.X));
            }

            if (sideY != 0f)
            {
                Assert.Equal(sideY, MathF.Sign(middle.Y));
            }
        }
    }

    [Fact]
    public void A_full_radial_fill_is_a_plain_quad()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            Image image = AddImage(canvas, "Gauge", Vector2.Zero, new Vector2(100f, 100f));
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 1f;

            DisplayItem item = DisplayListBuilder.Build(host.Runtime)[0];
            // At a full amount there is nothing to cut, so the item is a quad, though it still
            // reports the radial method and its amount. Code that draws the list must therefore go
            // by the kind and not by the fill method.
            Assert.Equal(DisplayItemKind.Quad, item.Kind);
            Assert.Equal(FillMethod.Radial360, item.FillMethod);
            Assert.Equal(1f, item.FillAmount);
        }
    }

    [Theory]
    // rect width, height -> the drawn quad's size for a 2:1 sprite kept in proportion
    [InlineData(100f, 100f, 100f, 50f)]
    [InlineData(100f, 20f, 40f, 20f)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle(float width, float height, float drawnWidth, float drawnHeight)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            // The 128 x 64 sprite is scaled by the smaller of the two ratios. In the first row
            // that is 100 / 128, giving 100 x 50; in the second it is 20 / 64, giving 40 x 20.
            Image image = AddImage(canvas, "Logo", Vector2.Zero, new Vector2(width, height), new Sprite("logo", Atlas, 0, 0, 128, 64));
            image.PreserveAspect = true;

            DisplayItem item = DisplayListBuilder.Build(host.Runtime)[0];
            AssertNear(new Vector2(drawnWidth, drawnHeight), item.BottomRight - item.TopLeft);
            // The room left over is split evenly: in the first row the quad covers 615 to 665 in
            // height, around the window's middle at 640.
            AssertNear(new Vector2(360f, 640f), (item.BottomRight + item.TopLeft) * 0.5f);
        }
    }

    [Fact]
    public void Rebuilding_a_steady_frame_allocates_nothing()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            var sprite = new Sprite("cell", Atlas, 0, 0, 32, 32);
            var group = new SceneObject("Group", canvas);
            group.AddComponent<AlphaGroup>().Alpha = 0.5f;
            for (int i = 0; i < 300; i++)
            {
                Image image = AddImage(group, "Cell" + i, new Vector2(i, -i), new Vector2(62f, 62f), sprite);
                image.Rect.LocalRotation = i;
                image.Type = ImageType.Filled;
                // Mixing the methods sends both cropped quads and triangle fans through the
                // measured build; at 0.6 the radial ones stay short of the full amount that would
                // make them plain quads.
                image.FillMethod = (i % 3) switch { 0 => FillMethod.Horizontal, 1 => FillMethod.Vertical, _ => FillMethod.Radial360 };
                image.FillAmount = 0.6f;
                new SceneObject("Label" + i, image.SceneObject).AddComponent<Text>().Value = "label";
            }

            // Wrapped Arabic is shaped line by line when it is laid out, never again while it stays the same.
            Text arabic = new SceneObject("Arabic", canvas).AddComponent<Text>();
            arabic.Value = ArabicShaper.JoinLetters("نحن نهتم بخصوصيتك. يرجى قراءة سياسة الخصوصية");
            arabic.Wrap = true;
            arabic.Rect.SizeDelta = new Vector2(200f, 200f);

            var list = new DisplayList();
            DisplayListBuilder.Build(host.Runtime, list);
            // Two builds run before the measurement, so that the growth of the list and other work
            // done only the first time is not counted.
            DisplayListBuilder.Build(host.Runtime, list);
            // The counter covers this thread alone, so tests running beside this one do not
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            DisplayListBuilder.Build(host.Runtime, list);
            // The difference is taken before the asserts, which may allocate memory themselves.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // 300 images, 300 labels and the Arabic text; the group draws nothing itself.
            Assert.Equal(601, list.Count);
            Assert.Equal(0, allocated);

            // A size that pulses lays the paragraph out again each frame, still without allocating.
            for (int frame = 0; frame < 4; frame++)
            {
                // The size swings between 30 and 31, so this loop has already laid the paragraph
                // out at both before anything is measured.
                arabic.FontSize = 30f + (frame % 2);
                DisplayListBuilder.Build(host.Runtime, list);
            }

            before = GC.GetAllocatedBytesForCurrentThread();
            // The same four frames again: each build meets a changed size, so a layout merely kept
            // from the frame before would not do, and the work must fit into memory already held.
            for (int frame = 0; frame < 4; frame++)
            {
                arabic.FontSize = 30f + (frame % 2);
                DisplayListBuilder.Build(host.Runtime, list);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
