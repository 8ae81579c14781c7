/*
 * Checks that the values in settings.json reach the running engine when a game scene is the first
 * to open. Both tests start a host, one through GameBoot and one through TestBoot, step a single
 * frame, confirm the active scene and hand the host to AssertShippedSettings, which compares the
 * engine's systems and the run's settings with its own load of the file.
 */
using RateGameSystem;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Scenes;

public class GameBootTests
{
    private static void AssertShippedSettings(HeadlessHost host)
    {
        Assert.True(File.Exists(BuildSettings.DefaultPath), "settings.json is not beside the program");
        BuildSettings shipped = BuildSettings.Load(BuildSettings.DefaultPath);
        // Guards the checks below: if the file held the default address, they would pass even with
        // the file never read.
        Assert.NotEqual(new BuildSettings().Store.RateGameUrlAndroid, shipped.Store.RateGameUrlAndroid);

        TorvaneEngine engine = TorvaneEngine.Of(host.Runtime)!;
        Assert.Equal(shipped.Store.RateGameUrlAndroid, engine.GetSystem<BlocksSystem>()!.m_rateGameUrlAndroid);
        Assert.Equal(shipped.Rate.ShowCounter, engine.GetSystem<RateGameManager>()!.m_showCounter);
        Assert.Equal(shipped.Store.RateGameUrlAndroid, GameRun.Of(host.Runtime).Settings.Store.RateGameUrlAndroid);
    }

    [Fact]
    public void The_bricks_game_started_on_its_own_reads_the_shipped_settings()
    {
        using HeadlessHost host = TestBoot.Host();
        GameBoot.Configure(host.Runtime, new AppOptions { Scene = VavozeZereScene.Name });
        host.Step();

        Assert.Equal(VavozeZereScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        AssertShippedSettings(host);
    }

    [Theory]
    [InlineData(VavozeZereScene.Name)]
    [InlineData("Diza")]
    public void A_game_that_is_the_first_scene_builds_the_root_from_the_runs_settings(string game)
    {
        // Without the lobby in front, the game scene makes the app's root itself.
        using HeadlessHost host = TestBoot.Host();
        (string, Action<Scene>) scene = SceneList.All.First(s => s.Name == game);
        // The list holds this one scene, so no lobby can open before it.
        TestBoot.Start(host, settings: BuildSettings.Load(BuildSettings.DefaultPath), scenes: [scene]);
        host.Step();

        Assert.Equal(game, host.Runtime.Scenes.ActiveScene.Name);
        AssertShippedSettings(host);
    }
}
