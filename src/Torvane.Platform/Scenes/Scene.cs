namespace Torvane.Platform;

/// <summary>A loaded scene: its root objects in order, its name and its build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime the scene is built into; builders read their resources and options from it.</summary>
    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>The index in the scene list; -1 for the empty start scene and the persistent one.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => m_roots;

    internal List<SceneObject> RootList => m_roots;

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    /// <summary>A root object by name, or a descendant by a path that starts at a root ("Canvas/Board").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in m_roots)
        {
            if (root.Name == first)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    public override string ToString() => Name + " (" + BuildIndex + ")";
}
