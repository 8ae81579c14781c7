using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Audio;

/// <summary>
/// Plays each scene's music playlist, selected by the scene's build index, in order and without end. A new
/// playlist waits for the music that is still audible to fade out.
/// </summary>
public class BgmManager : Component, IAudioManager
{
    /// <summary>Volume units per second of the music's fades.</summary>
    public const float FadeSpeed = 1f;

    public CSound? m_sourceSound;

    /// <summary>Playlists by scene build index.</summary>
    public BgmLevelsData[] m_bgms = [];
    public string m_path = string.Empty;

    private readonly Dictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);
    private readonly Action m_playPendingAction;
    private int m_bgmIndex = -1;
    private int m_bgmCount;
    private bool m_isMute;

    // The track that starts once the old music has faded out.
    private BgmLevelData m_pendingTrack;
    private bool m_hasPendingTrack;

    public BgmManager()
    {
        m_playPendingAction = PlayPendingTrack;
    }

    public float Volume
    {
        get => m_sourceSound != null ? m_sourceSound.Volume : 0f;
        set
        {
            if (m_sourceSound != null)
            {
                m_sourceSound.Volume = value;
            }
        }
    }

    /// <summary>Scene index of the playing playlist, −1 before any.</summary>
    public int BgmIndex => m_bgmIndex;

    /// <summary>Position in the playlist.</summary>
    public int BgmCount => m_bgmCount;

    public bool IsMute => m_isMute;

    public IReadOnlyDictionary<string, AudioClip> Clips => m_audioClips;

    public void InitAudioManager() => AudioClipTable.Load(m_path, m_audioClips);

    /// <summary>Switches to the scene's playlist unless it is already playing or the scene has none.</summary>
    public void OnChangeScene(int level)
    {
        if (level == m_bgmIndex || !HasPlaylist(level))
        {
            return;
        }

        m_isMute = false;
        m_bgmIndex = level;
        m_bgmCount = 0;
        Play(m_bgms[level].m_bgmLevels[0]);
    }

    public void UpdateAudio(float dt)
    {
        CSound? player = m_sourceSound;
        if (player == null || !HasPlaylist(m_bgmIndex))
        {
            return;
        }

        if (player.IsBusy || m_isMute)
        {
            if (player.IsBusy)
            {
                player.UpdateSound(dt);
            }

            return;
        }

        // The old track ended on its own before its fade-out was done: the new playlist starts at its first track.
        if (m_hasPendingTrack)
        {
            PlayPendingTrack();
            return;
        }

        BgmLevelData[] tracks = m_bgms[m_bgmIndex].m_bgmLevels;
        m_bgmCount++;
        if (m_bgmCount >= tracks.Length)
        {
            m_bgmCount = 0;
        }

        player.SceneObject.SetActive(true);
        Play(tracks[m_bgmCount]);
    }

    /// <summary>Starts a track, after fading out music that is still audible.</summary>
    public void Play(BgmLevelData track)
    {
        CSound? player = m_sourceSound;
        if (player == null || string.IsNullOrEmpty(track.m_name) || !m_audioClips.TryGetValue(track.m_name, out AudioClip? clip))
        {
            return;
        }

        // A loop made on demand is made while the old music fades out, so it is ready when it is due.
        SceneObject.Runtime.Audio.Prepare(clip);

        if (player.IsPlaying() && player.Volume > 0f)
        {
            m_pendingTrack = track;
            m_hasPendingTrack = true;
            player.StopFadeSound(FadeSpeed, m_playPendingAction);
            return;
        }

        PlayNow(track);
    }

    public void Fade(AudioFadeType fadeType, float fadeSpeed) => m_sourceSound?.FadeSound(fadeType, fadeSpeed);

    /// <summary>Silences the music until the next change to a scene with another playlist.</summary>
    public void Stop()
    {
        m_isMute = true;
        m_hasPendingTrack = false;
        m_sourceSound?.ResetSound();
    }

    private bool HasPlaylist(int level) =>
        m_bgms != null && level >= 0 && level < m_bgms.Length && m_bgms[level].m_bgmLevels is { Length: > 0 };

    private void PlayPendingTrack()
    {
        if (m_hasPendingTrack)
        {
            PlayNow(m_pendingTrack);
        }
    }

    private void PlayNow(BgmLevelData track)
    {
        m_hasPendingTrack = false;
        CSound? player = m_sourceSound;
        if (player == null || !m_audioClips.TryGetValue(track.m_name, out AudioClip? clip))
        {
            return;
        }

        // A freed player would otherwise look finished to the next update, which would skip this track.
        player.SceneObject.SetActive(true);

        // The track's m_fadeSpeed is its start delay; its fade-in always runs at one volume unit per second.
        player.PlaySound(clip, track.m_loopCount, track.m_isFadeOnStart, track.m_fadeSpeed, FadeSpeed, null);
    }
}
