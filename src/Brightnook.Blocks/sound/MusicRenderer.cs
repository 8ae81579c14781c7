using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>Plays a score into a seamless stereo loop.</summary>
internal static class MusicRenderer
{
    // Stereo at CD rate: about 4.5 MB a loop. Mono at 32000 Hz would take a third of the memory
    // and about half the build time, at the cost of the stereo spread.
    // Soft pads and plucks need no more bandwidth than this, and the loops stay a third smaller in memory.
    public const int SampleRate = 32000;
    public const int Channels = 2;

    /// <summary>The loop as a clip that is made when it is first asked for, kept as <paramref name="shelf"/> says.</summary>
    public static AudioClip Loop(Score score, AudioClipShelf? shelf) =>
        new(score.Name, SampleRate, Channels, Frames(score) * Channels, () => Render(score), shelf);

    /// <summary>The loop's samples: the notes mixed, the room added over the seam, levelled.</summary>
    public static short[] Render(Score score)
    {
        // The float mix is scratch of a few MB made while a game runs: outside the managed heap it is handed
        // back the moment the loop is made, instead of lingering until a collection.
        using var scratch = new NativeFloats(Frames(score) * Channels);
        Span<float> samples = scratch.Span;
        Mix(score, samples);
        new Reverb(SampleRate, Channels, roomSize: 0.83f, damping: 0.35f).Apply(samples, wet: 0.35f, asLoop: true);
        ClipShaping.Normalize(samples, ClipShaping.MusicPeak);
        return AudioClip.ToPcm(samples);
    }

    /// <summary>Frames in one pass of the loop.</summary>
    public static int Frames(Score score) => (int)Math.Round(score.Seconds * SampleRate);

    /// <summary>The score's notes mixed dry, at their written levels, into <paramref name="samples"/> (cleared, a loop's worth).</summary>
    public static void Mix(Score score, Span<float> samples)
    {
        var track = new Track(SampleRate, Channels, Frames(score), wraps: true);
        double secondsPerBeat = 60 / score.Bpm;
        IReadOnlyList<NoteEvent> notes = score.Notes;
        for (int i = 0; i < notes.Count; i++)
        {
            NoteEvent n = notes[i];
            double at = n.Beat * secondsPerBeat;
            double hold = n.Beats * secondsPerBeat;
            uint seed = (uint)(i + 1) * 2654435761u;
            switch (n.Instrument)
            {
                case Instrument.ElectricPiano:
                    Instruments.ElectricPiano(track, at, n.Hz, hold, n.Gain, n.Pan);
                    break;
                case Instrument.Marimba:
                    Instruments.Marimba(track, at, n.Hz, n.Gain, n.Pan);
                    break;
                case Instrument.Bell:
                    Instruments.Bell(track, at, n.Hz, n.Gain, n.Pan);
                    break;
                case Instrument.Pluck:
                    Instruments.Pluck(track, at, n.Hz, n.Gain, n.Pan);
                    break;
                case Instrument.Horn:
                    Instruments.Horn(track, at, n.Hz, hold, n.Gain, n.Pan);
                    break;
                case Instrument.Pad:
                    // A touch longer than the bar, so chords overlap instead of dipping between.
                    Instruments.Pad(track, at, n.Hz, hold + 0.1, n.Gain * 2, n.Pan);
                    break;
                case Instrument.Bass:
                    Instruments.Bass(track, at, n.Hz, hold * 0.95, n.Gain, n.Pan);
                    break;
                case Instrument.Kick:
                    Instruments.Kick(track, at, n.Gain);
                    break;
                case Instrument.Shaker:
                    Instruments.Shaker(track, at, n.Gain, n.Pan, seed);
                    break;
                case Instrument.Brush:
                    Instruments.Brush(track, at, n.Gain, n.Pan, seed);
                    break;
                case Instrument.Wood:
                    Instruments.Wood(track, at, n.Hz, n.Gain, n.Pan);
                    break;
                default:
                    throw new InvalidOperationException($"No instrument {n.Instrument}.");
            }
        }

        track.Mix(samples);
    }
}
