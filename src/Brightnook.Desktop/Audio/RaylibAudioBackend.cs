using System.Globalization;
using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Brightnook.Desktop.Audio;

/// <summary>
/// The sound device through raylib. Short clips are raylib sounds, played through aliases so one clip can
/// sound on several sources at once; long clips (music) and clips made on demand stream from memory in
/// chunks, which loops without a gap. A clip made on demand is asked for when a source wants it and plays once
/// it is made. The sources keep their own clocks; this only makes them heard. Without a sound device every
/// call is a quiet no-op.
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

    public bool CanPlay(AudioClip clip) => !m_ready || clip.ReadyOrPrepare();

    public void Prepare(AudioClip clip)
    {
        if (m_ready)
        {
            clip.Prepare();
        }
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

    /// <summary>The device's side of a clip, made when it first plays.</summary>
    private ClipData DataOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipData known && known.Owner == this)
        {
            return known;
        }

        // A clip made on demand streams too: a sound would be a copy the device keeps after the clip lets go.
        var data = new ClipData(this, clip, clip.IsMadeLater || clip.Length > StreamAbove);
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

        // The voice holds the samples while it sounds, even if the clip lets them go meanwhile. The source
        // waited until they were made; a clip that failed to be made sounds as silence.
        AudioClip audio = source.Clip!;
        short[] pcm = audio.TryGetPcm(out short[]? made) ? made : Array.Empty<short>();
        if (audio.IsMadeLater)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"audio: {audio.Name} plays, made in {audio.MakingTime.TotalMilliseconds:0} ms"));
        }

        var voice = new Voice(clip, stream, pcm);

        // Both halves of the stream's buffer are filled before it starts.
        voice.Pump(source.Loop);
        voice.Pump(source.Loop);
        Raylib.SetAudioStreamVolume(stream, source.Volume);
        Raylib.PlayAudioStream(stream);
        return voice;
    }

    /// <summary>A clip as the device holds it: a base sound with its aliases, or the format of a stream.</summary>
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
            if (!stream)
            {
                // The clip keeps 16-bit samples already; the device makes its own copy of them.
                fixed (short* data = clip.Pcm)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)(clip.SampleCount / Channels),
                        SampleRate = (uint)SampleRate,
                        SampleSize = 16,
                        Channels = (uint)Channels,
                        Data = data,
                    };
                    m_base = Raylib.LoadSoundFromWave(wave);
                }
            }
        }

        public RaylibAudioBackend Owner { get; }

        public int SampleRate { get; }

        public int Channels { get; }

        public bool IsStream { get; }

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

    /// <summary>One source sounding: an alias of a sound, or a stream with its samples and read position.</summary>
    private sealed class Voice
    {
        private readonly ClipData m_clip;
        private readonly Sound m_sound;
        private readonly AudioStream m_stream;
        private readonly PcmCursor? m_cursor;
        private readonly bool m_isStream;

        public Voice(ClipData clip, Sound sound)
        {
            m_clip = clip;
            m_sound = sound;
        }

        public Voice(ClipData clip, AudioStream stream, short[] pcm)
        {
            m_clip = clip;
            m_stream = stream;
            m_cursor = new PcmCursor(pcm);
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
            while (!m_cursor!.Ended && Raylib.IsAudioStreamProcessed(m_stream))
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
            Span<short> chunk = stackalloc short[StreamChunkFrames * 2];
            chunk = chunk[..(StreamChunkFrames * m_clip.Channels)];
            m_cursor!.Fill(chunk, loop);
            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(m_stream, data, StreamChunkFrames);
            }
        }
    }
}
