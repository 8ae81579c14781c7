/*
 * Boots a square-board game through BlocksFixture, steps its frames and checks which sounds were
 * played and which mascot tween is running. The sound tests remember the length of f.Played and
 * read only what comes after it, so start-up sounds must be over before that mark is taken. The
 * mascot tests take their waits from TweenSeconds, so they keep working when a tween's length
 * changes in the scene. Each test boots and disposes its own fixture, so nothing carries over
 * between them.
 */
using Brightnook.Blocks.Tests.Blocks;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>A block game's sounds and its mascot, as the program boots it; waits follow the scene's own mascot tweens.</summary>
public class GameSoundsAndPetTests
{
    /// <summary>A little over the frame or so a tween takes beyond its times.</summary>
    private const float Slack = 0.05f;

    [Fact]
    public void Every_line_chime_is_followed_by_one_praise_voice_and_all_seven_get_their_turn()
    {
        using BlocksFixture f = Start();
        f.WaitForMusic(); // the scene's own last start-up sound
        var voices = new HashSet<string>();

        // If the seven voices are picked evenly, the chance that 150 rounds miss one is about 7 ×
        // (6/7)^150, less than one in a billion.
        for (int i = 0; i < 150; i++)
        {
            // The count before the call is also the index of the next sound, so the chime must sit
            // at before and its voice at before + 1. A third sound would break the count.
            int before = f.Played.Count;
            f.Sfx.PlayLineComplete();
            f.Host.Step(3);

            Assert.Equal(before + 2, f.Played.Count);
            Assert.Equal(Constants.SfxLineComplete, f.Played[before]);
            Assert.Contains(f.Played[before + 1], BlocksGameSfxController.PraiseVoices);
            voices.Add(f.Played[before + 1]);

            // Lines are not cleared faster than their sounds end: wait until both are over.
            string voice = f.Played[before + 1];
            Assert.True(f.Host.StepUntil(() => !f.SfxManager.IsSoundPlaying(Constants.SfxLineComplete) && !f.SfxManager.IsSoundPlaying(voice), 5f));
        }

        Assert.Equal(7, voices.Count);
    }

    [Fact]
    public void The_new_best_fanfare_and_its_voice_start_after_a_fifth_of_a_second()
    {
        using BlocksFixture f = Start();
        f.WaitForMusic();
        int mark = f.Played.Count;

        f.Sfx.PlayHighScore();
        // The two steps bracket the delay of 0.2 s: still silent at 0.15 s, both sounds started by
        // 0.25 s.
        f.Host.StepSeconds(0.15f);
        Assert.Empty(f.PlayedSince(mark));

        f.Host.StepSeconds(0.1f);
        IReadOnlyList<string> played = f.PlayedSince(mark);
        Assert.Equal(2, played.Count);
        Assert.Equal(Constants.SfxNewHighScore, played[0]);
        Assert.Contains(played[1], new[] { "new_highscore", "new_highscore2" });
    }

    [Fact]
    public void The_mascot_idles_from_the_start()
    {
        using BlocksFixture f = Start();

        Assert.True(f.Pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
    }

    [Fact]
    public void A_reaction_resets_the_mascot_plays_once_and_returns_to_idle()
    {
        using BlocksFixture f = Start();
        BlocksPetController pet = f.Pet;
        float reset = TweenSeconds.Of(pet.m_pet, BlocksPetController.TweenReset);

        f.Controller.PetAnimation();
        Assert.False(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
        Assert.True(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenReset));

        f.Host.StepSeconds(reset + Slack);
        Assert.True(pet.Tweener.IsTweensPlaying(BlocksPetController.TweenHappy, BlocksPetController.TweenSuperHappy));
        string reaction = pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy) ? BlocksPetController.TweenHappy : BlocksPetController.TweenSuperHappy;
        float length = TweenSeconds.Of(pet.m_pet, reaction);

        // With a reaction of 1 s, the checks fall about 0.05, 0.95 and 1.10 s after it began:
        // running, still running, over. The margins absorb the extra frames tweens take.
        f.Host.StepSeconds(length - (2 * Slack));
        Assert.True(pet.Tweener.IsTweenPlaying(reaction));
        Assert.False(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));

        f.Host.StepSeconds(3 * Slack);
        Assert.True(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
        Assert.False(pet.Tweener.IsTweensPlaying(BlocksPetController.TweenHappy, BlocksPetController.TweenSuperHappy));
    }

    [Fact]
    public void Completing_lines_during_a_reaction_gives_no_new_reaction()
    {
        using BlocksFixture f = Start();
        BlocksPetController pet = f.Pet;
        f.Controller.PetAnimation();
        f.Host.StepSeconds(TweenSeconds.Of(pet.m_pet, BlocksPetController.TweenReset) + Slack);
        bool happy = pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy);

        // This second call comes while the reaction plays. A restart would show as a running reset
        // tween, and a new pick could swap the two reactions, so both are checked.
        f.Controller.PetAnimation();
        f.Host.Step(1);

        Assert.False(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenReset));
        Assert.Equal(happy, pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy));
        Assert.Equal(!happy, pet.Tweener.IsTweenPlaying(BlocksPetController.TweenSuperHappy));
    }

    [Fact]
    public void The_mascot_picks_both_reactions()
    {
        using BlocksFixture f = Start();
        BlocksPetController pet = f.Pet;
        float reset = TweenSeconds.Of(pet.m_pet, BlocksPetController.TweenReset);
        float longest = reset + MathF.Max(
            TweenSeconds.Of(pet.m_pet, BlocksPetController.TweenHappy),
            TweenSeconds.Of(pet.m_pet, BlocksPetController.TweenSuperHappy));
        var seen = new HashSet<string>();

        // Stops as soon as both were seen. With an even pick, 30 rounds that all give the same
        // reaction happen about once in 500 million runs.
        for (int i = 0; i < 30 && seen.Count < 2; i++)
        {
            pet.Animated();
            f.Host.StepSeconds(reset + Slack);
            seen.Add(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy) ? "happy" : "super");
            // The next round must start from idle, not from a running reaction. The limit covers
            // the longer reaction with time to spare, since the reset is already over here.
            Assert.True(f.Host.StepUntil(() => pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle), longest + 0.5f));
        }

        Assert.Equal(2, seen.Count);
    }

    private static BlocksFixture Start() => BlocksFixture.Start(BoardKind.Square);
}
