namespace Brightnook.Blocks.Sound;

/// <summary>The instruments a score can write for; see <see cref="Instruments"/>.</summary>
internal enum Instrument
{
    ElectricPiano,
    Marimba,
    Bell,
    Pluck,
    Horn,
    Pad,
    Bass,
    Kick,
    Shaker,
    Brush,
    Wood,
}
