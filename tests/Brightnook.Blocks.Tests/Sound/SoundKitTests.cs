using Brightnook.Blocks.Sound;
using Torvane.Platform.Audio;

namespace Brightnook.Blocks.Tests.Sound;

public sealed class SoundKitTests
{
    // Built once for the whole class: every test reads the same clips.
    private static readonly Lazy<(IReadOnlyList<AudioClip> Effects, IReadOnlyList<AudioClip> Music)> Built =
        new(() => (SoundKit.BuildEffects(), SoundKit.BuildMusic()));

    // The clip names the game plays; a missing or doubled one is a silent cue or a load error.
    public static TheoryData<string> EffectNames { get; } =
    [
        "button", "drop", "sparkle", "victory", "scoring", "end_score", "big_win", "rotate_upgrade",
        "button_rotate", "block_rotate", "line_complete", "snap_back", "gauge_rotate", "game_over",
        "clock", "select_game", "pop", "pick_up", "bomb_arm", "boom", "new_best", "play_again", "new_highscore", "new_highscore2",
        "cool", "excellent", "good_job", "great", "nice_work", "super", "well_done",
    ];

    public static TheoryData<string> MusicLoopNames { get; } = [.. MusicNames.All];

    private static IReadOnlyList<AudioClip> Effects => Built.Value.Effects;

    private static IReadOnlyList<AudioClip> Music => Built.Value.Music;

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectTheGamePlaysIsBuiltExactlyOnce(string name) =>
        Assert.Single(Effects, clip => clip.Name == name);

    [Theory]
    [MemberData(nameof(MusicLoopNames))]
    public void EverySceneLoopIsBuiltExactlyOnce(string name) =>
        Assert.Single(Music, clip => clip.Name == name);

    [Fact]
    public void ClipNamesAreUniqueWithinEachFolder()
    {
        Assert.Equal(Effects.Count, Effects.Select(c => c.Name).Distinct().Count());
        Assert.Equal(Music.Count, Music.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void EveryClipIsAudibleAndWithinFullScale()
    {
        foreach (AudioClip clip in Effects.Concat(Music))
        {
            float peak = 0f;
            foreach (float s in clip.ReadSamples())
            {
                // NaN fails every comparison, so it lands here too.
                peak = s is >= -1f and <= 1f ? MathF.Max(peak, MathF.Abs(s)) : float.PositiveInfinity;
            }

            // Effects are levelled to about -3 dBFS, the music sits lower but clearly audible.
            (float low, float high) = Music.Contains(clip) ? (0.3f, 0.75f) : (0.55f, 0.75f);
            Assert.InRange(peak, low, high);
        }
    }

    [Fact]
    public void EffectsAreShortMonoClipsThatStartAndEndAtSilence()
    {
        foreach (AudioClip clip in Effects)
        {
            Assert.Equal(1, clip.Channels);
            Assert.Contains(clip.SampleRate, (int[])[22050, 44100]);
            Assert.InRange(clip.Length, 0.05f, 2f);

            // A sample far from zero at either end clicks when the clip starts or stops.
            float[] samples = clip.ReadSamples();
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{clip.Name} starts at {samples[0]}");
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{clip.Name} ends at {samples[^1]}");
        }
    }

    [Fact]
    public void TheCountdownClockIsOneSecondAndLoopsWithoutAClick()
    {
        AudioClip clock = Effects.Single(c => c.Name == "clock");

        // Played looping for the ten-second countdown: ten loops must last ten seconds.
        Assert.Equal(clock.SampleRate, clock.SampleCount);
        Assert.True(LoopSeam(clock) < 0.01f);
    }

    [Fact]
    public void MusicLoopsHaveTheirLengthAndFormat()
    {
        foreach (AudioClip loop in Music)
        {
            Assert.True((loop.Channels, loop.SampleRate) is (2, 32000), $"{loop.Name}: {loop.Channels} ch at {loop.SampleRate} Hz");
            Assert.InRange(loop.Length, 8f, 16f);
            Assert.Equal(0, loop.SampleCount % loop.Channels);
        }
    }

    [Fact]
    public void MusicLoopsJoinAsSmoothlyAsAnyTwoNeighbouringFrames()
    {
        foreach (AudioClip loop in Music)
        {
            // A loop that was cut rather than wrapped jumps at the seam far more than the music
            // ever moves from one frame to the next.
            float typical = TypicalStep(loop);
            Assert.True(LoopSeam(loop) <= typical, $"{loop.Name}: seam {LoopSeam(loop)} against a typical step of {typical}");
        }
    }

    [Fact]
    public void BuildingAgainGivesTheSameSound()
    {
        // The clips are made in parallel; any shared state between them would show here.
        IReadOnlyList<AudioClip> effects = SoundKit.BuildEffects();
        IReadOnlyList<AudioClip> music = SoundKit.BuildMusic();
        foreach (AudioClip loop in music)
        {
            loop.Prepare();
        }
        foreach ((AudioClip first, AudioClip second) in Effects.Concat(Music).Zip(effects.Concat(music)))
        {
            Assert.Equal(first.Name, second.Name);
            Assert.True(first.Pcm.SequenceEqual(second.Pcm), $"{first.Name} differs between builds");
        }
    }

    /// <summary>The largest jump, over all channels, from the clip's last frame to its first.</summary>
    private static float LoopSeam(AudioClip clip)
    {
        float seam = 0f;
        float[] samples = clip.ReadSamples();
        int last = samples.Length - clip.Channels;
        for (int c = 0; c < clip.Channels; c++)
        {
            seam = MathF.Max(seam, MathF.Abs(samples[last + c] - samples[c]));
        }

        return seam;
    }

    /// <summary>The 99th percentile of the frame-to-frame steps inside the clip.</summary>
    private static float TypicalStep(AudioClip clip)
    {
        float[] s = clip.ReadSamples();
        var steps = new float[s.Length - clip.Channels];
        for (int i = clip.Channels; i < s.Length; i++)
        {
            steps[i - clip.Channels] = MathF.Abs(s[i] - s[i - clip.Channels]);
        }

        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }
}
