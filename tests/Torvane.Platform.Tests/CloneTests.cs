using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class CloneTests
{
    [Serializable]
    public class Settings
    {
        public int Count;
        public SceneObject? Target;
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
        holder.Children.Add(outside);
        holder.Array = new[] { child };
        holder.Data = new Settings { Count = 3, Target = child };
        holder.RuntimeState.Add(42);
        holder.Callback = () => { };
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
        template.SetActive(false);
        template.AddComponent<Holder>();

        SceneObject copy = SceneObject.Instantiate(template);
        Holder h = copy.GetComponent<Holder>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, h.AwakeCount);

        copy.SetActive(true);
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
}
