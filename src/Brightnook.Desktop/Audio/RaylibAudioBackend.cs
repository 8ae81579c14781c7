using System.Globalization;
using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Brightnook.Desktop.Audio;

/// <summary>
/// The sound device through raylib. Every clip streams from the clip's own 16-bit samples, one stream per
/// sounding source, so one clip can sound on several sources at once and nothing is copied into the device: a
/// raylib sound would keep its own copy as stereo floats at the device's rate, about five times the clip.
/// Long clips (music) and clips made on demand stream in small chunks, which loops without a gap; a short
/// clip's stream holds it whole, so a slow frame cannot cut it. A clip made on demand is asked for when a
/// source wants it and plays once it is made. The sources keep their own clocks; this only makes them heard.
/// Without a sound device every call is a quiet no-op.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this stream in chunks instead of sitting whole in their stream's buffer.</summary>
    public const float StreamAbove = 5f;

    /// <summary>Frames in each half of a chunked stream's buffer.</summary>
    public const int StreamChunkFrames = 4096;

    private readonly Dictionary<AudioSource, Voice> m_voices = new();
    private readonly Stack<Voice> m_spare = new();
    private readonly Dictionary<AudioClip, int> m_madeHeard = new();
    private readonly bool m_ready;
    private short[] m_chunk = new short[StreamChunkFrames * 2];
    private float m_master = 1f;
    private bool m_suspended;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        m_ready = Raylib.IsAudioDeviceReady();
        if (!m_ready)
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

    /// <summary>
    /// Frames in each half of the stream that plays <paramref name="clip"/>: a short clip's two halves hold all of
    /// it (and a clip shorter than a chunk sits in the first), anything else streams in chunks.
    /// </summary>
    public static int ChunkFramesOf(AudioClip clip)
    {
        if (clip.IsMadeLater || clip.Length > StreamAbove)
        {
            return StreamChunkFrames;
        }

        int frames = clip.SampleCount / clip.Channels;
        return Math.Max(StreamChunkFrames, (frames + 1) / 2);
    }

    public void Play(AudioSource source)
    {
        if (!m_ready || source.Clip == null)
        {
            return;
        }

        Stop(source);
        m_voices[source] = Start(source);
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
            m_spare.Push(voice);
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
            voice.Pump(source.Loop, m_chunk);
        }
    }

    public void StopAll()
    {
        foreach (Voice voice in m_voices.Values)
        {
            voice.Halt();
            m_spare.Push(voice);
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
        Raylib.CloseAudioDevice();
    }

    private Voice Start(AudioSource source)
    {
        AudioClip clip = source.Clip!;
        int chunkFrames = ChunkFramesOf(clip);
        if (m_chunk.Length < chunkFrames * clip.Channels)
        {
            m_chunk = new short[chunkFrames * clip.Channels];
        }

        // raylib sizes a stream's buffer by the default at the moment it is made.
        Raylib.SetAudioStreamBufferSizeDefault(chunkFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);

        // The voice holds the samples while it sounds, even if the clip lets them go meanwhile. The source
        // waited until they were made; a clip that failed to be made sounds as silence.
        short[] pcm = clip.TryGetPcm(out short[]? made) ? made : Array.Empty<short>();
        if (clip.IsMadeLater)
        {
            // Said once per making: a clip kept made and played again was not made for this play.
            bool fresh = !m_madeHeard.TryGetValue(clip, out int heard) || heard != clip.TimesMade;
            m_madeHeard[clip] = clip.TimesMade;
            Log.Info(fresh
                ? string.Create(CultureInfo.InvariantCulture, $"audio: {clip.Name} plays, made in {clip.MakingTime.TotalMilliseconds:0} ms")
                : "audio: " + clip.Name + " plays, kept made from before");
        }

        Voice voice = m_spare.Count > 0 ? m_spare.Pop() : new Voice();
        voice.Begin(stream, pcm, clip.Channels, chunkFrames);

        // Both halves of the stream's buffer are filled before it starts.
        voice.Pump(source.Loop, m_chunk);
        Raylib.SetAudioStreamVolume(stream, source.Volume);
        Raylib.PlayAudioStream(stream);
        return voice;
    }

    /// <summary>One source sounding: its stream and where it reads the samples; used again for later sources.</summary>
    private sealed class Voice
    {
        private readonly PcmCursor m_cursor = new();
        private AudioStream m_stream;
        private int m_channels;
        private int m_chunkFrames;

        public void Begin(AudioStream stream, short[] pcm, int channels, int chunkFrames)
        {
            m_stream = stream;
            m_cursor.Start(pcm);
            m_channels = channels;
            m_chunkFrames = chunkFrames;
        }

        public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(m_stream, volume);

        /// <summary>Refills the halves the device has played. Past the end of a clip that does not loop the
        /// stream plays silence until the source's clock stops it.</summary>
        public void Pump(bool loop, short[] scratch)
        {
            while (!m_cursor.Ended && Raylib.IsAudioStreamProcessed(m_stream))
            {
                Span<short> chunk = scratch.AsSpan(0, m_chunkFrames * m_channels);
                m_cursor.Fill(chunk, loop);
                fixed (short* data = chunk)
                {
                    Raylib.UpdateAudioStream(m_stream, data, m_chunkFrames);
                }
            }
        }

        public void Suspend(bool suspended)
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

        public void Halt()
        {
            Raylib.StopAudioStream(m_stream);
            Raylib.UnloadAudioStream(m_stream);
            m_stream = default;
            m_cursor.Start(Array.Empty<short>());
        }
    }
}
