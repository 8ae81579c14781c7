using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>
/// Deep copies of object trees. Each component is copied field by field: values, structs and strings as
/// they are; references to objects, components and rectangles inside the copied tree point to their copies
/// and references outside stay; arrays and lists are copied with their items treated the same way (a list
/// into the list the copy's constructor made); records (<see cref="ICopiedRecord"/>: the game's
/// [Serializable] classes) are copied as values; assets (sprites, textures, clips) are shared. Anything else
/// (runtime state such as timers, sets, delegates) keeps the value the copy's constructor gave. Nothing here
/// makes code at run time, so a natively compiled build clones exactly as the JIT does.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, bool keepWorld)
    {
        // A scene's start clones thousands of particles: the map and pairs are the run's, used again each time.
        Runtime runtime = template.Runtime;
        CopyPool.Scratch scratch = runtime.TakeCopyScratch();
        Dictionary<object, object> map = scratch.Map;
        List<(Component From, Component To)> pairs = scratch.Pairs;
        System.Numerics.Vector2 world = template.Rect.WorldPosition;
        SceneObject copy = CloneTree(template, parent, map, pairs);

        for (int i = 0; i < pairs.Count; i++)
        {
            (Component from, Component to) = pairs[i];
            CopyComponent(from, to, map);
            to.Enabled = from.Enabled;
        }

        runtime.GiveCopyScratch(scratch);

        if (keepWorld)
        {
            copy.Rect.WorldPosition = world;
        }

        if (copy.ActiveInHierarchy)
        {
            AwakeTree(copy);
        }

        return copy;
    }

    /// <summary>
    /// Makes <paramref name="target"/> (an earlier copy of a tree shaped like <paramref name="template"/>) what
    /// <see cref="Clone"/> would make of <paramref name="template"/> now, under <paramref name="parent"/> as its
    /// last child. False, with the target untouched, when the shapes differ or a component holds state that a
    /// fresh copy would start without (see <see cref="CopyPool"/>).
    /// </summary>
    public static bool CopyInto(SceneObject template, SceneObject target, SceneObject? parent, bool keepWorld, CopyPool.Scratch scratch)
    {
        Dictionary<object, object> map = scratch.Map;
        List<(Component From, Component To)> pairs = scratch.Pairs;
        map.Clear();
        pairs.Clear();
        if (!Pair(template, target, map, pairs, scratch.Eligible))
        {
            map.Clear();
            pairs.Clear();
            return false;
        }

        System.Numerics.Vector2 world = template.Rect.WorldPosition;
        target.SetParent(parent);
        target.SetAsLastSibling();
        Retake(template, target);
        for (int i = 0; i < pairs.Count; i++)
        {
            (Component from, Component to) = pairs[i];
            CopyComponent(from, to, map);
            to.Enabled = from.Enabled;
            if (to is IRemadeCopy remade)
            {
                remade.ForgetRun();
                to.SceneObject.Runtime.Remake(to);
            }
        }

        // Copying wrote the components' fields directly: all of the copy may draw differently now.
        target.NoteDrawChangeTree();
        if (keepWorld)
        {
            target.Rect.WorldPosition = world;
        }

        if (target.ActiveInHierarchy)
        {
            AwakeTree(target);
        }

        map.Clear();
        pairs.Clear();
        return true;
    }

    /// <summary>
    /// Whether a component of this type, once copied again field by field, is what a fresh copy would be: it
    /// says how to forget its run (<see cref="IRemadeCopy"/>, and then wakes and starts again), or it has no
    /// calls of its own and every field is one that copying always sets. None may have its own destroy or
    /// pause calls, which a pooled copy does not get.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types keep their fields and methods (CopiedMembers.Kept).")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked derives from Component, which carries the annotation.")]
    public static bool CanCopyAgain([DynamicallyAccessedMembers(CopiedMembers.Kept)] Type type)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        bool remade = typeof(IRemadeCopy).IsAssignableFrom(type);
        for (Type? k = type; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (MethodInfo m in k.GetMethods(Own))
            {
                if ((m.Name is "OnDestroy" or "OnHostPause" || (!remade && m.Name is "Awake" or "Start" or "Update")) && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return false;
                }
            }

            foreach (FieldInfo f in k.GetFields(Own))
            {
                if (!remade && (f.IsDefined(typeof(NonSerializedAttribute)) || !AlwaysCopied(f.FieldType)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool AlwaysCopied(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsValueType || type == typeof(string) || type == typeof(Sprite) ||
        type == typeof(Texture) || type == typeof(AudioClip) || type == typeof(Type) || type == typeof(SceneObject) ||
        type == typeof(UIRect) || typeof(Component).IsAssignableFrom(type);

    private static bool Pair(SceneObject source, SceneObject target, Dictionary<object, object> map, List<(Component, Component)> pairs, Dictionary<Type, bool> eligible)
    {
        map[source] = target;
        map[source.Rect] = target.Rect;
        List<Component> from = source.ComponentList;
        List<Component> to = target.ComponentList;
        int j = 0;
        for (int i = 0; i < from.Count; i++)
        {
            Component c = from[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (j >= to.Count || to[j].IsDestroyed || to[j].GetType() != c.GetType() || !Eligible(c.GetType(), eligible))
            {
                return false;
            }

            map[c] = to[j];
            pairs.Add((c, to[j]));
            j++;
        }

        if (j != to.Count)
        {
            return false;
        }

        List<SceneObject> children = source.ChildList;
        List<SceneObject> own = target.ChildList;
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed)
            {
                continue;
            }

            if (k >= own.Count || own[k].IsDestroyed || !Pair(children[i], own[k], map, pairs, eligible))
            {
                return false;
            }

            k++;
        }

        return k == own.Count;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Component types keep their fields and methods (CopiedMembers.Kept).")]
    private static bool Eligible(Type type, Dictionary<Type, bool> known)
    {
        if (!known.TryGetValue(type, out bool ok))
        {
            ok = CanCopyAgain(type);
            known[type] = ok;
        }

        return ok;
    }

    private static void CopyPlacement(UIRect a, UIRect b)
    {
        b.AnchorMin = a.AnchorMin;
        b.AnchorMax = a.AnchorMax;
        b.Pivot = a.Pivot;
        b.AnchoredPosition = a.AnchoredPosition;
        b.SizeDelta = a.SizeDelta;
        b.LocalScale = a.LocalScale;
        b.LocalRotation = a.LocalRotation;
    }

    /// <summary>Names, active flags and placements of the paired trees, as a fresh copy takes them.</summary>
    private static void Retake(SceneObject source, SceneObject target)
    {
        target.Name = source.Name;
        CopyPlacement(source.Rect, target.Rect);
        target.SetActive(source.ActiveSelf);
        List<SceneObject> children = source.ChildList;
        List<SceneObject> own = target.ChildList;
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
            {
                Retake(children[i], own[k]);
                k++;
            }
        }
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject copy = SceneObject.CreateDetachedClone(source.Name, parent, source.ActiveSelf, source.Runtime, source.ComponentList.Count);
        map[source] = copy;
        map[source.Rect] = copy.Rect;
        CopyPlacement(source.Rect, copy.Rect);

        foreach (Component c in source.ComponentList)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var made = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException("cannot clone " + c.GetType().Name));
            copy.AddClonedComponent(made);
            map[c] = made;
            pairs.Add((c, made));
        }

        foreach (SceneObject child in source.ChildList)
        {
            if (!child.IsDestroyed)
            {
                CloneTree(child, copy, map, pairs);
            }
        }

        return copy;
    }

    private static void AwakeTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            obj.Runtime.AwakeComponent(components[i]);
        }

        List<SceneObject> children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            AwakeTree(children[i]);
        }
    }

    // The analyser does not carry non-public fields over to a base type, but every class from a component's
    // own type down to Component derives from Component, and every class under a record implements
    // ICopiedRecord (a test holds the game's records to that), so each one carries the annotation itself.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked derives from Component or implements ICopiedRecord, which carry the annotation.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(CopiedMembers.Kept)] Type type, Type stopAt)
    {
        if (s_fields.TryGetValue(type, out FieldInfo[]? known))
        {
            return known;
        }

        var list = new List<FieldInfo>();
        for (Type? k = type; k != null && k != stopAt && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        return s_fields.GetOrAdd(type, list.ToArray());
    }

    private static void CopyComponent(Component from, Component to, Dictionary<object, object> map)
    {
        if (to is IOwnCopy own)
        {
            own.CopyFrom(from, new CopyMap(map));
        }
        else
        {
            CopyFields(from, to, from.GetType(), typeof(Component), map);
        }
    }

    private static void CopyFields(object from, object to, [DynamicallyAccessedMembers(CopiedMembers.Kept)] Type type, Type stopAt, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(type, stopAt))
        {
            object? value = f.GetValue(from);
            if (f.FieldType.IsValueType)
            {
                // A value is taken as it is: reading the copy's own first would only box it a second time.
                f.SetValue(to, value);
                continue;
            }

            object? own = f.GetValue(to);
            if (TryCopy(value, own, map, out object? copied) && !ReferenceEquals(copied, own))
            {
                f.SetValue(to, copied);
            }
        }
    }

    /// <summary>
    /// False when the value is runtime state that the copy should not take over. <paramref name="own"/> is what
    /// the copy's constructor put in the field: a list is copied into the copy's own list, which is how a list
    /// of any item type gets made without generating code for it at run time.
    /// </summary>
    private static bool TryCopy(object? value, object? own, Dictionary<object, object> map, out object? copied)
    {
        copied = null;
        switch (value)
        {
            case null:
                return true;
            case string:
            case Sprite:
            case Texture:
            case AudioClip:
            case Type:
                copied = value;
                return true;
            case SceneObject or Component or UIRect:
                copied = map.TryGetValue(value, out object? mapped) ? mapped : value;
                return true;
            case Delegate:
                return false;
        }

        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType)
        {
            copied = value;
            return true;
        }

        if (value is Array array)
        {
            // A clone has the same element type and length; its items are then replaced by their copies. Values
            // are copied as they are, so an array of them is its clone.
            var result = (Array)array.Clone();
            if (type.GetElementType()!.IsValueType)
            {
                copied = result;
                return true;
            }

            for (int i = 0; i < array.Length; i++)
            {
                if (!TryCopy(array.GetValue(i), null, map, out object? item))
                {
                    return false;
                }

                result.SetValue(item, i);
            }

            copied = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (own is not IList result || own.GetType() != type || ReferenceEquals(own, value))
            {
                // A list field the constructor leaves empty has no list to copy into: the copy keeps none.
                return false;
            }

            var source = (IList)value;
            object?[] items = source.Count == 0 ? [] : new object?[source.Count];
            for (int i = 0; i < items.Length; i++)
            {
                if (!TryCopy(source[i], null, map, out items[i]))
                {
                    return false;
                }
            }

            result.Clear();
            foreach (object? item in items)
            {
                result.Add(item);
            }

            copied = result;
            return true;
        }

        if (value is ICopiedRecord record)
        {
            if (map.TryGetValue(value, out object? done))
            {
                copied = done;
                return true;
            }

            copied = CopyRecord(record, map);
            return true;
        }

        return false;
    }

    private static object CopyRecord(ICopiedRecord value, Dictionary<object, object> map)
    {
        Type type = value.GetType();
        object record = NewRecord(type);
        map[value] = record;
        CopyFields(value, record, type, typeof(object), map);
        return record;
    }

    /// <summary>Made by its parameterless constructor; a record without one starts with every field zero.</summary>
    private static object NewRecord([DynamicallyAccessedMembers(CopiedMembers.Kept)] Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is ConstructorInfo ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
}
