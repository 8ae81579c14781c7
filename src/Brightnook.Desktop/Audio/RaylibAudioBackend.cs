using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Brightnook.Desktop.Audio;

/// <summary>
/// The sound device through raylib. Short clips are raylib sounds, played through aliases so one clip can
/// sound on several sources at once; long clips (music) stream from memory in chunks, which loops without
/// a gap. The sources keep their own clocks; this only makes them heard. Without a sound device every call
/// is a quiet no-op.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this stream instead of sitting in one sound buffer.</summary>
    public const float StreamAbove = 5f;

    private const int StreamChunkFrames = 4096;

    private readonly Dictionary<AudioSource, Voice> m_voices = new();
    private readonly List<ClipData> m_clips = new();
    private readonly List<AudioSource> m_finished = new();
    private readonly bool m_ready;
    private float m_master = 1f;
    private bool m_suspended;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        m_ready = Raylib.IsAudioDeviceReady();
        if (m_ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        }
        else
        {
            Log.Warning("audio: no sound device; the game plays silently");
        }
    }

    /// <summary>False when there is no sound device.</summary>
    public bool IsReady => m_ready;

    public float MasterVolume
    {
        get => m_master;
        set
        {
            m_master = Math.Clamp(value, 0f, 1f);
            if (m_ready)
            {
                Raylib.SetMasterVolume(m_master);
            }
        }
    }

    public int PlayingCount => m_voices.Count;

    public void Play(AudioSource source)
    {
        if (!m_ready || source.Clip == null)
        {
            return;
        }

        Stop(source);
        ClipData clip = DataOf(source.Clip);
        Voice voice = clip.IsStream ? StartStream(clip, source) : StartSound(clip, source);
        m_voices[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (m_voices.Remove(source, out Voice? voice))
        {
            voice.Halt();
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (m_voices.TryGetValue(source, out Voice? voice))
        {
            voice.SetVolume(volume);
        }
    }

    public void Update(float dt)
    {
        if (!m_ready || m_suspended)
        {
            return;
        }

        foreach ((AudioSource source, Voice voice) in m_voices)
        {
            if (!voice.Pump(source.Loop))
            {
                m_finished.Add(source);
            }
        }

        foreach (AudioSource source in m_finished)
        {
            m_voices.Remove(source);
        }

        m_finished.Clear();
    }

    public void StopAll()
    {
        foreach (Voice voice in m_voices.Values)
        {
            voice.Halt();
        }

        m_voices.Clear();
    }

    /// <summary>Holds every playing sound while the window is minimised, and lets them go on after.</summary>
    public void Suspend(bool suspended)
    {
        if (!m_ready || suspended == m_suspended)
        {
            return;
        }

        m_suspended = suspended;
        foreach (Voice voice in m_voices.Values)
        {
            voice.Suspend(suspended);
        }
    }

    public void Dispose()
    {
        if (!m_ready)
        {
            return;
        }

        StopAll();
        foreach (ClipData clip in m_clips)
        {
            clip.Unload();
        }

        m_clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Float samples in [-1, 1] to 16-bit ones, clipped.</summary>
    private ClipData DataOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipData known && known.Owner == this)
        {
            return known;
        }

        var data = new ClipData(this, clip, clip.Length > StreamAbove);
        clip.HostHandle = data;
        m_clips.Add(data);
        return data;
    }

    private static Voice StartSound(ClipData clip, AudioSource source)
    {
        Sound sound = clip.FreeAlias();
        Raylib.SetSoundVolume(sound, source.Volume);
        Raylib.PlaySound(sound);
        return new Voice(clip, sound);
    }

    private static Voice StartStream(ClipData clip, AudioSource source)
    {
        AudioStream stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        var voice = new Voice(clip, stream);

        // Both halves of the stream's buffer are filled before it starts.
        voice.Pump(source.Loop);
        voice.Pump(source.Loop);
        Raylib.SetAudioStreamVolume(stream, source.Volume);
        Raylib.PlayAudioStream(stream);
        return voice;
    }

    /// <summary>A clip as the device holds it: a base sound with its aliases, or the samples a stream reads.</summary>
    private sealed class ClipData
    {
        private readonly List<Sound> m_aliases = new();
        private Sound m_base;

        public ClipData(RaylibAudioBackend owner, AudioClip clip, bool stream)
        {
            Owner = owner;
            SampleRate = clip.SampleRate;
            Channels = clip.Channels;
            IsStream = stream;
            // The clip keeps 16-bit samples already: a stream reads them where they are.
            Pcm = clip.PcmBuffer;
            if (!stream)
            {
                fixed (short* data = Pcm)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)(Pcm.Length / Channels),
                        SampleRate = (uint)SampleRate,
                        SampleSize = 16,
                        Channels = (uint)Channels,
                        Data = data,
                    };
                    m_base = Raylib.LoadSoundFromWave(wave);
                }

                // The device has its own copy now.
                Pcm = Array.Empty<short>();
            }
        }

        public RaylibAudioBackend Owner { get; }

        public int SampleRate { get; }

        public int Channels { get; }

        public bool IsStream { get; }

        public short[] Pcm { get; }

        /// <summary>An alias of the base sound that is not playing, made when all are busy.</summary>
        public Sound FreeAlias()
        {
            foreach (Sound alias in m_aliases)
            {
                if (!Raylib.IsSoundPlaying(alias))
                {
                    return alias;
                }
            }

            Sound fresh = Raylib.LoadSoundAlias(m_base);
            m_aliases.Add(fresh);
            return fresh;
        }

        public void Unload()
        {
            foreach (Sound alias in m_aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            m_aliases.Clear();
            if (!IsStream)
            {
                Raylib.UnloadSound(m_base);
            }
        }
    }

    /// <summary>One source sounding: an alias of a sound, or a stream with its read position.</summary>
    private sealed class Voice
    {
        private readonly ClipData m_clip;
        private readonly Sound m_sound;
        private readonly AudioStream m_stream;
        private readonly bool m_isStream;
        private int m_position;
        private bool m_ended;

        public Voice(ClipData clip, Sound sound)
        {
            m_clip = clip;
            m_sound = sound;
        }

        public Voice(ClipData clip, AudioStream stream)
        {
            m_clip = clip;
            m_stream = stream;
            m_isStream = true;
        }

        public void SetVolume(float volume)
        {
            if (m_isStream)
            {
                Raylib.SetAudioStreamVolume(m_stream, volume);
            }
            else
            {
                Raylib.SetSoundVolume(m_sound, volume);
            }
        }

        /// <summary>Keeps the voice going; false once a clip that does not loop has finished.</summary>
        public bool Pump(bool loop)
        {
            if (!m_isStream)
            {
                if (Raylib.IsSoundPlaying(m_sound))
                {
                    return true;
                }

                if (!loop)
                {
                    return false;
                }

                Raylib.PlaySound(m_sound);
                return true;
            }

            // Past the end the stream plays silence until the source's clock stops it.
            while (!m_ended && Raylib.IsAudioStreamProcessed(m_stream))
            {
                FillChunk(loop);
            }

            return true;
        }

        public void Suspend(bool suspended)
        {
            if (m_isStream)
            {
                if (suspended)
                {
                    Raylib.PauseAudioStream(m_stream);
                }
                else
                {
                    Raylib.ResumeAudioStream(m_stream);
                }
            }
            else if (suspended)
            {
                Raylib.PauseSound(m_sound);
            }
            else
            {
                Raylib.ResumeSound(m_sound);
            }
        }

        public void Halt()
        {
            if (m_isStream)
            {
                Raylib.StopAudioStream(m_stream);
                Raylib.UnloadAudioStream(m_stream);
            }
            else
            {
                Raylib.StopSound(m_sound);
            }
        }

        private void FillChunk(bool loop)
        {
            short[] pcm = m_clip.Pcm;
            int channels = m_clip.Channels;
            Span<short> chunk = stackalloc short[StreamChunkFrames * 2];
            chunk = chunk[..(StreamChunkFrames * channels)];
            int filled = 0;
            while (filled < chunk.Length)
            {
                if (m_position >= pcm.Length)
                {
                    if (!loop || pcm.Length == 0)
                    {
                        chunk[filled..].Clear();
                        m_ended = true;
                        break;
                    }

                    m_position = 0;
                }

                int n = Math.Min(chunk.Length - filled, pcm.Length - m_position);
                pcm.AsSpan(m_position, n).CopyTo(chunk[filled..]);
                filled += n;
                m_position += n;
            }

            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(m_stream, data, StreamChunkFrames);
            }
        }
    }
}
