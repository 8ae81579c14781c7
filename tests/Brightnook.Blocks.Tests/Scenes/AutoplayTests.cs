using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>The autoplay drives the real pointer through whole games and through the lobby's walk.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData("VaraveDavezi", true)]
    [InlineData("Diza", true)]
    [InlineData("Varidod", false)]
    [InlineData("VuruziDure", false)]
    public void It_follows_any_tutorial_then_scores_by_dragging_pieces(string game, bool tutorial)
    {
        using var rig = BlockSceneRig.Boot(tutorialGame: tutorial ? Constants.GameName.IndexOf(game) : -1);
        rig.Open(game);
        rig.Host.Get("Autoplay").SetActive(true);

        Assert.True(rig.Host.StepUntil(() => rig.Game.m_tutorialController!.tutorialIndex == -1, 20f));
        int afterTutorial = rig.Game.Score;
        int heard = rig.Host.Audio.Played.Count;
        rig.Host.StepSeconds(10f);

        // Every drop scores its cells (the bomb at least the six of the smaller board) and every cleared line at
        // least ten; the sounds tell how many of each the autoplay made, and it aims at free cells only.
        List<string> played = rig.Host.Audio.Played.Skip(heard).ToList();
        int drops = played.Count(static n => n == Constants.SfxDrop);
        int bombs = played.Count(static n => n == Constants.SfxVictory);
        int lines = played.Count(static n => n == Constants.SfxLineComplete);
        Assert.True(drops + bombs >= 8, "only " + (drops + bombs) + " drops in 10 s");
        Assert.DoesNotContain(Constants.SfxSnapBack, played);
        Assert.InRange(rig.Game.Score - afterTutorial, drops + (6 * bombs) + (10 * lines), int.MaxValue);
        Assert.Equal(rig.Game.Score, rig.Persister.HighScore);
        Assert.False(rig.Game.IsGameOver);
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
    }

    [Fact]
    public void It_takes_the_continue_once_then_plays_again_from_the_end_screen()
    {
        using var rig = BlockSceneRig.Boot();
        rig.Open("Varidod");
        SceneObject autoplay = rig.Host.Get("Autoplay");

        // The game overs are brought about by hand, with the autoplay held, so the two never drag at once.
        rig.PlayToGameOver();
        autoplay.SetActive(true);
        Assert.True(rig.Host.StepUntil(() => rig.Ui.IsContinueRunning, 3f));
        Assert.True(rig.Host.StepUntil(() => !rig.Game.IsGameOver, AutoplayBlocks.ContinueSeconds + 1f));
        Assert.Equal(0, rig.Filled);

        autoplay.SetActive(false);
        rig.PlayToGameOver();
        autoplay.SetActive(true);
        Assert.True(rig.Host.StepUntil(() => rig.EndScreen.ActiveSelf, 3f));

        BlocksGameController ended = rig.Game;
        Assert.True(rig.Host.StepUntil(() => rig.Host.Find("Controllers/Game")?.GetComponent<BlocksGameController>() is { } now && now != ended, AutoplayBlocks.EndSeconds + 3f));
        Assert.Equal("Varidod", rig.Host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_lobby_walk_visits_the_games_in_turn_and_comes_home_between_them()
    {
        using var rig = BlockSceneRig.Boot();
        // The lobby is given its walker as the program gives it one when autoplay is on.
        void Walk() => new SceneObject("Autoplay").AddComponent<AutoplayLobby>().m_lobby = rig.Host.Get("Controllers/Lobby").GetComponent<BlocksLobby>()!;
        rig.Host.Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == LobbyScene.Name)
            {
                Walk();
            }
        };
        Walk();

        var visited = new List<string>();
        string last = LobbyScene.Name;
        rig.Host.StepUntil(
            () =>
            {
                string now = rig.Host.Runtime.Scenes.ActiveScene.Name;
                if (now != last)
                {
                    visited.Add(now);
                    last = now;
                }

                return visited.Count >= 4;
            },
            2 * (AutoplayBlocks.TourSeconds + 15f));

        Assert.Equal(["VaraveDavezi", LobbyScene.Name, "Diza", LobbyScene.Name], visited);
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
    }
}
