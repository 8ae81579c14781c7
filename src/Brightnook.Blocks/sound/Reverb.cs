using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// A small Schroeder room (four damped combs into two allpasses), one per channel with slightly
/// different delays for width.
/// </summary>
internal sealed class Reverb
{
    private const int StereoSpread = 23;
    private const double WarmUpSeconds = 2;

    private readonly Room[] m_rooms;
    private readonly int m_sampleRate;

    /// <param name="sampleRate">Sample rate; the delays are scaled to it.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="roomSize">Comb feedback, 0.7 (small) to 0.88 (large).</param>
    /// <param name="damping">High-frequency loss per echo, 0 to 1.</param>
    public Reverb(int sampleRate, int channels, float roomSize, float damping)
    {
        m_sampleRate = sampleRate;
        m_rooms = new Room[channels];
        for (int c = 0; c < channels; c++)
        {
            m_rooms[c] = new Room(sampleRate / 44100.0, c * StereoSpread, roomSize, damping);
        }
    }

    /// <summary>Adds the room to interleaved samples in place, <paramref name="wet"/> parts of reverb.</summary>
    /// <param name="samples">Interleaved frames.</param>
    /// <param name="wet">Level of the reverberated sound against the dry.</param>
    /// <param name="asLoop">
    /// Run over the end of the loop first without writing, so the room is already ringing with it
    /// when the loop's start plays and the seam stays seamless.
    /// </param>
    public void Apply(float[] samples, float wet, bool asLoop) =>
        Apply(samples, new float[samples.Length / m_rooms.Length], wet, asLoop);

    /// <summary>The same, with the mono input kept in <paramref name="input"/> (a frame's worth per frame) rather than a new array.</summary>
    public void Apply(Span<float> samples, Span<float> input, float wet, bool asLoop)
    {
        int channels = m_rooms.Length;
        int frames = samples.Length / channels;
        input = input[..frames];

        // Both channels' rooms hear the same mono input.
        for (int f = 0; f < frames; f++)
        {
            input[f] = channels == 2 ? (samples[2 * f] + samples[(2 * f) + 1]) * 0.5f : samples[f];
        }

        int warmUp = asLoop ? Math.Min(frames, (int)(WarmUpSeconds * m_sampleRate)) : 0;
        for (int c = 0; c < channels; c++)
        {
            // The room dies away by about 60 dB a second; two seconds of it are all that carry over.
            m_rooms[c].Run(input, frames - warmUp, frames, Span<float>.Empty, 0, 1, 0f);
            m_rooms[c].Run(input, 0, frames, samples, c, channels, wet);
        }
    }

    private sealed class Room
    {
        private Comb m_comb0;
        private Comb m_comb1;
        private Comb m_comb2;
        private Comb m_comb3;
        private Allpass m_allpass0;
        private Allpass m_allpass1;

        public Room(double scale, int spread, float feedback, float damping)
        {
            m_comb0 = new Comb((int)((1116 + spread) * scale), feedback, damping);
            m_comb1 = new Comb((int)((1188 + spread) * scale), feedback, damping);
            m_comb2 = new Comb((int)((1277 + spread) * scale), feedback, damping);
            m_comb3 = new Comb((int)((1356 + spread) * scale), feedback, damping);
            m_allpass0 = new Allpass((int)((556 + spread) * scale));
            m_allpass1 = new Allpass((int)((441 + spread) * scale));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(ReadOnlySpan<float> input, int from, int to, Span<float> output, int channel, int channels, float wet)
        {
            // Local copies, so the filters' state stays in registers through the loop.
            Comb c0 = m_comb0, c1 = m_comb1, c2 = m_comb2, c3 = m_comb3;
            Allpass a0 = m_allpass0, a1 = m_allpass1;
            float gain = wet * 0.25f;
            for (int f = from; f < to; f++)
            {
                float x = input[f];
                float sum = c0.Process(x) + c1.Process(x) + c2.Process(x) + c3.Process(x);
                sum = a1.Process(a0.Process(sum));
                if (!output.IsEmpty)
                {
                    output[(f * channels) + channel] += sum * gain;
                }
            }

            (m_comb0, m_comb1, m_comb2, m_comb3, m_allpass0, m_allpass1) = (c0, c1, c2, c3, a0, a1);
        }
    }

    private struct Comb(int delay, float feedback, float damping)
    {
        private readonly float[] m_line = new float[delay];
        private readonly float m_feedback = feedback;
        private readonly float m_damping = damping;
        private int m_index;
        private float m_store;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float output = m_line[m_index];
            m_store = (output * (1f - m_damping)) + (m_store * m_damping);
            m_line[m_index] = input + (m_store * m_feedback);
            if (++m_index == m_line.Length)
            {
                m_index = 0;
            }

            return output;
        }
    }

    private struct Allpass(int delay)
    {
        private readonly float[] m_line = new float[delay];
        private int m_index;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float buffered = m_line[m_index];
            m_line[m_index] = input + (buffered * 0.5f);
            if (++m_index == m_line.Length)
            {
                m_index = 0;
            }

            return buffered - input;
        }
    }
}
