using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Collects notes, then mixes them into interleaved float frames.
/// </summary>
/// <remarks>
/// Mixing runs block by block with every note sounding in that block, so the working samples stay
/// in the processor's cache however many notes overlap; that keeps start-up fast even with all loops
/// being built at once. A wrapping track is a loop: a note that rings past the end carries on from
/// the start, so the last bar leads into the first without a seam.
/// </remarks>
internal sealed class Track
{
    private const int BlockFrames = 512;

    private readonly List<Note> m_notes = [];

    public Track(int sampleRate, int channels, int frames, bool wraps)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Wraps = wraps;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames { get; }

    public bool Wraps { get; }

    public int ToFrame(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Queues <paramref name="length"/> frames of a voice from <paramref name="start"/>.</summary>
    public void Add<TVoice>(TVoice voice, int start, int length, float gain, float pan)
        where TVoice : struct, IVoice
    {
        if (start < 0 || start >= Frames || length <= 0)
        {
            return;
        }

        length = Math.Min(length, Wraps ? Frames : Frames - start);
        float left = gain;
        float right = gain;
        if (Channels == 2)
        {
            // Constant-power pan; the centre keeps unit gain on both sides.
            double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
            left = gain * (float)(Math.Cos(angle) * Math.Sqrt(2));
            right = gain * (float)(Math.Sin(angle) * Math.Sqrt(2));
        }

        m_notes.Add(new Note<TVoice>(voice, start, length, left, right, m_notes.Count));
    }

    /// <summary>Mixes every queued note into a new sample array.</summary>
    public float[] Mix()
    {
        var output = new float[Frames * Channels];
        Mix(output);
        return output;
    }

    /// <summary>Mixes every queued note into <paramref name="output"/> (<see cref="Frames"/> times <see cref="Channels"/> samples, cleared).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Span<float> output)
    {
        output = output[..(Frames * Channels)];
        m_notes.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        int end = 0;
        foreach (Note note in m_notes)
        {
            end = Math.Max(end, note.Start + note.Length);
        }

        Span<float> block = stackalloc float[BlockFrames * Channels];
        Span<float> scratch = stackalloc float[BlockFrames];
        var active = new List<Note>();
        int next = 0;
        for (int blockStart = 0; blockStart < end; blockStart += BlockFrames)
        {
            int count = Math.Min(BlockFrames, end - blockStart);
            int blockEnd = blockStart + count;
            block.Clear();
            while (next < m_notes.Count && m_notes[next].Start < blockEnd)
            {
                active.Add(m_notes[next++]);
            }

            for (int i = active.Count - 1; i >= 0; i--)
            {
                Note note = active[i];
                int from = Math.Max(note.Start, blockStart);
                int to = Math.Min(note.Start + note.Length, blockEnd);
                note.Render(block, scratch[..(to - from)], from - blockStart, Channels);
                if (note.Start + note.Length <= blockEnd)
                {
                    active[i] = active[^1];
                    active.RemoveAt(active.Count - 1);
                }
            }

            // Past the end of a loop the block lands back at its start.
            int destination = blockStart % Frames;
            int first = Math.Min(count, Frames - destination) * Channels;
            Accumulate(block[..first], output.Slice(destination * Channels, first));
            Accumulate(block[first..(count * Channels)], output[..((count * Channels) - first)]);
        }

        m_notes.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(ReadOnlySpan<float> source, Span<float> destination)
    {
        for (int i = 0; i < source.Length; i++)
        {
            destination[i] += source[i];
        }
    }

    private abstract class Note(int start, int length, float left, float right, int order)
    {
        public int Start { get; } = start;

        public int Length { get; } = length;

        public int Order { get; } = order;

        /// <summary>Gain into the left channel, or the only one in mono.</summary>
        protected float Left { get; } = left;

        protected float Right { get; } = right;

        /// <summary>Adds the note's next <c>scratch.Length</c> frames into the block at frame <paramref name="offset"/>.</summary>
        public abstract void Render(Span<float> block, Span<float> scratch, int offset, int channels);
    }

    private sealed class Note<TVoice>(TVoice voice, int start, int length, float left, float right, int order)
        : Note(start, length, left, right, order)
        where TVoice : struct, IVoice
    {
        private TVoice m_voice = voice;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void Render(Span<float> block, Span<float> scratch, int offset, int channels)
        {
            m_voice.Fill(scratch);
            float left = Left;
            if (channels == 1)
            {
                Span<float> target = block.Slice(offset, scratch.Length);
                for (int i = 0; i < scratch.Length; i++)
                {
                    target[i] += left * scratch[i];
                }

                return;
            }

            float right = Right;
            Span<float> frames = block.Slice(offset * 2, scratch.Length * 2);
            for (int i = 0; i < scratch.Length; i++)
            {
                frames[2 * i] += scratch[i] * left;
                frames[(2 * i) + 1] += scratch[i] * right;
            }
        }
    }
}
