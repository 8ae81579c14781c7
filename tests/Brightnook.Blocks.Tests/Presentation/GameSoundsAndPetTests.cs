namespace Brightnook.Blocks.Tests.Presentation;

public class GameSoundsAndPetTests
{
    [Fact]
    public void Every_line_chime_is_followed_by_one_praise_voice_and_all_seven_get_their_turn()
    {
        using var f = GameSceneFixture.Start();
        var voices = new HashSet<string>();

        for (int i = 0; i < 150; i++)
        {
            int before = f.Played.Count;
            f.Sfx.PlayLineComplete();
            f.Host.Step(3);

            Assert.Equal(before + 2, f.Played.Count);
            Assert.Equal(Constants.SfxLineComplete, f.Played[before]);
            Assert.Contains(f.Played[before + 1], BlocksGameSfxController.PraiseVoices);
            voices.Add(f.Played[before + 1]);
        }

        Assert.Equal(7, voices.Count);
    }

    [Fact]
    public void The_new_best_fanfare_and_its_voice_start_after_a_fifth_of_a_second()
    {
        using var f = GameSceneFixture.Start();

        f.Sfx.PlayHighScore();
        f.Host.StepSeconds(0.15f);
        Assert.Empty(f.Played);

        f.Host.StepSeconds(0.1f);
        Assert.Equal(Constants.SfxNewHighScore, f.Played[0]);
        Assert.Contains(f.Played[1], new[] { "new_highscore", "new_highscore2" });
    }

    [Fact]
    public void The_mascot_idles_from_the_start()
    {
        using var f = GameSceneFixture.Start(pet: true);

        Assert.True(f.Pet!.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
    }

    [Fact]
    public void A_reaction_resets_the_mascot_plays_once_and_returns_to_idle()
    {
        using var f = GameSceneFixture.Start(pet: true);
        BlocksPetController pet = f.Pet!;

        f.Controller.PetAnimation();
        Assert.False(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
        Assert.True(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenReset));

        f.Host.StepSeconds(0.15f);
        Assert.True(pet.Tweener.IsTweensPlaying(BlocksPetController.TweenHappy, BlocksPetController.TweenSuperHappy));

        f.Host.StepSeconds(0.4f);
        Assert.True(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle));
        Assert.False(pet.Tweener.IsTweensPlaying(BlocksPetController.TweenHappy, BlocksPetController.TweenSuperHappy));
    }

    [Fact]
    public void Completing_lines_during_a_reaction_gives_no_new_reaction()
    {
        using var f = GameSceneFixture.Start(pet: true);
        BlocksPetController pet = f.Pet!;
        f.Controller.PetAnimation();
        f.Host.StepSeconds(0.15f);
        bool happy = pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy);

        f.Controller.PetAnimation();
        f.Host.Step(1);

        Assert.False(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenReset));
        Assert.Equal(happy, pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy));
        Assert.Equal(!happy, pet.Tweener.IsTweenPlaying(BlocksPetController.TweenSuperHappy));
    }

    [Fact]
    public void The_mascot_picks_both_reactions()
    {
        using var f = GameSceneFixture.Start(pet: true);
        BlocksPetController pet = f.Pet!;
        var seen = new HashSet<string>();

        for (int i = 0; i < 30 && seen.Count < 2; i++)
        {
            pet.Animated();
            f.Host.StepSeconds(0.15f);
            seen.Add(pet.Tweener.IsTweenPlaying(BlocksPetController.TweenHappy) ? "happy" : "super");
            Assert.True(f.Host.StepUntil(() => pet.Tweener.IsTweenPlaying(BlocksPetController.TweenIdle), 1f));
        }

        Assert.Equal(2, seen.Count);
    }
}
