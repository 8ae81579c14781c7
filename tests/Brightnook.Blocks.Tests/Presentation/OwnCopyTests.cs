using System.Reflection;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// The components that copy their own fields (a cleared line copies dozens of cells in one frame) must copy
/// exactly what the cloner's field-by-field copy does: every field down to the component base, references
/// inside the copied tree pointing to their copies and references outside kept. Each field is given a value a
/// fresh component does not have, so a field the hand-written copy forgets, now or when one is added, shows.
/// </summary>
public class OwnCopyTests
{
    private static readonly Sprite s_sprite = Sprite.FromImage("own-copy", new RgbaImage(4, 4));

    public static TheoryData<string, bool, bool> Cases()
    {
        var cases = new TheoryData<string, bool, bool>();
        foreach (Type type in OwnCopyTypes())
        {
            // Particles hold generators and timers of their own, so a pool never makes one again: they are cloned.
            bool[] ways = typeof(BlocksParticle).IsAssignableFrom(type) ? [false] : [false, true];
            foreach (bool pooled in ways)
            {
                foreach (bool inside in new[] { true, false })
                {
                    cases.Add(type.FullName!, pooled, inside);
                }
            }
        }

        return cases;
    }

    [Fact]
    public void The_cells_and_images_copy_their_own_fields()
    {
        Type[] types = OwnCopyTypes();
        Assert.Contains(typeof(Image), types);
        Assert.Contains(typeof(BlocksGridItem), types);
        Assert.Contains(typeof(BlocksParticleSpread), types);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_component_that_copies_its_own_fields_copies_every_field_the_cloner_would(string typeName, bool pooled, bool inside)
    {
        Type type = OwnCopyTypes().Single(t => t.FullName == typeName);
        using var host = new HeadlessHost();
        var layer = new SceneObject("Layer");
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template");
        var inner = new SceneObject("Inner", template);
        var pool = new CopyPool(new SceneObject("Pool", layer));
        Component source;
        using (host.Runtime.Building())
        {
            source = template.AddComponent(type);
        }

        // First the tree's shape: every component a field points to, each on an object of its own. Inside the
        // tree go those that copy their own fields too (a cell's images); the rest (a game controller, a text with
        // its layout) would keep a tree from being made again in the pool, as in the game, so they stay outside.
        FieldInfo[] fields = CopiedFields(type);
        var referenced = new Dictionary<FieldInfo, Component>();
        var within = new HashSet<FieldInfo>();
        foreach (FieldInfo f in fields.Where(f => typeof(Component).IsAssignableFrom(f.FieldType)))
        {
            bool here = inside && typeof(IOwnCopy).IsAssignableFrom(f.FieldType);
            referenced[f] = AddReferenced(host, here ? inner : outside, f.Name, f.FieldType);
            if (here)
            {
                within.Add(f);
            }
        }

        // A rectangle field points into the tree or outside it, as a component does.
        var rects = new Dictionary<FieldInfo, UIRect>();
        foreach (FieldInfo f in fields.Where(f => f.FieldType == typeof(UIRect)))
        {
            rects[f] = new SceneObject(f.Name, inside ? inner : outside).Rect;
        }


        // A pooled copy is parked while the template still holds a fresh component's values.
        SceneObject? parked = pooled ? SceneObject.Instantiate(template, layer) : null;
        Component fresh = (Component)Activator.CreateInstance(type)!;
        var unfilled = new List<string>();
        foreach (FieldInfo f in fields)
        {
            if (referenced.TryGetValue(f, out Component? target))
            {
                f.SetValue(source, target);
            }
            else if (rects.TryGetValue(f, out UIRect? rect))
            {
                f.SetValue(source, rect);
            }
            else if (IsRunState(f.FieldType))
            {
                // What the cloner never takes over (a built tween, a chainer): checked below to be a fresh one's.
            }
            else if (Distinct(f.FieldType, f.GetValue(fresh)) is { } value)
            {
                f.SetValue(source, value);
            }
            else
            {
                unfilled.Add(f.Name + " (" + f.FieldType.Name + ")");
            }
        }

        Assert.Empty(unfilled);
        SceneObject copy;
        if (pooled)
        {
            pool.Give(parked!);
            copy = pool.Take(template, layer);
            Assert.Same(parked, copy);
        }
        else
        {
            copy = SceneObject.Instantiate(template, layer);
        }

        Component copied = copy.Components.Single(c => c.GetType() == type);
        foreach (FieldInfo f in fields)
        {
            object? got = f.GetValue(copied);
            if (referenced.TryGetValue(f, out Component? target))
            {
                bool here = within.Contains(f);
                object expected = here ? copy.Children[0].Children.Single(o => o.Name == target.SceneObject.Name).Components.Single(c => c.GetType() == target.GetType()) : target;
                Assert.True(ReferenceEquals(expected, got), f.Name + " should point to " + (here ? "the copy's own" : "the same outside") + " component");
            }
            else if (rects.TryGetValue(f, out UIRect? rect))
            {
                UIRect expected = inside ? copy.Children[0].Children.Single(o => o.Name == f.Name).Rect : rect;
                Assert.True(ReferenceEquals(expected, got), f.Name + " should point to " + (inside ? "the copy's own" : "the same outside") + " rectangle");
            }
            else if (IsRunState(f.FieldType))
            {
                Assert.True(got == null || !ReferenceEquals(got, f.GetValue(source)), f.Name + " took over the template's run");
            }
            else
            {
                object? from = f.GetValue(source);
                Assert.True(DeepEquals(from, got), f.Name + " was not copied");
                Assert.False(DeepEquals(f.GetValue(fresh), got), f.Name + " still has a fresh component's value");
                if (from is Array || from is ICopiedRecord)
                {
                    Assert.False(ReferenceEquals(from, got), f.Name + " is the template's own, not a copy");
                }
            }
        }
    }

    private static Type[] OwnCopyTypes() =>
        [.. new[] { typeof(Image).Assembly, typeof(BlocksGridItem).Assembly, typeof(Torvane.Tween.TweenFade).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(IOwnCopy).IsAssignableFrom(t) && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];

    /// <summary>The fields the cloner copies: every instance field from the type down to the component base, less [NonSerialized] ones.</summary>
    private static FieldInfo[] CopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? k = type; k != null && k != typeof(Component); k = k.BaseType)
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
        }

        return [.. fields];
    }

    private static Component AddReferenced(HeadlessHost host, SceneObject under, string name, Type type)
    {
        // A component of exactly the field's type where it can be made, else the game's own kind of it.
        Type made = type.IsAbstract ? type.Assembly.GetTypes().Concat(typeof(BlocksGridItem).Assembly.GetTypes()).First(t => type.IsAssignableFrom(t) && !t.IsAbstract) : type;
        using (host.Runtime.Building())
        {
            return new SceneObject(name, under).AddComponent(made);
        }
    }

    /// <summary>Runtime state the cloner leaves to the copy: objects that are neither records, arrays, lists nor assets.</summary>
    private static bool IsRunState(Type type) =>
        type.IsClass && !type.IsArray && type != typeof(string) && type != typeof(Sprite) && type != typeof(SceneObject) && type != typeof(UIRect)
        && !typeof(Component).IsAssignableFrom(type) && !typeof(ICopiedRecord).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>Equal values, arrays of equal items and records of equal fields.</summary>
    private static bool DeepEquals(object? a, object? b)
    {
        if (a is Array x && b is Array y)
        {
            if (x.Length != y.Length)
            {
                return false;
            }

            for (int i = 0; i < x.Length; i++)
            {
                if (!DeepEquals(x.GetValue(i), y.GetValue(i)))
                {
                    return false;
                }
            }

            return true;
        }

        if (a is ICopiedRecord && b is ICopiedRecord && a.GetType() == b.GetType())
        {
            foreach (FieldInfo f in a.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!DeepEquals(f.GetValue(a), f.GetValue(b)))
                {
                    return false;
                }
            }

            return true;
        }

        return Equals(a, b);
    }

    /// <summary>A value of the type unlike <paramref name="usual"/>, or none when the test cannot make one.</summary>
    private static object? Distinct(Type type, object? usual)
    {
        if (type == typeof(bool))
        {
            return !(bool)usual!;
        }

        if (type == typeof(int))
        {
            return (int)usual! + 7;
        }

        if (type == typeof(float))
        {
            return (float)usual! + 0.375f;
        }

        if (type == typeof(string))
        {
            return "copied " + usual;
        }

        if (type == typeof(Sprite))
        {
            return s_sprite;
        }

        if (type.IsEnum)
        {
            return Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(usual));
        }

        if (type.IsArray)
        {
            // One item, itself unlike a fresh one.
            Type item = type.GetElementType()!;
            var array = Array.CreateInstance(item, 1);
            if (Distinct(item, item.IsValueType ? Activator.CreateInstance(item) : null) is not { } first)
            {
                return null;
            }

            array.SetValue(first, 0);
            return array;
        }

        if (typeof(ICopiedRecord).IsAssignableFrom(type))
        {
            // A record of its own with every field unlike a fresh one's; an object it points to may stay unset.
            object record = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (Distinct(f.FieldType, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null) is { } value)
                {
                    f.SetValue(record, value);
                }
                else if (f.FieldType.IsValueType)
                {
                    return null;
                }
            }

            return record;
        }

        if (type.IsValueType && !type.IsPrimitive)
        {
            // A struct: each of its own fields made unlike the usual one's.
            object boxed = usual ?? Activator.CreateInstance(type)!;
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (Distinct(f.FieldType, f.GetValue(boxed)) is not { } value)
                {
                    return null;
                }

                f.SetValue(boxed, value);
            }

            return boxed;
        }

        return null;
    }
}
