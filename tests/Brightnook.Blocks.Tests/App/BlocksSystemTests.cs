/*
 * Checks that the saved sound switches set the volumes when a scene starts, and that BlocksSystem
 * opens the store link of its build settings. The first test loads a whole scene: BuildFirst lays
 * out templates, the engine makes live systems from them, and the results are read through
 * TorvaneEngine.Instance. The link tests need no engine; they add a BlocksSystem directly and must
 * give it settings before calling MoreGamesLink.
 */
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

public class BlocksSystemTests
{
    /// <summary>
    /// Null until SetAdsStatus runs. It is static because the live PromoSystem is a clone the test
    /// holds no reference to, and it is reset for each case because a static value outlives the
    /// case before.
    /// </summary>
    private static bool? s_adsStatus;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_saved_sound_switches_set_the_volumes_at_start_and_promotion_popups_are_switched_off(bool sfx, bool bgm)
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        s_adsStatus = null;
        // The file must be in place before the scene loads, since the persister reads it while the
        // systems start.
        File.WriteAllText(
            BlocksPersister.GetPath(),
            "{\"high\":[0,0,0,0,0],\"sfx\":" + (sfx ? "true" : "false") + ",\"bgm\":" + (bgm ? "true" : "false") + ",\"needTutorial\":[true,true,true,true,true]}");
        host.Runtime.Scenes.Add("First", BuildFirst);

        host.Runtime.Scenes.LoadSceneNow("First");

        AudioSystem audio = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!;
        SfxManager effects = audio.GetManager<SfxManager>()!;
        Assert.Equal(sfx ? 1f : 0f, effects.Volume);
        // The volume has to reach each source, not just the manager's own property.
        Assert.All(effects.m_sources, s => Assert.Equal(sfx ? 1f : 0f, s.Volume));
        Assert.Equal(bgm ? 1f : 0f, audio.GetManager<BgmManager>()!.Volume);
        // Assert.False fails on null as well, so this passes only if SetAdsStatus was really
        // called with false.
        Assert.False(s_adsStatus);
        BlocksSystem system = TorvaneEngine.Instance.GetSystem<BlocksSystem>()!;
        Assert.Equal(0, system.IndexScene);

        // The build's values reach the live system cloned from its template.
        Assert.Equal("https://example.com/more", system.MoreGamesUrl);
        Assert.Equal("https://example.com/more", system.m_buildSettings.Store.MoreGamesAmazon);
    }

    /// <summary>
    /// Both links are present in the settings, so isAmazon alone decides which one is opened.
    /// </summary>
    [Theory]
    [InlineData(true, "https://example.com/amazon-more")]
    [InlineData(false, "https://example.com/android-more")]
    public void More_games_opens_the_link_of_the_builds_store(bool isAmazon, string opened)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        BuildSettings settings = BuildSettings.Parse(
            "{\"isAmazon\":" + (isAmazon ? "true" : "false") + ",\"store\":{\"moreGamesAndroid\":\"https://example.com/android-more\",\"moreGamesAmazon\":\"https://example.com/amazon-more\"}}",
            "test");
        BlocksSystem system = new SceneObject("App").AddComponent<BlocksSystem>();
        system.ApplyBuildSettings(settings);

        system.MoreGamesLink();

        Assert.Equal(opened, Assert.Single(host.UrlOpener.Opened).AbsoluteUri);
    }

    [Fact]
    public void Without_a_store_link_more_games_opens_nothing()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        BlocksSystem system = new SceneObject("App").AddComponent<BlocksSystem>();
        // Default settings hold no link, and the call must then log a line and open nothing.
        system.ApplyBuildSettings(new BuildSettings());

        system.MoreGamesLink();

        Assert.Empty(host.UrlOpener.Opened);
        Assert.Contains("more games: this build has no store link", Log.Lines);
    }

    private static void BuildFirst(Scene scene)
    {
        // Objects under this inactive holder serve only as templates; the systems that run are the
        // engine's clones.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);

        var persisters = new SceneObject("GamePersisters", holder);
        persisters.AddComponent<GamePersisters>();
        new SceneObject("Blocks", persisters).AddComponent<BlocksPersister>();

        var app = new SceneObject("BlocksSystem", holder);
        // The settings go on the template, not on the live system, which lets the test prove that
        // they survive the cloning.
        app.AddComponent<BlocksSystem>().ApplyBuildSettings(
            BuildSettings.Parse("{\"isAmazon\":true,\"store\":{\"moreGamesAmazon\":\"https://example.com/more\"}}", "test.json"));

        var audio = new SceneObject("AudioSystem", holder);
        audio.AddComponent<AudioSystem>();
        SfxManager sfx = new SceneObject("Sfx", audio).AddComponent<SfxManager>();
        // Two sources, so the volume check covers more than the first one.
        sfx.m_sources = [Player(sfx.SceneObject, "P0"), Player(sfx.SceneObject, "P1")];
        BgmManager bgm = new SceneObject("Bgm", audio).AddComponent<BgmManager>();
        bgm.m_sourceSound = Player(bgm.SceneObject, "Music");

        var promo = new SceneObject("Promo", holder);
        promo.AddComponent<PromoSystem>();

        // The templates are assigned after AddComponent has returned, so the engine has to read
        // them later than its own creation.
        new SceneObject("Root").AddComponent<TorvaneEngine>().m_systemTemplates = [persisters, app, audio, promo];
    }

    private static CSound Player(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<CSound>();
    }

    /// <summary>
    /// Records the ads switch and nothing else; the empty methods are there because the interfaces
    /// require them.
    /// </summary>
    public sealed class PromoSystem : Component, ISystem, ISystemAdsSwitch
    {
        public void SetAdsStatus(bool flag) => s_adsStatus = flag;

        public void InitSystem()
        {
        }

        public void StartSystem(TorvaneEngine gameEngine)
        {
        }

        public void UpdateSystem(float dt)
        {
        }

        public void OnChangeScene(int index)
        {
        }

        public void OnAppPause(bool pause)
        {
        }
    }
}
