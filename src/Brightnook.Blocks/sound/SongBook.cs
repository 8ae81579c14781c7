namespace Brightnook.Blocks.Sound;

/// <summary>
/// The music: one short, calm loop per scene, each in its own key, with pentatonic tunes over
/// simple progressions. Every last bar leans back into the first.
/// </summary>
internal static class SongBook
{
    public static IReadOnlyList<Score> All { get; } = [Lobby(), Garden(), Sunset(), NightGems(), Lilac(), Sky()];

    // F major, 80 bpm: soft bells over an electric piano, slow and spacious.
    private static Score Lobby()
    {
        const string chords = "A3 C4 E4 G4 | F3 A3 C4 E4 | F3 A3 Bb3 D4 | G3 Bb3 C4 F4";
        return new Score(MusicNames.Lobby, 80, 4, 4)
            .Sustain(Instrument.Pad, chords, 0.025f)
            .Comp(Instrument.ElectricPiano, chords, "x - - x - - - -", 2, 0.07f)
            .Bass("F2 | D2 | Bb1 | C2", "1 - - - - - 5 -", 2, 0.32f)
            .Arpeggio(Instrument.Marimba, "F4 A4 C5 E5 | D4 F4 A4 C5 | Bb3 D4 F4 A4 | C4 F4 G4 Bb4", "0 1 2 3 2 1 2 1", 2, 0.09f)
            .Line(
                Instrument.Bell,
                "A5 - G5 - F5 - C5 - | D5 - - F5 - - A5 - | G5 - - - F5 - D5 F5 | G5 - - - - - . .",
                2,
                0.31f)
            .Drum(Instrument.Shaker, ". o . o . o . o", 2, 0.17f, 0.3f);
    }

    // G major, 96 bpm: marimba and a plucked tune, a hop in the bass, wood blocks on two and four.
    private static Score Garden()
    {
        return new Score(MusicNames.VaraveDavezi, 96, 4, 4)
            .Sustain(Instrument.Pad, "G3 B3 D4 A4 | G3 B3 D4 E4 | G3 B3 C4 E4 | F#3 A3 D4 E4", 0.025f)
            .Bass("G2 | E2 | C2 | D2", "1 - . 5 1 - 5 .", 2, 0.3f)
            .Arpeggio(Instrument.Marimba, "G4 B4 D5 G5 | E4 G4 B4 E5 | C4 E4 G4 C5 | D4 F#4 A4 D5", "0 1 2 3 2 1 2 1", 2, 0.11f)
            .Line(
                Instrument.Pluck,
                "D5 - B4 - D5 E5 D5 - | B4 - G4 - A4 - B4 - | E5 - G5 - E5 D5 B4 - | A4 - - - B4 - D5 -",
                2,
                0.3f)
            .Drum(Instrument.Kick, "x . . . x . . .", 2, 0.28f)
            .Drum(Instrument.Wood, ". . x . . . x .", 2, 0.17f, -0.3f, 880)
            .Drum(Instrument.Shaker, "o x o x o x o x", 2, 0.08f, 0.35f);
    }

    // D major, 72 bpm: a warm electric piano on a lazy rhythm, brushes on three.
    private static Score Sunset()
    {
        const string chords = "F#3 A3 C#4 E4 | D3 F#3 A3 C#4 | F#3 G3 B3 D4 | G3 A3 D4 E4";
        return new Score(MusicNames.Diza, 72, 4, 4)
            .Sustain(Instrument.Pad, chords, 0.028f)
            .Comp(Instrument.ElectricPiano, chords, "x - - x - - x -", 2, 0.07f)
            .Bass("D2 | B1 | G1 | A1", "1 - - - - 5 8 -", 2, 0.34f)
            .Line(
                Instrument.ElectricPiano,
                "F#5 - - - E5 - D5 - | B4 - - - D5 - E5 - | F#5 - A5 - B5 - A5 - | E5 - - - - - . .",
                2,
                0.26f)
            .Drum(Instrument.Kick, "x . . . . . . .", 2, 0.25f)
            .Drum(Instrument.Brush, ". . . . x . . .", 2, 0.28f, 0.2f)
            .Drum(Instrument.Shaker, ". o . o . o . o", 2, 0.16f, -0.3f);
    }

    // A minor, 66 bpm: glinting bells over a dark pad and a slow heartbeat.
    private static Score NightGems()
    {
        return new Score(MusicNames.Varidod, 66, 4, 4)
            .Sustain(Instrument.Pad, "C4 E4 G4 B4 | C4 E4 F4 A4 | C4 D4 F4 A4 | B3 D4 E4 G4", 0.022f)
            .Bass("A1 | F1 | D2 | E2", "1 - - - - - - -", 2, 0.34f)
            .Arpeggio(Instrument.Marimba, "A4 C5 E5 B5 | F4 A4 C5 E5 | D4 F4 A4 C5 | E4 G4 B4 D5", "0 2 1 3 2 1 3 2", 2, 0.085f)
            .Line(
                Instrument.Bell,
                "E6 - - C6 - - A5 - | G5 - - - A5 - C6 - | D6 - - E6 - - D6 C6 | A5 - - - - - G5 -",
                2,
                0.28f)
            .Drum(Instrument.Kick, "x . . . . . . .", 2, 0.2f)
            .Drum(Instrument.Shaker, ". . o . . . o .", 2, 0.17f, 0.3f);
    }

    // E-flat major waltz, 100 bpm: bass on one, piano on two and three, a marimba tune.
    private static Score Lilac()
    {
        const string chords = "G3 Bb3 Eb4 | G3 Bb3 C4 Eb4 | Ab3 C4 Eb4 G4 | F3 Bb3 D4 | G3 Bb3 Eb4 | G3 Bb3 D4 F4 | Ab3 C4 Eb4 G4 | Ab3 Bb3 Eb4 F4";
        return new Score(MusicNames.VuruziDure, 100, 3, 8)
            .Sustain(Instrument.Pad, chords, 0.025f)
            .Comp(Instrument.ElectricPiano, chords, ". . x - x -", 2, 0.065f)
            .Bass("Eb2 | C2 | Ab1 | Bb1 | Eb2 | G1 | Ab1 | Bb1", "1 - - - 5 -", 2, 0.3f)
            .Line(
                Instrument.Marimba,
                "G5 - - - Bb5 - | C6 - Bb5 - G5 - | F5 - - - - - | G5 - F5 - Eb5 - | G5 - - - Bb5 - | C6 - Eb6 - C6 - | Bb5 - - - G5 - | F5 - - - - -",
                2,
                0.45f)
            .Drum(Instrument.Shaker, ". . o . o .", 2, 0.15f, 0.3f);
    }

    // E major, 104 bpm: running plucks, a soft horn tune, a light groove.
    private static Score Sky()
    {
        return new Score(MusicNames.VavozeZere, 104, 4, 4)
            .Sustain(Instrument.Pad, "G#3 B3 E4 F#4 | G#3 B3 C#4 E4 | A3 C#4 E4 G#4 | A3 B3 E4 F#4", 0.022f)
            .Bass("E2 | C#2 | A1 | B1", "1 . 8 . 1 . 5 .", 2, 0.3f)
            .Arpeggio(
                Instrument.Pluck,
                "E4 G#4 B4 E5 | C#4 E4 G#4 C#5 | A3 C#4 E4 A4 | B3 E4 F#4 B4",
                "0 1 2 3 2 1 2 3 0 1 2 3 2 3 2 1",
                4,
                0.055f)
            .Line(
                Instrument.Horn,
                "B5 - G#5 - B5 - C#6 - | E6 - - - C#6 - B5 - | G#5 - - - F#5 - G#5 - | F#5 - - - - - . .",
                2,
                0.25f)
            .Drum(Instrument.Kick, "x . . . x . . .", 2, 0.3f)
            .Drum(Instrument.Brush, ". . x . . . x .", 2, 0.17f, 0.15f)
            .Drum(Instrument.Shaker, "o x o x o x o x", 2, 0.06f, -0.35f);
    }
}
