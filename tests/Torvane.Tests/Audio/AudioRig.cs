using Torvane.Audio;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;

namespace Torvane.Tests.Audio;

/// <summary>
/// An audio system on a headless host: a few effect players, one music player, silent generated clips.
/// The frame step and the clips' sample rate are powers of two, so clip lengths are whole frames.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float Step = 1f / 64f;
    public const int SampleRate = 64;

    public AudioRig(int players, BgmLevelsData[]? playlists, params (string Name, float Seconds)[] clips)
        : this(players, playlists, Clip, clips)
    {
    }

    /// <summary>The same rig with the music's clips made by <paramref name="makeMusic"/>.</summary>
    public AudioRig(int players, BgmLevelsData[]? playlists, Func<string, float, AudioClip> makeMusic, params (string Name, float Seconds)[] clips)
    {
        Host = new HeadlessHost(frameStep: Step);
        Host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        Log.ClearMemory();
        Host.Runtime.Resources.RegisterAudio("sfx", clips.Select(static c => Clip(c.Name, c.Seconds)));
        Host.Runtime.Resources.RegisterAudio("bgm", clips.Select(c => makeMusic(c.Name, c.Seconds)));

        var root = new SceneObject("Audio");
        System = root.AddComponent<AudioSystem>();
        var sfxObject = new SceneObject("Sfx", root);
        Sfx = sfxObject.AddComponent<SfxManager>();
        Sfx.m_path = "sfx";
        Players = new CSound[players];
        for (int i = 0; i < players; i++)
        {
            var player = new SceneObject("Player" + i, sfxObject);
            player.AddComponent<AudioSource>();
            Players[i] = player.AddComponent<CSound>();
        }

        Sfx.m_sources = Players;
        var bgmObject = new SceneObject("Bgm", root);
        Bgm = bgmObject.AddComponent<BgmManager>();
        Bgm.m_path = "bgm";
        Bgm.m_bgms = playlists ?? [];
        var music = new SceneObject("Music", bgmObject);
        music.AddComponent<AudioSource>();
        Music = music.AddComponent<CSound>();
        Bgm.m_sourceSound = Music;
        System.InitSystem();
    }

    public HeadlessHost Host { get; }

    public AudioSystem System { get; }

    public SfxManager Sfx { get; }

    public BgmManager Bgm { get; }

    public CSound[] Players { get; }

    public CSound Music { get; }

    /// <summary>Every clip start the sound device was asked for, in order.</summary>
    public List<string> Played => Host.Audio.Played;

    public static AudioClip Clip(string name, float seconds) => new(name, SampleRate, 1, new float[(int)(seconds * SampleRate)]);

    public static BgmLevelsData Playlist(params BgmLevelData[] tracks) => new(tracks);

    /// <summary>Frames as the root runs them: the system's update, then the engine's frame with the audio clocks.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            System.UpdateSystem(Step);
            Host.Step();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    public int Starts(string name) => Played.Count(p => p == name);

    public void Dispose() => Host.Dispose();
}
