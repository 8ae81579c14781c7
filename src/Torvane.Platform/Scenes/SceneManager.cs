namespace Torvane.Platform;

/// <summary>
/// The list of scenes with their build indices, each made by a builder. Loading replaces the active
/// scene's objects (not the persistent ones) at the end of the frame and then reports the load.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string Name, Action<Scene> Builder)> m_list = new();
    private readonly Runtime m_runtime;

    private int m_pendingIndex = -1;

    internal SceneManager(Runtime runtime)
    {
        m_runtime = runtime;
        ActiveScene = new Scene(runtime, "(empty)", -1);
        PersistentScene = new Scene(runtime, "(persistent)", -1);
    }

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept alive across loads.</summary>
    public Scene PersistentScene { get; }

    public int Count => m_list.Count;

    public bool IsLoadPending => m_pendingIndex >= 0;

    /// <summary>Adds a scene at the next build index.</summary>
    public int Add(string name, Action<Scene> builder)
    {
        m_list.Add((name, builder));
        return m_list.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < m_list.Count; i++)
        {
            if (m_list[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string NameOf(int index) => m_list[index].Name;

    /// <summary>Asks for a load at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("scene " + name + " is not in the scene list");
            return;
        }

        m_pendingIndex = index;
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= m_list.Count)
        {
            Log.Error("scene index " + index + " is not in the scene list");
            return;
        }

        m_pendingIndex = index;
    }

    /// <summary>Loads now, outside the frame (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, PersistentScene))
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.SetSceneRecursive(PersistentScene);
    }

    internal void ProcessPendingLoad()
    {
        if (m_pendingIndex < 0)
        {
            return;
        }

        int index = m_pendingIndex;
        m_pendingIndex = -1;

        // The next scene reads what the last one saved.
        m_runtime.WaitForFileWrites();

        Scene old = ActiveScene;
        for (int i = old.RootList.Count - 1; i >= 0; i--)
        {
            old.RootList[i].DestroyNow();
        }

        m_runtime.CompactComponents();
        var scene = new Scene(m_runtime, m_list[index].Name, index);
        ActiveScene = scene;
        using (m_runtime.Building())
        {
            m_list[index].Builder(scene);
        }

        // A load leaves the old scene and the builder's scratch behind; collecting now, while the curtain is
        // closed, keeps that collection out of the frames of play.
        m_runtime.Collections.At(MemoryMoment.SceneLoaded);
        SceneLoaded?.Invoke(scene);
    }
}
