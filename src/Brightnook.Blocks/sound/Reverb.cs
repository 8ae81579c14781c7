namespace Brightnook.Blocks.Sound;

/// <summary>
/// A small Schroeder room (parallel damped combs into allpasses), one per channel with slightly
/// different delays for width.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassDelays = [556, 441];
    private const int StereoSpread = 23;

    private readonly float[][] combs;
    private readonly float[][] allpasses;
    private readonly int[] combIndex;
    private readonly int[] allpassIndex;
    private readonly float[] combStore;
    private readonly int channels;
    private readonly float feedback;
    private readonly float damping;

    /// <param name="sampleRate">Sample rate; the delays are scaled to it.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="roomSize">Comb feedback, 0.7 (small) to 0.88 (large).</param>
    /// <param name="damping">High-frequency loss per echo, 0 to 1.</param>
    public Reverb(int sampleRate, int channels, float roomSize, float damping)
    {
        this.channels = channels;
        feedback = roomSize;
        this.damping = damping;
        double scale = sampleRate / 44100.0;
        combs = new float[CombDelays.Length * channels][];
        combIndex = new int[combs.Length];
        combStore = new float[combs.Length];
        allpasses = new float[AllpassDelays.Length * channels][];
        allpassIndex = new int[allpasses.Length];
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < CombDelays.Length; i++)
            {
                combs[(c * CombDelays.Length) + i] = new float[(int)((CombDelays[i] + (c * StereoSpread)) * scale)];
            }

            for (int i = 0; i < AllpassDelays.Length; i++)
            {
                allpasses[(c * AllpassDelays.Length) + i] = new float[(int)((AllpassDelays[i] + (c * StereoSpread)) * scale)];
            }
        }
    }

    /// <summary>Adds the room to interleaved samples in place, <paramref name="wet"/> parts of reverb.</summary>
    /// <param name="samples">Interleaved frames.</param>
    /// <param name="wet">Level of the reverberated sound against the dry.</param>
    /// <param name="asLoop">
    /// Run over the loop once first without writing, so the room is already ringing with the end of
    /// the loop when its start plays and the seam stays seamless.
    /// </param>
    public void Apply(float[] samples, float wet, bool asLoop)
    {
        if (asLoop)
        {
            Run(samples, wet, write: false);
        }

        Run(samples, wet, write: true);
    }

    private void Run(float[] samples, float wet, bool write)
    {
        int frames = samples.Length / channels;
        float gain = wet / CombDelays.Length;
        float undamped = 1f - damping;
        for (int f = 0; f < frames; f++)
        {
            float input = channels == 2 ? (samples[2 * f] + samples[(2 * f) + 1]) * 0.5f : samples[f];
            for (int c = 0; c < channels; c++)
            {
                float sum = 0f;
                int baseComb = c * CombDelays.Length;
                for (int i = baseComb; i < baseComb + CombDelays.Length; i++)
                {
                    float[] line = combs[i];
                    int index = combIndex[i];
                    float output = line[index];
                    combStore[i] = (output * undamped) + (combStore[i] * damping);
                    line[index] = input + (combStore[i] * feedback);
                    combIndex[i] = index + 1 == line.Length ? 0 : index + 1;
                    sum += output;
                }

                int baseAllpass = c * AllpassDelays.Length;
                for (int i = baseAllpass; i < baseAllpass + AllpassDelays.Length; i++)
                {
                    float[] line = allpasses[i];
                    int index = allpassIndex[i];
                    float buffered = line[index];
                    line[index] = sum + (buffered * 0.5f);
                    sum = buffered - sum;
                    allpassIndex[i] = index + 1 == line.Length ? 0 : index + 1;
                }

                if (write)
                {
                    samples[(f * channels) + c] += sum * gain;
                }
            }
        }
    }
}
