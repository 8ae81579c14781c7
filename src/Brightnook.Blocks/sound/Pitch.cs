/*
 * Parses a note name into a semitone number, which becomes hertz or, in Score's bass lines, first
 * has an interval added.
 */
namespace Brightnook.Blocks.Sound;

/// <summary>Note names ("C4", "F#5", "Bb2") to frequencies in equal temperament, A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static double Hz(string note) => Hz(Midi(note));

    public static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static int Midi(string note)
    {
        if (note.Length < 2)
        {
            throw new FormatException($"'{note}' is not a note name.");
        }

        int pitchClass = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note name."),
        };

        int index = 1;
        if (note[index] == '#')
        {
            // The class may leave 0 to 11 and carry into the next octave: "B#3" gives 48 + 12 =
            // 60, same as "C4".
            pitchClass++;
            index++;
        }
        else if (note[index] == 'b')
        {
            pitchClass--;
            index++;
        }

        // A bare "C#" leaves an empty span here, which fails to parse and throws.
        if (!int.TryParse(note.AsSpan(index), out int octave))
        {
            throw new FormatException($"'{note}' has no octave.");
        }

        // "A4" gives 12 * 5 + 9 = 69, the number Hz maps to 440.
        return (12 * (octave + 1)) + pitchClass;
    }
}
