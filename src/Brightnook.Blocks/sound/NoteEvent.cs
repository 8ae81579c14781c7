namespace Brightnook.Blocks.Sound;

/// <summary>One note of a score, placed in beats from the start of the loop.</summary>
internal readonly record struct NoteEvent(Instrument Instrument, double Beat, double Beats, double Hz, float Gain, float Pan);
