using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Sound;

/// <summary>
/// Every sound of the game: synthesized effects and the embedded voices, made at start-up, and the music
/// loops, each made when a scene first wants it. Nothing is read from or cached to disk.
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

    /// <summary>
    /// Game loops kept made: the one playing. The next is made at the scene change while the old one fades out
    /// (its player holds the old samples until it stops), so for that second both are held. A loop is about
    /// 1.5 MB; all six would be 9. Making one takes a worker 50-700 ms, behind the curtain. The lobby's loop is
    /// not on the shelf: once made it stays, since every game ends at home and its music should come back at once.
    /// </summary>
    public const int MusicKept = 1;

    /// <summary>
    /// The music loops (32000 Hz stereo), named as in <see cref="MusicNames"/>. They are made on a worker when
    /// first asked for; <paramref name="shelf"/> keeps only the latest games' loops asked for (null keeps every
    /// made loop); the lobby's stays made.
    /// </summary>
    public static IReadOnlyList<AudioClip> BuildMusic(AudioClipShelf? shelf = null)
    {
        IReadOnlyList<Score> scores = SongBook.All;
        var clips = new AudioClip[scores.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = MusicRenderer.Loop(scores[i], scores[i].Name == MusicNames.Lobby ? null : shelf);
        }

        return clips;
    }
}
