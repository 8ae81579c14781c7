using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Every sound of the game, made at start-up: synthesized effects, the embedded voices and the
/// music loops. Nothing is read from or cached to disk.
/// </summary>
public static class SoundKit
{
    /// <summary>Resource folder the effect manager loads its clips from.</summary>
    public const string EffectsFolder = "sfx";

    /// <summary>Resource folder the music manager loads its clips from.</summary>
    public const string MusicFolder = "bgm";

    /// <summary>The effects (44100 Hz mono) and the spoken voices (22050 Hz mono), by clip name.</summary>
    public static IReadOnlyList<AudioClip> BuildEffects()
    {
        IReadOnlyList<(string Name, Func<AudioClip> Build)> recipes = EffectRecipes.All;
        IReadOnlyList<string> voices = VoiceClips.Names;
        var clips = new AudioClip[recipes.Count + voices.Count];
        Parallel.For(0, clips.Length, i =>
            clips[i] = i < recipes.Count ? recipes[i].Build() : VoiceClips.Load(voices[i - recipes.Count]));
        return clips;
    }

    /// <summary>The music loops (44100 Hz stereo), named as in <see cref="MusicNames"/>.</summary>
    public static IReadOnlyList<AudioClip> BuildMusic()
    {
        IReadOnlyList<Score> scores = SongBook.All;
        var clips = new AudioClip[scores.Count];
        Parallel.For(0, clips.Length, i => clips[i] = MusicRenderer.Render(scores[i]));
        return clips;
    }
}
