using Brightnook.Blocks.Sound;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Sound;

public sealed class MusicOnDemandTests
{
    [Fact]
    public void With_a_device_each_game_loop_is_made_when_its_scene_comes_and_only_the_playing_one_and_the_lobbys_stay_made()
    {
        using HeadlessHost host = TestBoot.Host();
        host.Audio.WaitsForSamples = true;
        TestBoot.Start(host);
        Dictionary<string, AudioClip> music = host.Runtime.Resources.LoadAllAudio(SoundKit.MusicFolder).ToDictionary(c => c.Name);
        Assert.Equal(MusicNames.All.Order(), music.Keys.Order());

        string? Heard() => host.Audio.Played.LastOrDefault(music.ContainsKey);

        // Loops are made on workers in real time; a crowded machine can take many seconds, a missing loop never comes.
        TimeSpan patience = TimeSpan.FromSeconds(60);
        Assert.True(host.StepUntilReal(() => Heard() == MusicNames.Lobby, patience), "the lobby's loop is heard");

        // A game, home, another game: each loop is made when its scene loads and heard after the old one fades.
        // The lobby's stays made through each game, so coming home it plays without being made again.
        foreach ((int scene, string loop) in new[] { (1, MusicNames.VaraveDavezi), (0, MusicNames.Lobby), (2, MusicNames.Diza) })
        {
            host.Runtime.Scenes.LoadScene(scene);
            Assert.True(host.StepUntilReal(() => Heard() == loop, patience), loop + " is heard");
            Assert.True(music[MusicNames.Lobby].HasSamples, "the lobby's loop is let go while " + loop + " plays");
        }

        Assert.Equal(
            new[] { MusicNames.Lobby, MusicNames.VaraveDavezi, MusicNames.Lobby, MusicNames.Diza },
            host.Audio.Played.Where(music.ContainsKey));
        Assert.Equal(
            new[] { MusicNames.Lobby, MusicNames.Diza }.Order(),
            music.Values.Where(static c => c.HasSamples).Select(static c => c.Name).Order());
    }
}
