namespace Torvane.Platform.Audio;

/// <summary>No device: nothing is heard, and the sources' clocks alone say what plays.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many times anything was started; tests read it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clips started, by name, up to <see cref="MaxPlayed"/>: room for all of them from the start, so a sound never grows it in a measured frame.</summary>
    public List<string> Played { get; } = new(MaxPlayed);

    public const int MaxPlayed = 10000;

    /// <summary>
    /// Behaves as a device that reads samples: a clip made later is made when asked for and plays once it is
    /// made. Off by default, so no run without a device makes samples that nobody hears.
    /// </summary>
    public bool WaitsForSamples { get; set; }

    public bool CanPlay(AudioClip clip) => !WaitsForSamples || clip.ReadyOrPrepare();

    public void Prepare(AudioClip clip)
    {
        if (WaitsForSamples)
        {
            clip.Prepare();
        }
    }

    public void Play(AudioSource source)
    {
        PlayCount++;
        if (source.Clip != null && Played.Count < MaxPlayed)
        {
            Played.Add(source.Clip.Name);
        }
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void Update(float dt)
    {
    }

    public void StopAll()
    {
    }
}
