using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// The synthesized sound effects, by the clip names the game plays. Most sit in C major pentatonic
/// so effects that overlap (a line and a score count) agree with each other.
/// </summary>
internal static class EffectRecipes
{
    public const int SampleRate = 44100;

    private static readonly string[] Pentatonic = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7"];

    public static IReadOnlyList<(string Name, Func<AudioClip> Build)> All { get; } =
    [
        ("button", Button),
        ("drop", Drop),
        ("sparkle", Sparkle),
        ("victory", Victory),
        ("scoring", Scoring),
        ("end_score", EndScore),
        ("big_win", BigWin),
        ("rotate_upgrade", RotateUpgrade),
        ("button_rotate", ButtonRotate),
        ("block_rotate", BlockRotate),
        ("line_complete", LineComplete),
        ("snap_back", SnapBack),
        ("gauge_rotate", GaugeRotate),
        ("game_over", GameOver),
        ("clock", Clock),
        ("select_game", SelectGame),
        ("pop", Pop),
        ("pick_up", PickUp),
        ("bomb_arm", BombArm),
        ("boom", Boom),
        ("new_best", NewBest),
        ("refuse", Refuse),
    ];

    private static double Hz(string note) => Pitch.Hz(note);

    // A short, soft click: a dry high wood tick.
    private static AudioClip Button() => Make("button", 0.09, 0, t =>
    {
        Instruments.Wood(t, 0, 1750, 0.6f, tau: 0.008);
        Instruments.Wood(t, 0, 3500, 0.2f, tau: 0.004);
    });

    // A piece set down: a wooden knock under a marimba pluck.
    private static AudioClip Drop() => Make("drop", 0.3, 0.08f, t =>
    {
        Instruments.Kick(t, 0, 0.55f, hz: 140, startHz: 240, tau: 0.035);
        Instruments.Wood(t, 0, 520, 0.4f, tau: 0.03);
        Instruments.Marimba(t, 0.004, Hz("G4"), 0.45f);
    });

    // Twinkles: quick high bells tumbling up the scale over a breath of air.
    private static AudioClip Sparkle() => Make("sparkle", 0.65, 0.2f, t =>
    {
        string[] notes = ["E6", "G6", "A6", "C7", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(t, i * 0.055, Hz(notes[i]), 0.5f - (i * 0.04f), tauScale: 0.45);
        }

        Instruments.Whoosh(t, 0, 0.45, 7000, 9500, 0.06f, seed: 17);
    });

    // The bomb: a soft thump and a four-note horn fanfare with a bell on top.
    private static AudioClip Victory() => Make("victory", 0.85, 0.2f, t =>
    {
        Instruments.Kick(t, 0, 0.5f, hz: 55, startHz: 150, tau: 0.15);
        Instruments.Horn(t, 0.0, Hz("C5"), 0.08, 0.4f);
        Instruments.Horn(t, 0.09, Hz("E5"), 0.08, 0.4f);
        Instruments.Horn(t, 0.18, Hz("G5"), 0.08, 0.4f);
        Instruments.Horn(t, 0.27, Hz("C6"), 0.3, 0.45f);
        Instruments.Horn(t, 0.27, Hz("G5"), 0.3, 0.2f);
        Instruments.Horn(t, 0.27, Hz("E5"), 0.3, 0.2f);
        Instruments.Bell(t, 0.27, Hz("C7"), 0.15f, tauScale: 0.6);
    });

    // The end score counting up: quick ticks climbing the scale, then a glint.
    private static AudioClip Scoring() => Make("scoring", 1.3, 0.15f, t =>
    {
        const int ticks = 16;
        for (int i = 0; i < ticks; i++)
        {
            double at = i * 0.068;
            float level = 0.3f + (0.2f * i / ticks);
            Instruments.Bell(t, at, Hz(Pentatonic[i * 9 / ticks]), level, tauScale: 0.1);
            Instruments.Wood(t, at, 2600, level * 0.35f, tau: 0.004);
        }

        Instruments.Bell(t, ticks * 0.068, Hz("C7"), 0.4f, tauScale: 0.4);
        Instruments.Bell(t, ticks * 0.068, Hz("G6"), 0.25f, tauScale: 0.4);
        Instruments.Whoosh(t, 0, 1.2, 6000, 9000, 0.04f, seed: 23);
    });

    // The final score lands: one bright ding.
    private static AudioClip EndScore() => Make("end_score", 0.9, 0.2f, t =>
    {
        Instruments.Bell(t, 0, Hz("E6"), 0.6f, tauScale: 1.1);
        Instruments.Bell(t, 0, Hz("B6"), 0.15f, tauScale: 0.8);
        Instruments.Marimba(t, 0, Hz("E5"), 0.3f);
    });

    // A new best: a warm rolled chord swelling under rising bells.
    private static AudioClip BigWin() => Make("big_win", 1.8, 0.3f, t =>
    {
        string[] chord = ["C4", "E4", "G4", "B4", "D5"];
        for (int i = 0; i < chord.Length; i++)
        {
            Instruments.ElectricPiano(t, i * 0.025, Hz(chord[i]), 1.0, 0.3f);
        }

        foreach (string note in (string[])["C3", "G3", "E4"])
        {
            Instruments.Pad(t, 0, Hz(note), 1.0, 0.2f);
        }

        string[] bells = ["G5", "C6", "E6", "G6", "C7"];
        for (int i = 0; i < bells.Length; i++)
        {
            Instruments.Bell(t, 0.12 + (i * 0.07), Hz(bells[i]), 0.28f, tauScale: 0.7);
        }
    });

    // The crown: a rising swoosh that opens into a bright D chime.
    private static AudioClip RotateUpgrade() => Make("rotate_upgrade", 0.85, 0.25f, t =>
    {
        Instruments.Whoosh(t, 0, 0.45, 300, 6500, 0.7f, seed: 5);
        string[] notes = ["D6", "G6", "A6", "D7"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(t, 0.22 + (i * 0.07), Hz(notes[i]), 0.4f, tauScale: 0.6);
        }

        Instruments.Marimba(t, 0.22, Hz("D5"), 0.3f);
    });

    // Rotate mode on: a quick swish and a click.
    private static AudioClip ButtonRotate() => Make("button_rotate", 0.17, 0, t =>
    {
        Instruments.Whoosh(t, 0, 0.11, 1400, 4500, 0.7f, seed: 13);
        Instruments.Wood(t, 0.09, 1600, 0.5f, tau: 0.007);
    });

    // A tray piece turns: a shorter, lower swish and click.
    private static AudioClip BlockRotate() => Make("block_rotate", 0.14, 0, t =>
    {
        Instruments.Whoosh(t, 0, 0.09, 900, 3200, 0.6f, seed: 11);
        Instruments.Wood(t, 0.075, 1100, 0.45f, tau: 0.008);
    });

    // Lines cleared: a rising pentatonic arpeggio, marimba doubled by bells.
    private static AudioClip LineComplete() => Make("line_complete", 0.7, 0.15f, t =>
    {
        string[] notes = ["C5", "D5", "E5", "G5", "A5", "C6"];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.045;
            bool last = i == notes.Length - 1;
            Instruments.Marimba(t, at, Hz(notes[i]), 0.45f);
            Instruments.Bell(t, at, Hz(notes[i]), last ? 0.3f : 0.18f, tauScale: last ? 1 : 0.4);
        }
    });

    // A piece that did not fit floats back: a falling whoosh and a soft knock home.
    private static AudioClip SnapBack() => Make("snap_back", 0.35, 0.08f, t =>
    {
        Instruments.Whoosh(t, 0, 0.24, 2600, 500, 0.7f, seed: 9);
        Instruments.Wood(t, 0.2, 330, 0.35f, tau: 0.03);
    });

    // The rotation gauge fills: a rising swoosh into a bright C chime.
    private static AudioClip GaugeRotate() => Make("gauge_rotate", 0.75, 0.2f, t =>
    {
        Instruments.Whoosh(t, 0, 0.4, 350, 5000, 0.7f, seed: 3);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(t, 0.2 + (i * 0.07), Hz(notes[i]), 0.4f, tauScale: 0.6);
        }
    });

    // Game over: a gentle falling line that settles on a soft A minor.
    private static AudioClip GameOver() => Make("game_over", 1.8, 0.3f, t =>
    {
        string[] line = ["E5", "D5", "B4"];
        for (int i = 0; i < line.Length; i++)
        {
            Instruments.ElectricPiano(t, i * 0.3, Hz(line[i]), 0.26, 0.4f);
        }

        Instruments.ElectricPiano(t, 0.9, Hz("A4"), 0.6, 0.4f);
        foreach (string note in (string[])["A3", "C4", "E4"])
        {
            Instruments.ElectricPiano(t, 0.92, Hz(note), 0.6, 0.16f);
            Instruments.Pad(t, 0.85, Hz(note), 0.5, 0.12f);
        }

        Instruments.Bass(t, 0.9, Hz("A2"), 0.6, 0.3f);
    });

    // The continue countdown: tick and tock, half a second apart. Played looping, so the clip is
    // exactly one second and silent at both ends.
    private static AudioClip Clock() => Make("clock", 1.0, 0, t =>
    {
        Instruments.Wood(t, 0, 2100, 0.5f, tau: 0.012);
        Instruments.Wood(t, 0, 3400, 0.15f, tau: 0.006);
        Instruments.Wood(t, 0.5, 1500, 0.5f, tau: 0.014);
    }, fadeInSeconds: 0.001);

    // The lobby greets: a cheerful rising fourth.
    private static AudioClip SelectGame() => Make("select_game", 0.45, 0.15f, t =>
    {
        Instruments.Marimba(t, 0, Hz("G5"), 0.5f);
        Instruments.Bell(t, 0, Hz("G5"), 0.2f, tauScale: 0.4);
        Instruments.Marimba(t, 0.12, Hz("C6"), 0.5f);
        Instruments.Bell(t, 0.12, Hz("C6"), 0.25f, tauScale: 0.6);
    });

    // A prompt's button: a round bubble pop.
    private static AudioClip Pop() => Make("pop", 0.15, 0, t =>
    {
        Instruments.Pop(t, 0, 900, 0.8f);
        Instruments.Wood(t, 0, 2500, 0.08f, tau: 0.003);
    });

    // A piece lifted from the tray: a light upward pluck with a breath of air, quieter than the drop.
    private static AudioClip PickUp() => Make("pick_up", 0.18, 0.05f, t =>
    {
        Instruments.Pop(t, 0, 620, 0.5f);
        Instruments.Marimba(t, 0.01, Hz("C6"), 0.35f);
        Instruments.Whoosh(t, 0, 0.1, 1800, 4200, 0.25f, seed: 19);
    });

    // The bomb armed: a match strike, then the fuse fizzing and crackling.
    private static AudioClip BombArm() => Make("bomb_arm", 0.8, 0.05f, t =>
    {
        Instruments.Whoosh(t, 0, 0.09, 3000, 7000, 0.7f, seed: 29);
        Instruments.Wood(t, 0.02, 2400, 0.35f, tau: 0.006);
        Instruments.Whoosh(t, 0.08, 0.65, 5200, 4200, 0.35f, seed: 31);
        for (int i = 0; i < 9; i++)
        {
            Instruments.Shaker(t, 0.1 + (i * 0.071) + ((i % 3) * 0.013), 0.55f - (i * 0.03f), pan: 0, seed: (uint)(37 + i));
        }
    });

    // The bomb goes off: a deep falling kick under a burst of low noise, with a crumbling tail.
    private static AudioClip Boom() => Make("boom", 1.1, 0.25f, t =>
    {
        Instruments.Kick(t, 0, 1f, hz: 38, startHz: 120, tau: 0.28);
        Instruments.Kick(t, 0.004, 0.5f, hz: 70, startHz: 260, tau: 0.09);
        Instruments.Whoosh(t, 0, 0.55, 900, 180, 0.9f, seed: 41);
        Instruments.Whoosh(t, 0, 0.2, 4000, 1200, 0.4f, seed: 43);
        for (int i = 0; i < 6; i++)
        {
            Instruments.Brush(t, 0.12 + (i * 0.09), 0.3f - (i * 0.04f), seed: (uint)(47 + i));
        }
    });

    // A new best during play: a short bright sting, two chimes and a sparkle up to the octave.
    private static AudioClip NewBest() => Make("new_best", 0.8, 0.2f, t =>
    {
        Instruments.Bell(t, 0, Hz("G5"), 0.4f, tauScale: 0.5);
        Instruments.Marimba(t, 0, Hz("G5"), 0.35f);
        Instruments.Bell(t, 0.09, Hz("C6"), 0.45f, tauScale: 0.5);
        Instruments.Marimba(t, 0.09, Hz("C6"), 0.35f);
        string[] notes = ["E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(t, 0.18 + (i * 0.045), Hz(notes[i]), 0.35f, tauScale: 0.7);
        }
    });

    // A press that cannot be taken: two soft, low, muffled knocks, quieter in feel than any button.
    private static AudioClip Refuse() => Make("refuse", 0.22, 0, t =>
    {
        Instruments.Wood(t, 0, 260, 0.45f, tau: 0.02);
        Instruments.Wood(t, 0.09, 210, 0.35f, tau: 0.025);
    });

    private static AudioClip Make(string name, double seconds, float reverb, Action<Track> compose, double fadeInSeconds = 0.002)
    {
        var track = new Track(SampleRate, 1, (int)Math.Round(seconds * SampleRate), wraps: false);
        compose(track);
        float[] samples = track.Mix();
        if (reverb > 0)
        {
            new Reverb(SampleRate, 1, roomSize: 0.78f, damping: 0.4f).Apply(samples, reverb, asLoop: false);
        }

        double fadeOut = Math.Clamp(seconds * 0.12, 0.01, 0.15);
        ClipShaping.FadeEdges(samples, 1, track.ToFrame(fadeInSeconds), track.ToFrame(fadeOut));
        ClipShaping.Normalize(samples, ClipShaping.EffectPeak);
        return new AudioClip(name, SampleRate, 1, samples);
    }
}
