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
    public void Apply(Span<float> samples, float wet, bool asLoop)
    {
        int channels = m_rooms.Length;
        int frames = samples.Length / channels;
        int warmUp = asLoop ? Math.Min(frames, (int)(WarmUpSeconds * m_sampleRate)) : 0;

        // The room dies away by about 60 dB a second; two seconds of it are all that carry over.
        for (int c = 0; c < channels; c++)
        {
            m_rooms[c].Run(samples, channels, frames - warmUp, frames, write: false, 0f);
        }

        // Both channels' rooms hear the same mono input, read from each dry frame before either room adds to
        // it, so no copy of the input is needed.
        if (channels == 2)
        {
            Room.RunPair(m_rooms[0], m_rooms[1], samples, frames, wet);
        }
        else
        {
            m_rooms[0].Run(samples, 1, 0, frames, write: true, wet);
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

        /// <summary>Runs the room over frames <paramref name="from"/> to <paramref name="to"/>, adding to a mono clip when <paramref name="write"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(Span<float> samples, int channels, int from, int to, bool write, float wet)
        {
            // Local copies, so the filters' state stays in registers through the loop.
            Comb c0 = m_comb0, c1 = m_comb1, c2 = m_comb2, c3 = m_comb3;
            Allpass a0 = m_allpass0, a1 = m_allpass1;
            float gain = wet * 0.25f;
            for (int f = from; f < to; f++)
            {
                float x = channels == 2 ? (samples[2 * f] + samples[(2 * f) + 1]) * 0.5f : samples[f];
                float sum = c0.Process(x) + c1.Process(x) + c2.Process(x) + c3.Process(x);
                sum = a1.Process(a0.Process(sum));
                if (write)
                {
                    samples[f] += sum * gain;
                }
            }

            (m_comb0, m_comb1, m_comb2, m_comb3, m_allpass0, m_allpass1) = (c0, c1, c2, c3, a0, a1);
        }

        /// <summary>Two rooms, one per channel, over interleaved stereo frames, frame by frame.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void RunPair(Room left, Room right, Span<float> samples, int frames, float wet)
        {
            Comb l0 = left.m_comb0, l1 = left.m_comb1, l2 = left.m_comb2, l3 = left.m_comb3;
            Allpass la0 = left.m_allpass0, la1 = left.m_allpass1;
            Comb r0 = right.m_comb0, r1 = right.m_comb1, r2 = right.m_comb2, r3 = right.m_comb3;
            Allpass ra0 = right.m_allpass0, ra1 = right.m_allpass1;
            float gain = wet * 0.25f;
            for (int f = 0; f < frames; f++)
            {
                float x = (samples[2 * f] + samples[(2 * f) + 1]) * 0.5f;
                float l = l0.Process(x) + l1.Process(x) + l2.Process(x) + l3.Process(x);
                float r = r0.Process(x) + r1.Process(x) + r2.Process(x) + r3.Process(x);
                samples[2 * f] += la1.Process(la0.Process(l)) * gain;
                samples[(2 * f) + 1] += ra1.Process(ra0.Process(r)) * gain;
            }

            (left.m_comb0, left.m_comb1, left.m_comb2, left.m_comb3, left.m_allpass0, left.m_allpass1) = (l0, l1, l2, l3, la0, la1);
            (right.m_comb0, right.m_comb1, right.m_comb2, right.m_comb3, right.m_allpass0, right.m_allpass1) = (r0, r1, r2, r3, ra0, ra1);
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
