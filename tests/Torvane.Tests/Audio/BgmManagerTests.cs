/*
 * Checks how background music follows scene changes: which playlist plays, when a new one takes
 * over and how the volume moves meanwhile. Most tests build an AudioRig from playlists indexed by
 * scene and clips given as name and length in seconds. They call OnChangeScene, advance simulated
 * time with Seconds or Frames, then read the Played list and the state of the music player. The
 * test with a clip made late also waits in real time, because its samples are made on another
 * thread. The last test goes without the rig and drives the same music through real scene loads
 * and the engine root.
 */
using System.Threading;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Tests.Audio;

public class BgmManagerTests
{
    /// <summary>
    /// The position in the array is the scene index, and -1 as the count repeats a track without
    /// end. Scene 2 has a playlist with no tracks, a different case from an index outside the
    /// array.
    /// </summary>
    private static readonly BgmLevelsData[] s_twoScenes =
    [
        AudioRig.Playlist(new BgmLevelData("m1", -1)),
        AudioRig.Playlist(new BgmLevelData("m2", -1)),
        AudioRig.Playlist(),
    ];

    /// <summary>
    /// Clips of 10 s outlast the simulated time of the tests that use them, so a change of track
    /// there comes from a scene change and not from a track that ended.
    /// </summary>
    private static AudioRig TwoScenes() => new(1, s_twoScenes, ("m1", 10f), ("m2", 10f));

    /// <summary>
    /// Scene 0 is the one already playing, 2 has an empty playlist, and 7 and -1 lie outside the
    /// array. None of them may restart, fade or stop m1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void The_same_scene_again_or_a_scene_without_a_playlist_keeps_the_music_running(int nextScene)
    {
        using AudioRig rig = TwoScenes();
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(1f);

        rig.Bgm.OnChangeScene(nextScene);
        rig.Seconds(1f);

        Assert.Equal(new[] { "m1" }, rig.Played);
        Assert.True(rig.Music.IsPlaying());
        Assert.Equal(1f, rig.Music.Volume);
        Assert.Equal(0, rig.Bgm.BgmIndex);
    }

    /// <summary>
    /// The volume falls from 1 at one unit per second: 0.5 after 0.5 s, about 0.1 after 0.9 s with
    /// m1 still on, and silence before 1.1 s, when m2 must have started.
    /// </summary>
    [Fact]
    public void A_new_playlist_waits_for_audible_music_to_fade_out_at_one_unit_per_second_and_is_heard()
    {
        using AudioRig rig = TwoScenes();
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(1f);

        rig.Bgm.OnChangeScene(1);
        rig.Seconds(0.5f);
        Assert.Equal("m1", rig.Music.GetAudioName());
        Assert.Equal(0.5f, rig.Music.Volume, 0.02f);

        rig.Seconds(0.4f);
        Assert.Equal(0, rig.Starts("m2"));

        rig.Seconds(0.2f);
        Assert.Equal(new[] { "m1", "m2" }, rig.Played);
        Assert.True(rig.Music.IsPlaying());
        // The volume has to be put back when m2 starts, or the new track would play unheard. Less
        // than about 0.1 s has passed since then, too short for a fade-in to have brought it to 1.
        Assert.Equal(1f, rig.Music.Volume);
    }

    [Fact]
    public void With_silent_music_a_new_playlist_starts_at_once_and_stays_silent()
    {
        using AudioRig rig = TwoScenes();
        rig.Bgm.Volume = 0f;
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(1f);

        // There is nothing audible to fade, so two frames are enough and the one-second wait is
        // left out.
        rig.Bgm.OnChangeScene(1);
        rig.Frames(2);

        Assert.Equal(new[] { "m1", "m2" }, rig.Played);
        // The restart must return to the volume the user set, which is 0 here, and not to a fixed
        // 1.
        Assert.Equal(0f, rig.Music.Volume);
    }

    /// <summary>
    /// m1 ends at 1 s, only 0.25 s into a fade that began at 0.75 s. If that ending moved the
    /// position on in the new playlist, m3 would be heard first.
    /// </summary>
    [Fact]
    public void When_the_old_track_ends_during_the_fade_the_new_playlist_still_starts_at_its_first_track()
    {
        BgmLevelsData[] playlists =
        [
            AudioRig.Playlist(new BgmLevelData("m1", 1)),
            AudioRig.Playlist(new BgmLevelData("m2", 1), new BgmLevelData("m3", 1)),
        ];
        using var rig = new AudioRig(1, playlists, ("m1", 1f), ("m2", 2f), ("m3", 2f));
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(0.75f);

        rig.Bgm.OnChangeScene(1);
        // At 1.25 s the full fade would still have half a second to go, so m2 having started at
        // volume 1 shows that the end of m1 cuts the fade short.
        rig.Seconds(0.5f);

        Assert.Equal(new[] { "m1", "m2" }, rig.Played);
        Assert.Equal(1f, rig.Music.Volume);
    }

    [Fact]
    public void A_loop_made_later_is_made_while_the_old_music_fades_and_one_not_made_in_time_fades_in_once_it_sounds()
    {
        // The second scene's loop is held back until the test lets it be made.
        using var gate = new ManualResetEventSlim(false);
        // Set by the sample factory of m2, so the test can tell that the samples were asked for
        // while the gate is still shut.
        using var asked = new ManualResetEventSlim(false);
        var clips = new Dictionary<string, AudioClip>();
        // Builds a clip whose samples come from a callback, and keeps it in clips so the test can
        // poll HasSamples. Only m2 blocks, and the 10 s limit keeps a failed test from leaving its
        // callback waiting for good.
        AudioClip MadeLater(string name, float seconds)
        {
            int count = (int)(seconds * AudioRig.SampleRate);
            var clip = new AudioClip(name, AudioRig.SampleRate, 1, count, () =>
            {
                if (name == "m2")
                {
                    asked.Set();
                    gate.Wait(TimeSpan.FromSeconds(10));
                }

                return new short[count];
            });
            clips[name] = clip;
            return clip;
        }

        BgmLevelsData[] playlists =
        [
            AudioRig.Playlist(new BgmLevelData("m1", -1, true, 0f)),
            AudioRig.Playlist(new BgmLevelData("m2", -1, true, 0.2f)),
        ];
        using var rig = new AudioRig(1, playlists, MadeLater, ("m1", 10f), ("m2", 10f));
        // The assertions below need playback to wait for the samples: m2 may not appear in Played
        // while its callback is blocked.
        rig.Host.Audio.WaitsForSamples = true;
        rig.Bgm.OnChangeScene(0);
        // Samples are made outside simulated time, so stepping frames can't bring them about; this
        // waits on the real clock.
        Assert.True(SpinWait.SpinUntil(() => clips["m1"].HasSamples, TimeSpan.FromSeconds(10)));
        rig.Seconds(1f);
        Assert.Equal(new[] { "m1" }, rig.Played);

        // Asked for at the change, before the old loop has faded: a second of making ahead of need.
        rig.Bgm.OnChangeScene(1);
        Assert.True(asked.Wait(TimeSpan.FromSeconds(10)));
        // Two seconds cover the one-second fade-out and the 0.2 s delay of m2. The track has then
        // been chosen and the player reports that it is playing, but nothing sounds and the volume
        // is held at 0.
        rig.Seconds(2f);
        Assert.Equal(new[] { "m1" }, rig.Played);
        Assert.True(rig.Music.IsPlaying());
        Assert.Equal(0f, rig.Music.Volume);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clips["m2"].HasSamples, TimeSpan.FromSeconds(10)));
        rig.Frames(1);
        Assert.Equal(new[] { "m1", "m2" }, rig.Played);
        // The fade-in counts from the moment the samples arrive. Had it run during the wait, the
        // volume would be well above 0.5 by now.
        rig.Seconds(0.5f);
        Assert.Equal(0.5f, rig.Music.Volume, 0.05f);
    }

    /// <summary>
    /// One round is A, B, B: the count is the number of starts, C with 0 is passed over, and so is
    /// the last entry, for which the rig gets no clip.
    /// </summary>
    [Fact]
    public void A_playlist_repeats_in_order_with_each_track_started_its_count_and_zero_never()
    {
        BgmLevelsData[] playlists =
        [
            AudioRig.Playlist(
                new BgmLevelData("A", 1),
                new BgmLevelData("B", 2),
                new BgmLevelData("C", 0),
                new BgmLevelData("not loaded", 1)),
        ];
        using var rig = new AudioRig(1, playlists, ("A", 0.25f), ("B", 0.25f), ("C", 0.25f));
        rig.Bgm.OnChangeScene(0);
        // A round takes about 0.75 s, so 3 s give more than the seven starts compared. Taking
        // seven keeps the test free of the exact number reached.
        rig.Seconds(3f);

        Assert.Equal(new[] { "A", "B", "B", "A", "B", "B", "A" }, rig.Played.Take(7));
        Assert.Equal(0, rig.Starts("C"));
    }

    [Fact]
    public void A_track_starts_its_delay_after_it_is_chosen()
    {
        // The values after the name are the count, whether the track fades in, and the delay in
        // seconds.
        BgmLevelsData[] playlists = [AudioRig.Playlist(new BgmLevelData("m1", 1, false, 2f))];
        using var rig = new AudioRig(1, playlists, ("m1", 10f));
        rig.Bgm.OnChangeScene(0);

        // At 64 frames a second, 127 frames are just short of the 2 s delay and 130 are just past
        // it.
        rig.Frames(127);
        Assert.Empty(rig.Played);

        rig.Frames(3);
        Assert.Equal(new[] { "m1" }, rig.Played);
    }

    [Fact]
    public void A_fade_in_track_rises_at_one_unit_per_second()
    {
        BgmLevelsData[] playlists = [AudioRig.Playlist(new BgmLevelData("m1", -1, true, 0f))];
        using var rig = new AudioRig(1, playlists, ("m1", 10f));
        rig.Bgm.OnChangeScene(0);

        rig.Seconds(0.5f);
        Assert.Equal(0.5f, rig.Music.Volume, 0.02f);
        // After 1.5 s in all the rise has stopped at 1 and not gone beyond it.
        rig.Seconds(1f);
        Assert.Equal(1f, rig.Music.Volume);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Only_the_first_start_of_a_track_fades_in_its_repeats_go_on_at_full_volume(int loopCount)
    {
        BgmLevelsData[] playlists = [AudioRig.Playlist(new BgmLevelData("m1", loopCount, true, 0f))];
        using var rig = new AudioRig(1, playlists, ("m1", 2f));
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(1.5f);
        Assert.Equal(1f, rig.Music.Volume);

        // Across the loop points at 2 s and 4 s the volume never dips.
        float lowest = 1f;
        // These 192 frames run from 1.5 s to 4.5 s. The volume is read on each frame because a
        // restarted fade would drop it to near 0 for a moment that a coarser check could miss.
        // Three passes last 6 s, so the track is still on at the end.
        for (int i = 0; i < 3 * 64; i++)
        {
            rig.Frames(1);
            lowest = MathF.Min(lowest, rig.Music.Volume);
        }

        Assert.Equal(1f, lowest);
        Assert.True(rig.Music.IsPlaying());
    }

    [Fact]
    public void Stop_mutes_the_music_until_a_change_to_a_scene_with_another_playlist()
    {
        using AudioRig rig = TwoScenes();
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(0.5f);

        rig.Bgm.Stop();
        rig.Seconds(1f);
        // Coming back to the same scene must not undo Stop, although the player is idle.
        rig.Bgm.OnChangeScene(0);
        rig.Seconds(1f);
        Assert.False(rig.Music.IsPlaying());
        Assert.Equal(new[] { "m1" }, rig.Played);

        // The stopped music leaves nothing to fade, so m2 starts within two frames.
        rig.Bgm.OnChangeScene(1);
        rig.Frames(2);
        Assert.Equal(new[] { "m1", "m2" }, rig.Played);
    }

    [Fact]
    public void Scene_loads_reach_the_music_through_the_root_and_effects_are_found_by_type()
    {
        using var host = new Torvane.Platform.Hosting.HeadlessHost(frameStep: AudioRig.Step);
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        host.Runtime.Resources.RegisterAudio("bgm", [AudioRig.Clip("m1", 10f), AudioRig.Clip("m2", 10f)]);
        host.Runtime.Resources.RegisterAudio("sfx", [AudioRig.Clip("pop", 0.25f)]);
        // The order of adding gives Lobby index 0 and Game index 1, which select the playlists of
        // m1 and m2. Game builds nothing, so m2 can only come from audio that outlived the first
        // scene.
        host.Runtime.Scenes.Add("Lobby", BuildFirst);
        host.Runtime.Scenes.Add("Game", static _ => { });

        host.Runtime.Scenes.LoadSceneNow("Lobby");
        host.StepSeconds(0.5f);
        AudioSystem audio = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!;
        audio.GetManager<SfxManager>()!.PlaySound("pop");
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "m1", "pop" }, host.Audio.Played);

        host.Runtime.Scenes.LoadScene("Game");
        // Long enough for the one-second fade-out of m1 before m2 starts.
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "m1", "pop", "m2" }, host.Audio.Played);
    }

    /// <summary>
    /// Builds the audio system as a template under an inactive holder, so the template itself stays
    /// dormant while the engine makes its system from it. The paths must match the names under
    /// which the test registers the clips.
    /// </summary>
    private static void BuildFirst(Scene scene)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("AudioSystem", holder);
        template.AddComponent<AudioSystem>();
        var sfx = new SceneObject("Sfx", template).AddComponent<SfxManager>();
        sfx.m_path = "sfx";
        var player = new SceneObject("Player", sfx.SceneObject);
        player.AddComponent<AudioSource>();
        sfx.m_sources = [player.AddComponent<CSound>()];
        var bgm = new SceneObject("Bgm", template).AddComponent<BgmManager>();
        bgm.m_path = "bgm";
        bgm.m_bgms = s_twoScenes;
        var music = new SceneObject("Music", bgm.SceneObject);
        music.AddComponent<AudioSource>();
        bgm.m_sourceSound = music.AddComponent<CSound>();

        var root = new SceneObject("Root");
        root.AddComponent<TorvaneEngine>().m_systemTemplates = [template];
    }
}
