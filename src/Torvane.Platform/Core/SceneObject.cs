using System.Diagnostics.CodeAnalysis;

namespace Torvane.Platform;

/// <summary>
/// A node of a scene: a name, an active flag, ordered children (later siblings draw on top), a UI
/// rectangle and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> m_children = new();
    private readonly List<Component> m_components = new();
    private List<SceneObject>? m_shownChildren;
    private bool m_shownChanged = true;
    private SceneObject? m_parent;
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy = true;

    // What the display list kept of this object's subtree: where its items and vertices sit, what it was drawn
    // with, and when. See DisplayListBuilder.
    internal long DrawChangedAt { get; set; }
    internal long DrawPlacedAt { get; set; }
    internal long DrawWrittenAt { get; set; }
    internal int DrawStart { get; set; }
    internal int DrawCount { get; set; }
    internal int DrawVertexStart { get; set; }
    internal int DrawVertexCount { get; set; }
    internal System.Numerics.Matrix3x2 DrawMatrix { get; set; }
    internal System.Numerics.Vector2 DrawSize { get; set; }
    internal float DrawAlpha { get; set; }

    /// <summary>Makes a root object in the current scene of the running runtime.</summary>
    public SceneObject(string name)
        : this(name, null)
    {
    }

    /// <summary>Makes an object under <paramref name="parent"/> (or a root of the current scene when none).</summary>
    public SceneObject(string name, SceneObject? parent)
    {
        Name = name;
        Rect = new UIRect(this);
        Runtime = Runtime.Current;
        if (parent != null)
        {
            m_parent = parent;
            parent.m_children.Add(this);
            parent.NoteChildAdded();
            Scene = parent.Scene;
            m_activeInHierarchy = parent.m_activeInHierarchy;
        }
        else
        {
            Scene = Runtime.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public UIRect Rect { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene the object belongs to (the persistent scene once kept alive across loads).</summary>
    public Scene Scene { get; private set; }

    public SceneObject? Parent => m_parent;

    public IReadOnlyList<SceneObject> Children => m_children;

    /// <summary>Room for <paramref name="count"/> children, so a layer filled in play (bricks, copies) never grows its list then.</summary>
    public void ReserveChildren(int count)
    {
        m_children.EnsureCapacity(count);
        (m_shownChildren ??= new List<SceneObject>(count)).EnsureCapacity(count);
    }

    public int ChildCount => m_children.Count;

    public IReadOnlyList<Component> Components => m_components;

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    public SceneObject GetChild(int index) => m_children[index];

    public int SiblingIndex
    {
        get
        {
            IReadOnlyList<SceneObject> list = m_parent?.m_children ?? Scene.Roots;
            for (int i = 0; i < list.Count; i++)
            {
                if (ReferenceEquals(list[i], this))
                {
                    return i;
                }
            }

            return -1;
        }
    }

    public void SetSiblingIndex(int index)
    {
        List<SceneObject> list = m_parent?.m_children ?? Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        m_parent?.m_shownChanged = true;
        NoteDrawChange();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }

        m_activeSelf = active;
        m_parent?.m_shownChanged = true;
        NoteDrawChange();
        RefreshActive();
    }

    /// <summary>
    /// Moves the object under a new parent (null: a root of its scene). With <paramref name="keepWorld"/>
    /// the object keeps its place on the canvas; otherwise it keeps its local placement.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        if (ReferenceEquals(parent, m_parent))
        {
            return;
        }

        for (SceneObject? p = parent; p != null; p = p.m_parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("cannot parent " + Name + " under its own descendant");
            }
        }

        System.Numerics.Vector2 world = Rect.WorldPosition;
        float worldRotation = Rect.WorldRotation;
        System.Numerics.Vector2 worldScale = Rect.WorldScale;

        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            m_parent.m_shownChanged = true;
            m_parent.NoteDrawChange();
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            parent.NoteChildAdded();
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorld)
        {
            Rect.WorldRotation = worldRotation;
            System.Numerics.Vector2 parentScale = parent?.Rect.WorldScale ?? System.Numerics.Vector2.One;
            Rect.LocalScale = new System.Numerics.Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                Rect.LocalScale.Z);
            Rect.WorldPosition = world;
        }

        NoteDrawChange();
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException("cannot create " + type.Name));
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in m_components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Depth first, self first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (SceneObject child in m_children)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Collects every matching component of this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null)
        where T : class
    {
        results ??= new List<T>();
        Collect(this, includeInactive, results);
        return results;
    }

    /// <summary>This object or the nearest ancestor with a matching component.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? o = this; o != null; o = o.m_parent)
        {
            T? c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Board/Cell 3").</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (SceneObject child in current!.m_children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (SceneObject child in m_children)
        {
            if (child.Name == name)
            {
                return child;
            }

            SceneObject? found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The names from the scene root down to this object, joined by slashes.</summary>
    public string Path => m_parent == null ? Name : m_parent.Path + "/" + Name;

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        SceneObject root = this;
        while (root.m_parent != null)
        {
            root = root.m_parent;
        }

        Runtime.Scenes.MoveToPersistent(root);
    }

    /// <summary>A deep copy of <paramref name="template"/> with references inside the copy remapped.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorld = false) =>
        Cloner.Clone(template, parent, keepWorld);

    public static T Instantiate<T>(T component, SceneObject? parent = null, bool keepWorld = false)
        where T : Component
    {
        SceneObject copy = Cloner.Clone(component.SceneObject, parent, keepWorld);
        int index = component.SceneObject.m_components.IndexOf(component);
        return (T)copy.m_components[index];
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => obj.Runtime.QueueDestroy(obj);

    /// <summary>Destroys the object now, with its children and components.</summary>
    public static void DestroyImmediate(SceneObject obj) => obj.DestroyNow();

    public override string ToString() => Name;

    internal List<Component> ComponentList => m_components;

    internal List<SceneObject> ChildList => m_children;

    /// <summary>
    /// The children that are active themselves, in sibling order: what drawing and hit tests walk. Made again
    /// only after a child came, went, moved or was shown or hidden, so a frame does not look at every child of
    /// a layer that holds hundreds of idle ones (a board's particle emitters).
    /// </summary>
    internal List<SceneObject> ShownChildren
    {
        get
        {
            if (m_shownChildren == null)
            {
                return m_children;
            }

            if (m_shownChanged)
            {
                m_shownChanged = false;
                m_shownChildren.Clear();
                for (int i = 0; i < m_children.Count; i++)
                {
                    if (m_children[i].m_activeSelf)
                    {
                        m_shownChildren.Add(m_children[i]);
                    }
                }
            }

            return m_shownChildren;
        }
    }

    /// <summary>The list of shown children has room for every child from the moment one is added, so it never grows in a frame of play.</summary>
    private void NoteChildAdded()
    {
        m_shownChanged = true;
        NoteDrawChange();
        (m_shownChildren ??= new List<SceneObject>(m_children.Count)).EnsureCapacity(m_children.Count);
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
        NoteDrawChange();
        Runtime.Register(component);
        if (m_activeInHierarchy)
        {
            Runtime.AwakeComponent(component);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = m_children.Count - 1; i >= 0; i--)
        {
            m_children[i].DestroyNow();
        }

        foreach (Component c in m_components)
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                Runtime.Routines.StopAll(c);
                try
                {
                    c.InvokeDestroy();
                }
                catch (Exception e)
                {
                    Log.Error("OnDestroy of " + c + " failed: " + e);
                }
            }
        }

        IsDestroyed = true;
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            m_parent.m_shownChanged = true;
            m_parent.NoteDrawChange();
            m_parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Runtime.NoteDestroyed();
    }

    /// <summary>
    /// Something this object draws, or where, changed: it and every ancestor are noted as changed since the
    /// last display-list build, so the builder walks down to here and keeps what did not change. The walk up
    /// stops at an ancestor already noted since that build.
    /// </summary>
    internal void NoteDrawChange()
    {
        long now = Runtime.DrawStamp;
        DrawChangedAt = now;
        for (SceneObject? p = m_parent; p != null && p.DrawChangedAt != now; p = p.m_parent)
        {
            p.DrawChangedAt = now;
        }
    }

    /// <summary>Notes every object of the subtree as changed (its fields were all written at once, as by copying).</summary>
    internal void NoteDrawChangeTree()
    {
        NoteDrawChange();
        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].NoteDrawChangeTree();
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (SceneObject child in m_children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActive()
    {
        bool now = m_activeSelf && (m_parent == null || m_parent.m_activeInHierarchy);
        if (now == m_activeInHierarchy)
        {
            return;
        }

        m_activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < m_components.Count; i++)
            {
                Runtime.NoteMayStart(m_components[i]);
            }

            // Components of an object that was never active get their first call now.
            for (int i = 0; i < m_components.Count; i++)
            {
                Runtime.AwakeComponent(m_components[i]);
            }
        }

        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].RefreshActive();
        }
    }

    /// <summary>Links a freshly cloned object into place without running any component call.</summary>
    internal static SceneObject CreateDetachedClone(string name, SceneObject? parent, bool activeSelf, Runtime runtime, int components)
    {
        var obj = new SceneObject(name, parent, runtime);

        // Room for exactly the template's components: a scene's start clones thousands of small objects.
        obj.m_components.Capacity = components;
        obj.m_activeSelf = activeSelf;
        parent?.m_shownChanged = true;
        obj.m_activeInHierarchy = activeSelf && (parent == null || parent.m_activeInHierarchy);
        return obj;
    }

    private SceneObject(string name, SceneObject? parent, Runtime runtime)
    {
        Name = name;
        Rect = new UIRect(this);
        Runtime = runtime;
        if (parent != null)
        {
            m_parent = parent;
            parent.m_children.Add(this);
            parent.NoteChildAdded();
            Scene = parent.Scene;
        }
        else
        {
            Scene = runtime.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
        NoteDrawChange();
        Runtime.Register(component);
    }

    private static void Collect<T>(SceneObject obj, bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !obj.m_activeInHierarchy)
        {
            return;
        }

        foreach (Component c in obj.m_components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                results.Add(t);
            }
        }

        foreach (SceneObject child in obj.m_children)
        {
            Collect(child, includeInactive, results);
        }
    }
}
