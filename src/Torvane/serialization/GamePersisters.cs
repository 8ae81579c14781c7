using Torvane.Core;
using Torvane.Platform;

namespace Torvane.Serialization;

/// <summary>
/// The system that owns every saved record: at its initialisation each persister on its object and below
/// loads (or creates) its file, before any other system starts; <see cref="SaveAll"/> writes them on request,
/// and every way out of the program (the window's close button, a quit button, a termination signal) saves
/// them once more, so a new best made in the middle of a game is kept. Nothing is saved on pause or on a scene
/// change.
/// </summary>
public class GamePersisters : Component, ISystem
{
    private readonly IDataSerializer m_serializer = new JsonDataSerializer();
    private IPersister[] m_persisters = [];
    private Runtime? m_runtime;
    private Action? m_onQuit;

    public IReadOnlyList<IPersister> Persisters => m_persisters;

    public IDataSerializer Serializer => m_serializer;

    public void InitSystem()
    {
        m_persisters = SceneObject.GetComponentsInChildren<IPersister>(includeInactive: true).ToArray();

        // A save cut short by a kill leaves its temporary file behind; the saved file itself is whole.
        AtomicFile.RemoveStaleTemporaries(DataFolder.Path);

        // One persister that fails must not keep the others from their files, nor the game from starting.
        for (int i = 0; i < m_persisters.Length; i++)
        {
            Guard(m_persisters[i], "load", static (p, s, _) => p.Init(s));
        }

        for (int i = 0; i < m_persisters.Length; i++)
        {
            Guard(m_persisters[i], "start", static (p, _, owner) => p.StartPersister(owner));
        }
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        m_runtime = SceneObject.Runtime;
        m_onQuit = SaveAll;
        m_runtime.QuitRequested += m_onQuit;
    }

    protected override void OnDestroy()
    {
        if (m_runtime != null && m_onQuit != null)
        {
            m_runtime.QuitRequested -= m_onQuit;
        }
    }

    public void UpdateSystem(float dt)
    {
    }

    public void OnChangeScene(int index)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    /// <summary>The first persister that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetPersister<T>()
        where T : class
    {
        for (int i = 0; i < m_persisters.Length; i++)
        {
            if (m_persisters[i] is T persister)
            {
                return persister;
            }
        }

        return null;
    }

    public void SaveAll()
    {
        for (int i = 0; i < m_persisters.Length; i++)
        {
            Guard(m_persisters[i], "save", static (p, s, _) => p.Save(s));
        }
    }

    public void ResetPersisters()
    {
        for (int i = 0; i < m_persisters.Length; i++)
        {
            Guard(m_persisters[i], "reset", static (p, s, _) => p.Reset(s));
        }
    }

    private void Guard(IPersister persister, string what, Action<IPersister, IDataSerializer, GamePersisters> call)
    {
        try
        {
            call(persister, m_serializer, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or ArgumentException or NotSupportedException or System.Text.Json.JsonException)
        {
            Log.Error("could not " + what + " " + persister.GetType().Name + ": " + e.Message);
        }
    }
}
