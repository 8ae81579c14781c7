/*
 * Checks what SceneObject.Instantiate copies, shares, redirects and leaves behind. The nested
 * components and records hold one field for each case: references inside and outside the template,
 * lists, arrays, records, callbacks and run state. Each test builds a template under a
 * HeadlessHost, clones it, and compares the copy with the template by identity as well as by
 * value. Identity matters because a reference to a template's child must become the copy's own
 * child, while a reference to an outside object must stay as it is.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class CloneTests
{
    [Serializable]
    public class Settings : ICopiedRecord
    {
        public int Count;
        public SceneObject? Target;
        public List<SceneObject> Marks = new();
    }

    /// <summary>A record with no parameterless constructor: it is made without one, every field zero.</summary>
    [Serializable]
    public class Span : ICopiedRecord
    {
        public float Length;
        public Settings? Inner;

        public Span(float length) => Length = length;
    }

    /// <summary>
    /// First, Second and Spans can point at one and the same record, which lets a test see whether
    /// the sharing survives the copy.
    /// </summary>
    public class Keeper : Component
    {
        public Span? First;
        public Span? Second;
        public Span[] Spans = System.Array.Empty<Span>();
        public List<Settings> Records = new();
        /// <summary>
        /// Left null by the constructor on purpose, unlike the lists around it, so a copy has no
        /// list here to fill.
        /// </summary>
        public List<int> Unmade = null!;
        /// <summary>
        /// Being readonly, this list is filled in the copy's own instance, the one its constructor
        /// made.
        /// </summary>
        public readonly List<SceneObject> Fixed = new();
    }

    public class Holder : Component
    {
        public SceneObject? OwnChild;
        public SceneObject? Outside;
        public Holder? Self;
        public Image? ChildImage;
        public List<SceneObject> Children = new();
        public SceneObject[] Array = System.Array.Empty<SceneObject>();
        public Settings Data = new();
        public HashSet<int> RuntimeState = new();
        public Action? Callback;
        public int AwakeCount;

        /// <summary>
        /// Counts the calls, so a test can tell a missing wake-up from a repeated one.
        /// </summary>
        protected override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template");
        var child = new SceneObject("Child", template);
        var image = child.AddComponent<Image>();
        var holder = template.AddComponent<Holder>();
        holder.OwnChild = child;
        holder.Outside = outside;
        holder.Self = holder;
        holder.ChildImage = image;
        holder.Children.Add(child);
        // One inside and one outside object in the same list, so the elements have to be remapped
        // one by one and keep their order.
        holder.Children.Add(outside);
        holder.Array = new[] { child };
        holder.Data = new Settings { Count = 3, Target = child };
        holder.RuntimeState.Add(42);
        holder.Callback = () => { };
        // Adding the component to an active object has already woken it. The field is copied like
        // other values, so it is reset here to make the copy's count of 1 come from its own Awake
        // alone.
        holder.AwakeCount = 0;

        SceneObject copy = SceneObject.Instantiate(template);
        Holder h = copy.GetComponent<Holder>()!;
        SceneObject copiedChild = copy.Find("Child")!;

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, h.OwnChild);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Self);
        Assert.Same(copiedChild.GetComponent<Image>(), h.ChildImage);
        Assert.Equal(new[] { copiedChild, outside }, h.Children);
        // The list itself must be a new one, or adding to the copy's list would change the
        // template's.
        Assert.NotSame(holder.Children, h.Children);
        Assert.Same(copiedChild, h.Array[0]);
        Assert.NotSame(holder.Data, h.Data);
        Assert.Equal(3, h.Data.Count);
        Assert.Same(copiedChild, h.Data.Target);

        // Runtime state and callbacks stay with the original.
        Assert.Empty(h.RuntimeState);
        Assert.NotSame(holder.RuntimeState, h.RuntimeState);
        Assert.Null(h.Callback);
        Assert.Equal(1, h.AwakeCount);
    }

    [Fact]
    public void An_inactive_template_clones_inactive_and_wakes_when_activated()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        // Switched off before the component is added, so the template's Holder is not woken and
        // the copied count starts at 0.
        template.SetActive(false);
        template.AddComponent<Holder>();

        SceneObject copy = SceneObject.Instantiate(template);
        Holder h = copy.GetComponent<Holder>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, h.AwakeCount);

        copy.SetActive(true);
        // Going off and on again shows that Awake belongs to the first activation: the count stays
        // at 1 rather than rising to 2.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(1, h.AwakeCount);
    }

    [Fact]
    public void Clone_copies_placement_and_component_values()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Cell");
        template.Rect.AnchoredPosition = new System.Numerics.Vector2(5f, 6f);
        // A negative scale mirrors the object, so its sign must come through the copy unchanged.
        template.Rect.LocalScale = new System.Numerics.Vector3(1f, -1f, 1f);
        var image = template.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.5f);
        image.FillAmount = 0.25f;

        var parent = new SceneObject("Parent");
        SceneObject copy = SceneObject.Instantiate(template, parent);
        Image copied = copy.GetComponent<Image>()!;
        Assert.Same(parent, copy.Parent);
        Assert.Equal(template.Rect.AnchoredPosition, copy.Rect.AnchoredPosition);
        Assert.Equal(-1f, copy.Rect.LocalScale.Y);
        Assert.Equal(image.Color, copied.Color);
        Assert.Equal(0.25f, copied.FillAmount);
    }

    [Fact]
    public void Records_and_lists_of_them_copy_as_values_with_references_remapped()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template");
        var child = new SceneObject("Child", template);
        var keeper = template.AddComponent<Keeper>();
        // The references to remap sit two levels down, in a record within a record and in that
        // record's list, so the copying has to recurse.
        var shared = new Span(2.5f) { Inner = new Settings { Count = 7, Target = child, Marks = { child, outside } } };
        keeper.First = shared;
        // The same record goes into First, Second and the array. Copying each field by itself
        // would give three separate records and fail the Same checks below.
        keeper.Second = shared;
        keeper.Spans = [shared, new Span(1f)];
        keeper.Records.Add(new Settings { Count = 1, Target = outside });
        keeper.Records.Add(new Settings { Count = 2, Target = child });
        keeper.Unmade = [1, 2];
        keeper.Fixed.Add(child);

        SceneObject copy = SceneObject.Instantiate(template);
        Keeper k = copy.GetComponent<Keeper>()!;
        SceneObject copiedChild = copy.Find("Child")!;

        // A record without a parameterless constructor is still copied, once for every place that shares it.
        Assert.NotSame(shared, k.First);
        Assert.Same(k.First, k.Second);
        Assert.Same(k.First, k.Spans[0]);
        Assert.Equal(2.5f, k.First!.Length);
        Assert.Equal(7, k.First.Inner!.Count);
        Assert.Equal(new[] { copiedChild, outside }, k.First.Inner.Marks);
        Assert.NotSame(shared.Inner.Marks, k.First.Inner.Marks);
        Assert.Same(copiedChild, k.First.Inner.Target);
        // The second record in the array is a separate one and keeps its own length, 1 rather than
        // 2.5.
        Assert.Equal(1f, k.Spans[1].Length);

        Assert.Equal(new[] { 1, 2 }, k.Records.Select(r => r.Count));
        Assert.NotSame(keeper.Records[0], k.Records[0]);
        Assert.Same(outside, k.Records[0].Target);
        Assert.Same(copiedChild, k.Records[1].Target);
        // The readonly list gets its contents too, with the child replaced by the copy's child.
        Assert.Equal(new[] { copiedChild }, k.Fixed);

        // The template is untouched by the copy.
        Assert.Equal(new[] { child, outside }, shared.Inner.Marks);
        Assert.Same(child, keeper.Records[1].Target);

        // A list the constructor does not make has nothing to be copied into (cloning makes no list types of
        // its own, so a natively compiled build behaves the same): the copy keeps what its constructor gave.
        Assert.Null(k.Unmade);
    }
}
