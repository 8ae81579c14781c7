/*
 * Checks that a pool which reuses parked copies gives the same result as a fresh clone. A test
 * takes a copy from a template, may alter or run it, gives it back, takes one again and compares
 * it with SceneObject.Instantiate of the same template. The comparison goes through Describe,
 * which turns a tree into text lines by reflection so that two separate trees can be compared as
 * lists. MakeCell builds the templates, and small components stand for the cases where reuse is
 * allowed, needs a reset or must be refused.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class CopyPoolTests
{
    /// <summary>
    /// The two sprites differ in name and size, so one left over from the earlier template shows up
    /// in the description.
    /// </summary>
    private static readonly Sprite s_red = Sprite.FromImage("red", new RgbaImage(4, 4));
    private static readonly Sprite s_blue = Sprite.FromImage("blue", new RgbaImage(6, 6));

    /// <summary>
    /// Holds a component reference, references inside and outside the tree, and plain values, so
    /// that a field not refreshed on reuse is noticed.
    /// </summary>
    public class Cell : Component
    {
        public Image? Filled;
        public SceneObject? Overlay;
        public SceneObject? Outside;
        public int Count;
        public Vector2 Spot;
        public string Label = string.Empty;
    }

    /// <summary>
    /// Having a Start of its own is enough to rule out reuse, even with an empty body, because this
    /// component has no ForgetRun to undo a start.
    /// </summary>
    public class Starter : Component
    {
        protected override void Start()
        {
        }
    }

    [Fact]
    public void A_copy_taken_again_is_what_a_fresh_clone_of_the_new_template_would_be()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var board = new SceneObject("Board");
        var layer = new SceneObject("Layer", board);
        // Takes index 0 in the layer, so the copy taken again has to come back at index 1, after
        // its siblings.
        new SceneObject("Earlier", layer);
        var pool = new CopyPool(new SceneObject("Pool", board));
        SceneObject first = MakeCell("A", board, outside, s_red, new Color(1f, 0f, 0f, 1f), overlayOn: true, count: 1);
        SceneObject second = MakeCell("B", board, outside, s_blue, new Color(0f, 0f, 1f, 0.5f), overlayOn: false, count: 7);
        // The second template differs from the first in placement, mirroring, rotation and enabled
        // state as well as in its fields, so the reused copy has to be overwritten in all of
        // these.
        second.Rect.AnchoredPosition = new Vector2(130f, -62f);
        second.Rect.LocalScale = new Vector3(1f, -1f, 1f);
        second.GetComponent<Cell>()!.Filled!.Rect.LocalRotation = 30f;
        second.GetComponent<Cell>()!.Filled!.Enabled = false;

        // Nothing is parked yet, so this first take has to make a clone.
        SceneObject copy = pool.Take(first, layer, keepWorld: true);
        // These changes imitate what a run leaves on a copy. None of them may survive into the
        // next take.
        copy.GetComponent<Cell>()!.Filled!.Rect.LocalScale = Vector3.Zero;
        copy.GetComponent<Cell>()!.Filled!.Alpha = 0f;
        copy.Find("Overlay")!.SetActive(true);
        pool.Give(copy);

        SceneObject again = pool.Take(second, layer, keepWorld: true);
        // Made after the pool's copy and therefore a later sibling, which does no harm because
        // Describe leaves the sibling index out.
        SceneObject fresh = SceneObject.Instantiate(second, layer, keepWorld: true);

        Assert.Same(copy, again);
        Assert.Equal(Describe(fresh), Describe(again));
        Assert.Equal(fresh.Rect.WorldPosition, again.Rect.WorldPosition);
        Assert.Same(layer, again.Parent);
        Assert.Equal(1, again.SiblingIndex);
        Assert.Equal(0, pool.Parked);
    }

    /// <summary>Builds its run state at start; a copy made again forgets it and starts again.</summary>
    public class Runner : Component, IRemadeCopy
    {
        /// <summary>
        /// Copied from the template as a plain field and untouched by ForgetRun, so it shows
        /// whether a reused copy got the template's value back.
        /// </summary>
        public int Starts;
        private List<int>? m_built;

        public bool Built => m_built != null;

        public void ForgetRun() => m_built = null;

        protected override void Start()
        {
            m_built = new List<int>();
            Starts++;
        }

        /// <summary>
        /// Adds an entry for each update once started, so the list's length, which Describe prints,
        /// also tells whether two copies started in the same step.
        /// </summary>
        protected override void Update() => m_built?.Add(Starts);
    }

    [Fact]
    public void A_component_that_forgets_its_run_is_made_again_and_starts_again_like_a_fresh_copy()
    {
        using var host = new HeadlessHost();
        var layer = new SceneObject("Layer");
        var pool = new CopyPool(new SceneObject("Pool"));
        SceneObject template = MakeCell("A", layer, null, s_red, Color.White, overlayOn: true, count: 1);
        template.AddComponent<Runner>();
        // Lets the template's own Runner start, so its Starts is 1 before a copy is taken.
        host.Step(1);

        SceneObject copy = pool.Take(template, layer);
        host.Step(3);
        pool.Give(copy);

        SceneObject again = pool.Take(template, layer);
        SceneObject fresh = SceneObject.Instantiate(template, layer);
        Runner runner = again.GetComponent<Runner>()!;
        Assert.Same(copy, again);
        // Checked before the host steps again: the list from the earlier run is already gone when
        // Take returns.
        Assert.False(runner.Built);

        host.Step(2);
        Assert.True(runner.Built);
        // The template's 1 plus the copy's own start. Had the count of the earlier run been kept,
        // it would be 3.
        Assert.Equal(2, runner.Starts);
        Assert.Equal(Describe(fresh), Describe(again));
    }

    [Fact]
    public void A_given_back_copy_waits_inactive_off_its_layer()
    {
        using var host = new HeadlessHost();
        var layer = new SceneObject("Layer");
        var pool = new CopyPool(new SceneObject("Pool"));
        SceneObject template = MakeCell("A", layer, null, s_red, Color.White, overlayOn: true, count: 1);

        SceneObject copy = pool.Take(template, layer);
        pool.Give(copy);

        Assert.Same(pool.Holder, copy.Parent);
        Assert.False(copy.ActiveInHierarchy);
        // The one child left in the layer is the template itself.
        Assert.Equal(1, layer.ChildCount);
        Assert.Equal(1, pool.Parked);
    }

    [Theory]
    [InlineData("a text, whose layout a fresh copy starts without")]
    [InlineData("a component with a start of its own")]
    [InlineData("another shape")]
    public void A_template_that_cannot_be_made_again_exactly_is_cloned_afresh(string kind)
    {
        using var host = new HeadlessHost();
        var layer = new SceneObject("Layer");
        var pool = new CopyPool(new SceneObject("Pool"));
        SceneObject template = MakeCell("A", layer, null, s_red, Color.White, overlayOn: true, count: 1);
        SceneObject other = MakeCell("B", layer, null, s_blue, Color.White, overlayOn: false, count: 2);
        // The third character tells the cases apart: 't' in "a text", 'c' in "a component" and 'o'
        // in "another shape", which falls to the default.
        switch (kind[2])
        {
            case 't':
                template.AddComponent<Text>().Value = "12";
                other.AddComponent<Text>().Value = "34";
                break;
            case 'c':
                template.AddComponent<Starter>();
                other.AddComponent<Starter>();
                break;
            default:
                // An extra child in the second template alone means the parked copy has one object
                // too few to take its form.
                new SceneObject("Extra", other);
                break;
        }

        SceneObject copy = pool.Take(template, layer);
        pool.Give(copy);
        // A copy is parked at this point, so getting another object shows that the pool turned it
        // down rather than having none.
        SceneObject next = pool.Take(other, layer);

        Assert.NotSame(copy, next);
        Assert.Equal(Describe(SceneObject.Instantiate(other, layer)), Describe(next));
    }

    /// <summary>
    /// Builds a root with two children, Filled and Overlay, and a Cell that refers to both.
    /// Templates made here share that shape and differ only in their values, which is what lets a
    /// copy of one be made into another.
    /// </summary>
    private static SceneObject MakeCell(string name, SceneObject parent, SceneObject? outside, Sprite sprite, Color color, bool overlayOn, int count)
    {
        var root = new SceneObject(name, parent);
        var filledObj = new SceneObject("Filled", root);
        Image filled = filledObj.AddComponent<Image>();
        filled.Sprite = sprite;
        filled.Color = color;
        filled.Rect.SizeDelta = new Vector2(sprite.Width, sprite.Height);
        var overlay = new SceneObject("Overlay", root);
        overlay.AddComponent<Image>().Sprite = s_red;
        // Set to the template's own state, so a reused copy may have to switch its overlay on or
        // off.
        overlay.SetActive(overlayOn);
        Cell cell = root.AddComponent<Cell>();
        cell.Filled = filled;
        cell.Overlay = overlay;
        cell.Outside = outside;
        cell.Count = count;
        cell.Spot = new Vector2(count, -count);
        cell.Label = name + count.ToString(CultureInfo.InvariantCulture);
        return root;
    }

    /// <summary>Every object, placement and component field of a tree, references as paths inside it.</summary>
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root, root, "", lines);
        return lines;
    }

    private static void Walk(SceneObject root, SceneObject obj, string path, List<string> lines)
    {
        UIRect r = obj.Rect;
        lines.Add($"{path}/{obj.Name} active={obj.ActiveSelf}/{obj.ActiveInHierarchy} {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.AnchoredPosition} {r.SizeDelta} {r.LocalScale} {r.LocalRotation}");
        foreach (Component c in obj.Components)
        {
            // Enabled is read here because the loop below stops before Component, where fields are
            // no longer listed.
            var fields = new List<string> { c.GetType().Name, "enabled=" + c.Enabled };
            // Reflection on a derived type does not return the private fields of its base classes,
            // so each level is visited by itself, and DeclaredOnly keeps inherited fields from
            // being listed twice.
            for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    object? v = f.GetValue(c);
                    // A list of ints is written out by its contents, because its ToString would
                    // give just the type name and hide a difference.
                    fields.Add(f.Name + "=" + (v is List<int> list ? "list:" + string.Join(",", list) : Show(root, v)));
                }
            }

            lines.Add(path + "/" + obj.Name + " " + string.Join(" ", fields));
        }

        foreach (SceneObject child in obj.Children)
        {
            // The root is passed on unchanged, since references are judged against the whole tree,
            // while the path grows by this object's name.
            Walk(root, child, path + "/" + obj.Name, lines);
        }
    }

    /// <summary>
    /// References are shown by name with "in:" or "out:" rather than by identity. Two copies each
    /// pointing at their own Overlay both read "in:Overlay", while one still pointing into the
    /// template reads "out:Overlay".
    /// </summary>
    private static string Show(SceneObject root, object? value) => value switch
    {
        null => "null",
        SceneObject o => Inside(root, o) ? "in:" + o.Name : "out:" + o.Name,
        Component c => (Inside(root, c.SceneObject) ? "in:" : "out:") + c.SceneObject.Name + "." + c.GetType().Name,
        Sprite s => "sprite:" + s.Name,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    private static bool Inside(SceneObject root, SceneObject obj)
    {
        // Climbs from the object itself, so the root counts as inside. Reaching the top without
        // meeting the root means the object belongs elsewhere.
        for (SceneObject? p = obj; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
