namespace Brightnook.Blocks.Sound;

/// <summary>
/// A loop written as note lists. Lines use one token per step: a note name ("C5", "F#4", "Bb3")
/// starts a note, "-" holds it, "." rests; "|" marks bars and is skipped. Chords are note names
/// separated by spaces, one chord per bar, bars separated by "|".
/// </summary>
internal sealed class Score
{
    private readonly List<NoteEvent> m_notes = [];

    public Score(string name, double bpm, int beatsPerBar, int bars)
    {
        Name = name;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    public string Name { get; }

    public double Bpm { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public double Beats => BeatsPerBar * Bars;

    public double Seconds => Beats * 60 / Bpm;

    public IReadOnlyList<NoteEvent> Notes => m_notes;

    /// <summary>Chords held for the whole bar, their notes spread across the stereo field.</summary>
    public Score Sustain(Instrument instrument, string chords, float gain, float spread = 0.6f)
    {
        string[][] bars = ChordsPerBar(chords);
        for (int bar = 0; bar < Bars; bar++)
        {
            string[] chord = bars[bar];
            for (int n = 0; n < chord.Length; n++)
            {
                // Alternate sides, so neighbouring chord tones sit apart.
                float pan = n % 2 == 0 ? -spread : spread;
                m_notes.Add(new NoteEvent(instrument, bar * BeatsPerBar, BeatsPerBar, Pitch.Hz(chord[n]), gain, pan));
            }
        }

        return this;
    }

    /// <summary>Chords struck on a rhythm that repeats every bar ("x" strikes, "-" holds, "." rests).</summary>
    public Score Comp(Instrument instrument, string chords, string rhythm, int stepsPerBeat, float gain, float spread = 0.3f)
    {
        string[][] bars = ChordsPerBar(chords);
        var hits = Steps(rhythm, BeatsPerBar * stepsPerBeat);
        for (int bar = 0; bar < Bars; bar++)
        {
            foreach ((int step, int length, string _) in hits)
            {
                string[] chord = bars[bar];
                for (int n = 0; n < chord.Length; n++)
                {
                    // A slight strum, low to high, spread across the stereo field.
                    double beat = (bar * BeatsPerBar) + ((double)step / stepsPerBeat) + (n * 0.015);
                    float pan = chord.Length == 1 ? 0 : spread * ((2f * n / (chord.Length - 1)) - 1);
                    m_notes.Add(new NoteEvent(instrument, beat, (double)length / stepsPerBeat, Pitch.Hz(chord[n]), gain * Accent(step, stepsPerBeat), pan));
                }
            }
        }

        return this;
    }

    /// <summary>Broken chords: <paramref name="order"/> lists, per step of a bar, which chord tone plays.</summary>
    public Score Arpeggio(Instrument instrument, string chords, string order, int stepsPerBeat, float gain, float spread = 0.4f)
    {
        string[][] bars = ChordsPerBar(chords);
        int[] tones = order.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        int steps = BeatsPerBar * stepsPerBeat;
        if (tones.Length != steps)
        {
            throw new ArgumentException($"{Name}: an arpeggio bar needs {steps} steps, not {tones.Length}.", nameof(order));
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            string[] chord = bars[bar];
            for (int step = 0; step < steps; step++)
            {
                int tone = tones[step] % chord.Length;
                float pan = spread * ((2f * tone / Math.Max(1, chord.Length - 1)) - 1);
                double beat = (bar * BeatsPerBar) + ((double)step / stepsPerBeat);
                m_notes.Add(new NoteEvent(instrument, beat, 1.0 / stepsPerBeat, Pitch.Hz(chord[tone]), gain * Accent(step, stepsPerBeat), pan));
            }
        }

        return this;
    }

    /// <summary>
    /// A bass line over one root per bar; the bar's pattern uses "1" (root), "5" (fifth above),
    /// "8" (octave above), "-" and ".".
    /// </summary>
    public Score Bass(string roots, string pattern, int stepsPerBeat, float gain)
    {
        string[][] bars = ChordsPerBar(roots);
        var hits = Steps(pattern, BeatsPerBar * stepsPerBeat);
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Pitch.Midi(bars[bar][0]);
            foreach ((int step, int length, string degree) in hits)
            {
                int midi = root + degree switch
                {
                    "1" => 0,
                    "5" => 7,
                    "8" => 12,
                    _ => throw new ArgumentException($"{Name}: '{degree}' is not a bass degree.", nameof(pattern)),
                };
                double beat = (bar * BeatsPerBar) + ((double)step / stepsPerBeat);
                m_notes.Add(new NoteEvent(Instrument.Bass, beat, (double)length / stepsPerBeat, Pitch.Hz(midi), gain * Accent(step, stepsPerBeat), 0));
            }
        }

        return this;
    }

    /// <summary>A melody written over the whole loop.</summary>
    public Score Line(Instrument instrument, string line, int stepsPerBeat, float gain, float pan = 0)
    {
        int steps = (int)(Beats * stepsPerBeat);
        foreach ((int step, int length, string note) in Steps(line, steps))
        {
            m_notes.Add(new NoteEvent(instrument, (double)step / stepsPerBeat, (double)length / stepsPerBeat, Pitch.Hz(note), gain * Accent(step, stepsPerBeat), pan));
        }

        return this;
    }

    /// <summary>A percussion pattern repeated every bar: "X" accented, "x" normal, "o" soft, "." rest.</summary>
    public Score Drum(Instrument instrument, string pattern, int stepsPerBeat, float gain, float pan = 0, double hz = 0)
    {
        string[] tokens = Tokens(pattern);
        int steps = BeatsPerBar * stepsPerBeat;
        if (tokens.Length != steps)
        {
            throw new ArgumentException($"{Name}: a drum bar needs {steps} steps, not {tokens.Length}.", nameof(pattern));
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            for (int step = 0; step < steps; step++)
            {
                float level = tokens[step] switch
                {
                    "X" => 1.3f,
                    "x" => 1f,
                    "o" => 0.55f,
                    _ => 0f,
                };
                if (level > 0)
                {
                    double beat = (bar * BeatsPerBar) + ((double)step / stepsPerBeat);
                    m_notes.Add(new NoteEvent(instrument, beat, 1.0 / stepsPerBeat, hz, gain * level, pan));
                }
            }
        }

        return this;
    }

    // Notes on the beat speak a little louder than those between: the pulse a player would give.
    private static float Accent(int step, int stepsPerBeat) => step % stepsPerBeat == 0 ? 1f : 0.82f;

    private static string[] Tokens(string text) =>
        text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();

    /// <summary>The sounding tokens of a line with their start step and length in steps.</summary>
    private List<(int Step, int Length, string Token)> Steps(string line, int expectedSteps)
    {
        string[] tokens = Tokens(line);
        if (tokens.Length != expectedSteps)
        {
            throw new ArgumentException($"{Name}: a line of {tokens.Length} steps where {expectedSteps} are needed.", nameof(line));
        }

        var result = new List<(int, int, string)>();
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
            {
                continue;
            }

            int length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
            {
                length++;
            }

            result.Add((i, length, tokens[i]));
        }

        return result;
    }

    private string[][] ChordsPerBar(string chords)
    {
        string[][] bars = chords.Split('|').Select(bar => bar.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        if (Bars % bars.Length != 0 || bars.Any(b => b.Length == 0))
        {
            throw new ArgumentException($"{Name}: {bars.Length} chords do not fill {Bars} bars.", nameof(chords));
        }

        // A shorter progression repeats.
        return Enumerable.Range(0, Bars).Select(bar => bars[bar % bars.Length]).ToArray();
    }
}
