using Torvane.Core;
using Torvane.Platform;

namespace Torvane.Audio;

/// <summary>
/// The audio system: drives every audio manager on its object and below (music, effects) each frame and
/// tells them about scene changes.
/// </summary>
public class AudioSystem : Component, ISystem
{
    private IAudioManager[] m_audioManagers = [];

    public IReadOnlyList<IAudioManager> Managers => m_audioManagers;

    public void InitSystem()
    {
        m_audioManagers = SceneObject.GetComponentsInChildren<IAudioManager>(includeInactive: true).ToArray();
        for (int i = 0; i < m_audioManagers.Length; i++)
        {
            m_audioManagers[i].InitAudioManager();
        }
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
    }

    public void UpdateSystem(float dt)
    {
        for (int i = 0; i < m_audioManagers.Length; i++)
        {
            m_audioManagers[i].UpdateAudio(dt);
        }
    }

    public void OnChangeScene(int index)
    {
        for (int i = 0; i < m_audioManagers.Length; i++)
        {
            m_audioManagers[i].OnChangeScene(index);
        }
    }

    public void OnAppPause(bool pause)
    {
    }

    /// <summary>The first manager that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetManager<T>()
        where T : class
    {
        for (int i = 0; i < m_audioManagers.Length; i++)
        {
            if (m_audioManagers[i] is T manager)
            {
                return manager;
            }
        }

        return null;
    }
}
