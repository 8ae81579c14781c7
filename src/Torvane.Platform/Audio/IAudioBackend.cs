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
