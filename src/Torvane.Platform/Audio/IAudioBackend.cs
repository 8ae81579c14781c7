namespace Torvane.Platform.Audio;

/// <summary>
/// The sound device a host plugs in. Sources keep their own playback clock in game time; the backend only
/// makes the sound heard.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Global volume (0 mutes).</summary>
    float MasterVolume { get; set; }

    void Play(AudioSource source);

    /// <summary>
    /// Whether the clip can sound now. A device that reads samples says no while a clip made later is not made
    /// yet (and starts making it); the source then waits, its clock held, and asks again every frame.
    /// </summary>
    bool CanPlay(AudioClip clip) => true;

    /// <summary>The clip is wanted soon (a scene's music while the old one fades out): make it ahead of need.</summary>
    void Prepare(AudioClip clip)
    {
    }

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>Called once per frame after the sources advanced.</summary>
    void Update(float dt);

    void StopAll();

    /// <summary>Holds every playing sound where it is (true) or lets them go on (false): the game is paused.</summary>
    void Suspend(bool suspended)
    {
    }
}
