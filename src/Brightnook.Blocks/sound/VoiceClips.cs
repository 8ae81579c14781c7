using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// The spoken clips, made once by tools/voices/make-voices.sh and embedded in this assembly
/// as "voices/NAME.wav".
/// </summary>
internal static class VoiceClips
{
    public static IReadOnlyList<string> Names { get; } =
    [
        "play_again", "new_highscore", "new_highscore2",
        "cool", "excellent", "good_job", "great", "nice_work", "super", "well_done",
    ];

    public static AudioClip Load(string name)
    {
        string resource = $"voices/{name}.wav";
        using Stream stream = typeof(VoiceClips).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The voice clip '{resource}' is not embedded in {typeof(VoiceClips).Assembly.GetName().Name}.");
        return WavReader.Read(name, stream);
    }
}
