using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Audio;

/// <summary>
/// Plays the game's short effects by clip name on a fixed pool of players. A request that names an unknown
/// clip, or comes while every player is busy, is dropped.
/// </summary>
public class SfxManager : Component, IAudioManager
{
    /// <summary>Volume units per second of an effect's fade-in.</summary>
    public const float FadeSpeed = 0.5f;

    public CSound[] m_sources = [];
    public string m_path = string.Empty;

    private readonly Dictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);
    private float m_volume = 1f;

    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            for (int i = 0; i < m_sources.Length; i++)
            {
                if (m_sources[i] != null)
                {
                    m_sources[i].Volume = m_volume;
                }
            }
        }
    }

    public IReadOnlyDictionary<string, AudioClip> Clips => m_audioClips;

    public void InitAudioManager()
    {
        AudioClipTable.Load(m_path, m_audioClips);
        for (int i = 0; i < m_sources.Length; i++)
        {
            m_sources[i]?.ResetSound();
        }
    }

    public void UpdateAudio(float dt)
    {
        for (int i = 0; i < m_sources.Length; i++)
        {
            CSound source = m_sources[i];

            // A free player has nothing to do.
            if (source != null && source.IsBusy)
            {
                source.UpdateSound(dt);
            }
        }
    }

    public void OnChangeScene(int idx)
    {
    }

    public void PlaySound(SfxData data)
    {
        string name = data.m_sfxName;
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        if (data.m_shouldStop)
        {
            StopAudioByName(name);
            return;
        }

        // A player that is still waiting to start the clip counts too, so two requests in one frame play it once.
        if (data.m_shouldUnique && IsSoundHeld(name))
        {
            return;
        }

        int starts = data.m_loopCount < 0 ? -1 : data.m_loopCount == int.MaxValue ? int.MaxValue : data.m_loopCount + 1;
        PlaySound(name, starts, data.m_delay, data.m_isFadeOnPlay, null);
    }

    public void PlaySound(SfxData[]? data)
    {
        if (data == null)
        {
            return;
        }

        for (int i = 0; i < data.Length; i++)
        {
            PlaySound(data[i]);
        }
    }

    /// <summary>Plays a clip <paramref name="loopCount"/> times (negative: endlessly) on the first free player.</summary>
    public void PlaySound(string name, int loopCount = 1, float delay = 0f, bool isFade = false, Action? onStopCallback = null)
    {
        if (string.IsNullOrEmpty(name) || !m_audioClips.TryGetValue(name, out AudioClip? clip))
        {
            return;
        }

        CSound? sound = GetAvailableSound();
        sound?.PlaySound(clip, loopCount, isFade, delay, FadeSpeed, onStopCallback);
    }

    /// <summary>Stops every player holding this clip, at once or after fading it out.</summary>
    public void StopAudioByName(string name, bool isFade = false, float fadeSpeed = 1f)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        for (int i = 0; i < m_sources.Length; i++)
        {
            CSound source = m_sources[i];
            if (source == null || !source.IsBusy || source.GetAudioName() != name)
            {
                continue;
            }

            // Nothing to fade on a player still waiting to start, and a fade that never moves would never free it.
            if (isFade && source.IsPlaying() && fadeSpeed > 0f && float.IsFinite(fadeSpeed))
            {
                source.StopFadeSound(fadeSpeed, source.ResetAction);
            }
            else
            {
                source.ResetSound();
            }
        }
    }

    public bool IsSoundPlaying(string name)
    {
        for (int i = 0; i < m_sources.Length; i++)
        {
            CSound source = m_sources[i];
            if (source != null && source.IsPlaying() && source.GetAudioName() == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first free player, now busy; none when all are busy.</summary>
    public CSound? GetAvailableSound()
    {
        for (int i = 0; i < m_sources.Length; i++)
        {
            CSound source = m_sources[i];
            if (source != null && !source.IsBusy)
            {
                source.SceneObject.SetActive(true);
                return source;
            }
        }

        return null;
    }

    public void StopAllAudio()
    {
        for (int i = 0; i < m_sources.Length; i++)
        {
            m_sources[i]?.ResetSound();
        }
    }

    private bool IsSoundHeld(string name)
    {
        for (int i = 0; i < m_sources.Length; i++)
        {
            CSound source = m_sources[i];
            if (source != null && source.IsBusy && source.GetAudioName() == name)
            {
                return true;
            }
        }

        return false;
    }
}
