/*
 * Runs the rate prompt on a headless host, each test with a ServiceRig and data folder of its own.
 * Counts come from AddCount or from games ended in the Game scene; results are read from IsShown,
 * the persister, the saved JSON, the log and the opened addresses. Restart puts a new engine on
 * the same folder, so the manager must be taken from the rig again afterwards.
 */
using RateGameSystem;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>The rate prompt through the app's real systems, its saved record and its bound buttons.</summary>
public class RatePromptTests
{
    /// <summary>
    /// With showCounter 3, Show(true) stays closed at two counts and opens at the third.
    /// </summary>
    private const string Settings = "{\"rate\":{\"showCounter\":3},\"store\":{\"rateGameUrlAndroid\":\"https://example.com/rate\"}}";

    [Fact]
    public void A_counted_request_waits_for_the_counter_and_showing_saves_it_back_to_zero()
    {
        using ServiceRig rig = ServiceRig.Start(Settings);
        RateGameManager rate = rig.Rate;

        rate.AddCount();
        rate.AddCount();
        rate.Show(true);
        Assert.False(rate.IsShown);

        rate.AddCount();
        // The third count meets the limit. Opening also writes the zeroed counter to disk, with no
        // SaveAll call in this test.
        rate.Show(true);
        Assert.True(rate.IsShown);
        Assert.Equal("{\"m_stopRateGame\":false,\"m_counter\":0}", File.ReadAllText(RatePersister.GetPath()));

        rate.Hide();
        // The counter is back at 0 here, so this opens only because Show(false) does not ask for a
        // count.
        rate.Show(false);
        Assert.True(rate.IsShown);
    }

    [Fact]
    public void The_prompt_fades_in_with_its_card()
    {
        using ServiceRig rig = ServiceRig.Start(Settings);
        RateGameManager rate = rig.Rate;
        AlphaGroup view = rate.m_viewObj.GetComponent<AlphaGroup>()!;

        rate.Show(false);
        // Three frames must end inside the fade, so alpha is strictly between 0 and 1; the half
        // second after it must reach exactly 1.
        rig.Host.Step(3);
        Assert.InRange(view.Alpha, 0.01f, 0.99f);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(1f, view.Alpha);
    }

    [Theory]
    [InlineData(RateGameManager.AnswerRate, true, true)]
    [InlineData(RateGameManager.AnswerNever, true, true)]
    [InlineData(RateGameManager.AnswerClose, true, false)]
    [InlineData(RateGameManager.AnswerLater, false, false)]
    public void An_answer_closes_the_prompt_and_ok_or_no_stop_it_for_good_also_after_a_restart(string answer, bool tapButton, bool stops)
    {
        using ServiceRig rig = ServiceRig.Start(Settings);
        RateGameManager rate = rig.Rate;
        rate.Show(false);
        rig.Host.StepSeconds(0.5f);

        // AnswerLater is sent straight to OnButtonPress, so the last arm of the switch is reached
        // only by AnswerClose.
        if (tapButton)
        {
            SceneObject button = answer switch
            {
                RateGameManager.AnswerRate => rate.m_buttonYes,
                RateGameManager.AnswerNever => rate.m_buttonNo,
                _ => rate.m_buttonClose,
            };
            rig.Host.Tap(button);
        }
        else
        {
            rate.OnButtonPress(answer);
            rig.Host.Step();
        }

        // A button's press animation plays before its answer takes effect; an answer without one acts at once.
        Assert.Equal(tapButton, rate.IsShown);
        Assert.Contains(RateGameManager.SoundPress, rig.Host.Audio.Played);
        rig.Host.StepSeconds(0.5f);
        Assert.False(rate.IsShown);
        Assert.Equal(stops, rate.IsStopShowRate());
        string[] opened = answer == RateGameManager.AnswerRate ? ["https://example.com/rate"] : [];
        Assert.Equal(opened, rig.Host.UrlOpener.Opened.Select(static u => u.AbsoluteUri));

        rig.Restart();
        // An uncounted request leaves the counter out of it: whether the prompt opens now shows if
        // the stop outlived the restart.
        rig.Rate.Show(false);
        Assert.Equal(!stops, rig.Rate.IsShown);
    }

    [Fact]
    public void A_missing_record_is_created_with_a_log_line_and_kept_on_the_next_run()
    {
        // Log memory is static, so lines from earlier tests would spoil the exact counts below.
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(Settings);
        Assert.Equal(1, Log.Count("ptd data doesnt exist, create new"));
        Assert.Equal("{\"m_stopRateGame\":false,\"m_counter\":0}", File.ReadAllText(RatePersister.GetPath()));

        rig.Rate.AddCount();
        rig.Engine.GetSystem<Torvane.Serialization.GamePersisters>()!.SaveAll();
        rig.Restart();

        // Still one line in all: the second run found the record and did not create another.
        Assert.Equal(1, Log.Count("ptd data doesnt exist, create new"));
        Assert.Equal(1, rig.Rate.Persister!.RateGameCount);
    }

    [Fact]
    public void Each_game_played_to_its_end_counts_once_and_the_lobby_asks_when_enough_were_played()
    {
        using ServiceRig rig = ServiceRig.Start("{\"rate\":{\"showCounter\":2}}");

        PlayGame(rig, continues: true);
        rig.Load(ServiceRig.Lobby);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Rate.Persister!.RateGameCount);
        Assert.False(rig.Rate.IsShown);

        // A game left before its end does not count.
        rig.Load(ServiceRig.Game);
        rig.Load(ServiceRig.Second);
        PlayGame(rig, continues: false);
        rig.Load(ServiceRig.Lobby);
        rig.Host.Step(2);

        // The limit is 2: the first finished game gave 1, this one gives 2, and opening sets the
        // count back to 0.
        Assert.True(rig.Rate.IsShown);
        Assert.Equal(0, rig.Rate.Persister.RateGameCount);
    }

    /// <summary>
    /// Gives each change of IsGameOver a frame of its own. With continues the flag goes true,
    /// false, true, a game over that is played on and ends again, which must still count once.
    /// </summary>
    private static void PlayGame(ServiceRig rig, bool continues)
    {
        rig.Load(ServiceRig.Game);
        IdleGame game = rig.Host.Get("Game").GetComponent<IdleGame>()!;
        game.IsGameOver = true;
        rig.Host.Step();
        if (continues)
        {
            game.IsGameOver = false;
            rig.Host.Step();
            game.IsGameOver = true;
            rig.Host.Step();
        }
    }
}
