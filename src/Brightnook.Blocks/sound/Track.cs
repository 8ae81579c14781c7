using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Sound;

/// <summary>A mixing buffer of interleaved float frames that notes are added into.</summary>
/// <remarks>
/// A wrapping track is a loop: a note that rings past the end carries on from the start, so the
/// last bar leads into the first without a seam.
/// </remarks>
internal sealed class Track
{
    public Track(int sampleRate, int channels, int frames, bool wraps)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Wraps = wraps;
        Samples = new float[frames * channels];
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames { get; }

    public bool Wraps { get; }

    public float[] Samples { get; }

    public int ToFrame(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="length"/> frames of a voice from <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add<TVoice>(ref TVoice voice, int start, int length, float gain, float pan)
        where TVoice : struct, IVoice
    {
        if (start < 0 || start >= Frames)
        {
            return;
        }

        length = Math.Min(length, Frames);
        int end = start + length;
        int firstEnd = Math.Min(end, Frames);
        float[] samples = Samples;
        if (Channels == 1)
        {
            for (int i = start; i < firstEnd; i++)
            {
                samples[i] += gain * voice.Next();
            }

            if (Wraps)
            {
                for (int i = 0; i < end - Frames; i++)
                {
                    samples[i] += gain * voice.Next();
                }
            }

            return;
        }

        // Constant-power pan; the centre keeps unit gain on both sides.
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        float left = gain * (float)(Math.Cos(angle) * Math.Sqrt(2));
        float right = gain * (float)(Math.Sin(angle) * Math.Sqrt(2));
        for (int i = start; i < firstEnd; i++)
        {
            float v = voice.Next();
            samples[2 * i] += v * left;
            samples[(2 * i) + 1] += v * right;
        }

        if (Wraps)
        {
            for (int i = 0; i < end - Frames; i++)
            {
                float v = voice.Next();
                samples[2 * i] += v * left;
                samples[(2 * i) + 1] += v * right;
            }
        }
    }
}
