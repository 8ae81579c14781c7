namespace Torvane.Platform.Audio;

/// <summary>
/// Plays one clip at a time. Its playback clock runs in game time, so whether it is still playing is the
/// same in a window and headless.
/// </summary>
public sealed class AudioSource : Component
{
    private float m_volume = 1f;
    private float m_waited;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                SceneObject.Runtime.Audio.SetVolume(this, m_volume);
            }
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, but the clip's samples are still being made: the clock starts when they are there.</summary>
    public bool IsWaitingForSamples { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        if (IsPlaying)
        {
            SceneObject.Runtime.Audio.Stop(this);
        }

        Time = 0f;
        IsPlaying = true;
        SceneObject.Runtime.AudioClock.Add(this);
        IAudioBackend audio = SceneObject.Runtime.Audio;
        m_waited = 0f;
        IsWaitingForSamples = !audio.CanPlay(Clip);
        if (!IsWaitingForSamples)
        {
            audio.Play(this);
        }
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsWaitingForSamples = false;
        SceneObject.Runtime.Audio.Stop(this);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null)
        {
            IsPlaying = false;
            IsWaitingForSamples = false;
            return;
        }

        if (IsWaitingForSamples)
        {
            // The clip starts from its beginning once it is made, so what is heard and the clock agree.
            IAudioBackend audio = SceneObject.Runtime.Audio;
            m_waited += dt;
            if (!audio.CanPlay(Clip))
            {
                return;
            }

            IsWaitingForSamples = false;
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"audio: {Clip.Name} was not made in time and starts {m_waited * 1000f:0} ms late"));
            audio.Play(this);
            return;
        }

        Time += dt;
        float length = Clip.Length;
        if (Time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            Time %= length;
        }
        else
        {
            IsPlaying = false;
            SceneObject.Runtime.Audio.Stop(this);
        }
    }

    protected override void OnDestroy() => Stop();
}

/// <summary>Advances the clocks of the playing sources once per frame.</summary>
internal sealed class AudioClock
{
    // Room for every source a scene plays at once, so a sound starting never grows the list in play.
    private readonly List<AudioSource> m_playing = new(64);

    public void Add(AudioSource source)
    {
        if (!m_playing.Contains(source))
        {
            m_playing.Add(source);
        }
    }

    public void Advance(float dt)
    {
        for (int i = 0; i < m_playing.Count; i++)
        {
            m_playing[i].Advance(dt);
        }

        m_playing.RemoveAll(static s => !s.IsPlaying);
    }

    public void Clear() => m_playing.Clear();
}
