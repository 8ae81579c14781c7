namespace Torvane.Platform;

/// <summary>
/// Copies of templates that are used for a while and then given back, to be made again from another template
/// of the same shape instead of cloned afresh. A copy taken from the pool is what
/// <see cref="SceneObject.Instantiate(SceneObject, SceneObject?, bool)"/> would have made: the same tree, names,
/// active flags, placements and component fields, with references inside the tree pointing into the copy. Only
/// trees whose components have no calls of their own at start or destroy, and no fields that a fresh copy
/// starts without (caches, timers, delegates), are made again; any other template is cloned. A copy given back
/// waits, inactive, under <see cref="Holder"/> (and goes with it when the holder is destroyed).
/// </summary>
public sealed class CopyPool
{
    private readonly Stack<SceneObject> m_parked = new();
    private readonly Scratch m_scratch = new();

    /// <param name="holder">Where given-back copies wait; it is kept inactive.</param>
    public CopyPool(SceneObject holder)
    {
        Holder = holder;
        holder.SetActive(false);
    }

    public SceneObject Holder { get; }

    /// <summary>How many copies wait to be taken.</summary>
    public int Parked => m_parked.Count;

    /// <summary>The copies waiting to be taken, for getting them ready while the scene is built.</summary>
    public IReadOnlyCollection<SceneObject> ParkedCopies => m_parked;

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> as its last child; see the class.</summary>
    public SceneObject Take(SceneObject template, SceneObject? parent, bool keepWorld = false)
    {
        while (m_parked.Count > 0)
        {
            SceneObject copy = m_parked.Peek();
            if (copy.IsDestroyed || copy.DestroyQueued)
            {
                m_parked.Pop();
                continue;
            }

            if (Cloner.CopyInto(template, copy, parent, keepWorld, m_scratch))
            {
                m_parked.Pop();
                return copy;
            }

            break;
        }

        return SceneObject.Instantiate(template, parent, keepWorld);
    }

    /// <summary>Takes a copy back: it stops its routines and waits, inactive, for the next <see cref="Take"/>.</summary>
    public void Give(SceneObject copy)
    {
        if (copy.IsDestroyed || copy.DestroyQueued)
        {
            return;
        }

        StopRoutines(copy);
        copy.SetParent(Holder);
        m_parked.Push(copy);
    }

    private static void StopRoutines(SceneObject obj)
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            obj.Runtime.Routines.StopAll(components[i]);
        }

        List<SceneObject> children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            StopRoutines(children[i]);
        }
    }

    /// <summary>What making a copy again works in, kept between copies.</summary>
    internal sealed class Scratch
    {
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component From, Component To)> Pairs { get; } = new();

        public Dictionary<Type, bool> Eligible { get; } = new();
    }
}
