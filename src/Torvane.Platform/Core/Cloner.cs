using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;

namespace Torvane.Platform;

/// <summary>
/// Deep copies of object trees. Each component is copied field by field: values, structs and strings as
/// they are; references to objects, components and rectangles inside the copied tree point to their copies
/// and references outside stay; arrays and lists are copied with their items treated the same way;
/// classes marked [Serializable] are copied as values; assets (sprites, textures, clips) are shared.
/// Anything else (runtime state such as timers, sets, delegates) keeps the value the copy's constructor gave.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    // Attribute look-ups are slow and allocate, and copies are made during play (animation copies of cells),
    // so what a type is worth copying as is worked out once per type.
    private static readonly ConcurrentDictionary<Type, bool> s_records = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, bool keepWorld)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        System.Numerics.Vector2 world = template.Rect.WorldPosition;
        SceneObject copy = CloneTree(template, parent, map, pairs);

        foreach ((Component from, Component to) in pairs)
        {
            CopyFields(from, to, from.GetType(), typeof(Component), map);
            to.Enabled = from.Enabled;
        }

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

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject copy = SceneObject.CreateDetachedClone(source.Name, parent, source.ActiveSelf, source.Runtime);
        map[source] = copy;
        map[source.Rect] = copy.Rect;
        UIRect a = source.Rect;
        UIRect b = copy.Rect;
        b.AnchorMin = a.AnchorMin;
        b.AnchorMax = a.AnchorMax;
        b.Pivot = a.Pivot;
        b.AnchoredPosition = a.AnchoredPosition;
        b.SizeDelta = a.SizeDelta;
        b.LocalScale = a.LocalScale;
        b.LocalRotation = a.LocalRotation;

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

    private static FieldInfo[] FieldsOf(Type type, Type stopAt) => s_fields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (Type? k = t; k != null && k != stopAt && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });

    private static void CopyFields(object from, object to, Type type, Type stopAt, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(type, stopAt))
        {
            object? value = f.GetValue(from);
            if (TryCopy(value, map, out object? copied))
            {
                f.SetValue(to, copied);
            }
        }
    }

    /// <summary>False when the value is runtime state that the copy should not take over.</summary>
    private static bool TryCopy(object? value, Dictionary<object, object> map, out object? copied)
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
            Type element = type.GetElementType()!;
            var result = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                if (!TryCopy(array.GetValue(i), map, out object? item))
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
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                if (!TryCopy(item, map, out object? c))
                {
                    return false;
                }

                result.Add(c);
            }

            copied = result;
            return true;
        }

        if (s_records.GetOrAdd(type, static t => t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsGenericType))
        {
            if (map.TryGetValue(value, out object? done))
            {
                copied = done;
                return true;
            }

            object record = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = record;
            CopyFields(value, record, type, typeof(object), map);
            copied = record;
            return true;
        }

        return false;
    }
}
