using System.Numerics;
using Brightnook.Blocks.Art;
using Brightnook.Blocks.Sound;
using SceneTransition;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Serialization;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The root of the app and the templates of its long-lived systems, in the order they are created and
/// driven. The root carries the systems' canvas, which draws above every scene.
/// </summary>
public static class SystemTemplates
{
    public const string RootName = "Torvane";
    public const int SystemsSortOrder = 100;
    public const int EffectSources = 12;

    /// <summary>Scene index to its music loop: the lobby first, then the games in game order.</summary>
    private static readonly string[] s_musicByScene =
    {
        MusicNames.Lobby, MusicNames.VaraveDavezi, MusicNames.Diza, MusicNames.Varidod, MusicNames.VuruziDure, MusicNames.VavozeZere,
    };

    /// <summary>Builds the root with its templates; on a reload of the first scene the new root removes itself.</summary>
    public static TorvaneEngine Build(BuildSettings settings)
    {
        var holder = new SceneObject("SystemTemplates");
        holder.SetActive(false);

        var list = new List<SceneObject>
        {
            Persisters(holder),
            AppSystem(holder, settings),
            Transition(holder),
            Audio(holder),
            Locale(holder),
        };
        list.AddRange(ExtraSystems.Build(holder, settings));

        // Last, so its focus ring draws above the prompts and the curtain.
        list.Add(Keyboard(holder));

        SceneObject root = SceneKit.Canvas(RootName, SystemsSortOrder);
        TorvaneEngine engine = root.AddComponent<TorvaneEngine>();
        engine.m_systemTemplates = list;
        return engine;
    }

    private static SceneObject Keyboard(SceneObject holder)
    {
        SceneObject obj = SceneKit.Fill(holder, "KeyboardNavigator");
        KeyboardNavigator navigator = obj.AddComponent<KeyboardNavigator>();
        Image ring = SceneKit.Image(obj, "Ring", SpriteNames.FocusRing, Vector2.Zero, new Vector2(120f, 120f), Palette.Yellow.ToColor());
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        navigator.m_ring = ring;
        return obj;
    }

    private static SceneObject Persisters(SceneObject holder)
    {
        var obj = new SceneObject("GamePersisters", holder);
        obj.AddComponent<GamePersisters>();
        new SceneObject("BlocksPersister", obj).AddComponent<BlocksPersister>();
        ExtraSystems.AddPersisters(obj);
        return obj;
    }

    private static SceneObject AppSystem(SceneObject holder, BuildSettings settings)
    {
        SceneObject obj = SceneKit.Fill(holder, "BlocksSystem");
        BlocksSystem system = obj.AddComponent<BlocksSystem>();
        system.ApplyBuildSettings(settings);

        // The mute notice: a round badge in the middle of the screen, like a volume display, with the speaker
        // crossed out while muted. It never takes a press.
        SceneObject notice = SceneKit.Node(obj, "MuteNotice", new Vector2(0f, -120f), new Vector2(150f, 150f));
        notice.AddComponent<AlphaGroup>().BlocksRaycasts = false;
        SceneKit.Image(notice, "Shadow", SpriteNames.SoftCircle, new Vector2(0f, -6f), new Vector2(190f, 190f), new Color(0f, 0f, 0f, 0.35f));
        SceneKit.Image(notice, "Face", SpriteNames.ButtonRound, Vector2.Zero, new Vector2(150f, 150f), new Color(0.13f, 0.1f, 0.38f, 0.95f));
        SceneKit.Image(notice, "Icon", SpriteNames.IconSound, Vector2.Zero, new Vector2(86f, 86f));
        system.m_muteNoticeOff = SceneKit.Image(notice, "Off", SpriteNames.IconOff, Vector2.Zero, new Vector2(100f, 100f), Palette.Red.ToColor()).SceneObject;
        system.m_muteNotice = notice;
        return obj;
    }

    private static SceneObject Transition(SceneObject holder)
    {
        SceneObject obj = SceneKit.Fill(holder, "SceneTransitionManager");
        SceneTransitionManager manager = obj.AddComponent<SceneTransitionManager>();
        SceneObject curtain = SceneKit.Fill(obj, "Curtain");
        SceneTransitionView view = curtain.AddComponent<SceneTransitionView>();

        // The curtain: the lobby's colours and the emblem, over a clear shield that swallows every press while the
        // curtain is up. The shield sits outside the fading view: a group that fades lets the pointer through.
        SceneKit.Backdrop(curtain, "Shield", new Color(0f, 0f, 0f, 0f), catchPointer: true);
        SceneObject main = SceneKit.Fill(curtain, "View");
        main.AddComponent<AlphaGroup>().Alpha = 0f;
        SceneKit.Gradient(main, "Colour", Palette.Lobby.Top, Palette.Lobby.Bottom).GetComponent<Image>()!.RaycastTarget = true;
        Image emblem = SceneKit.Image(main, "Emblem", SpriteNames.LogoMark, new Vector2(0f, 40f));
        emblem.Rect.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Image sparkle = SceneKit.Image(main, "Sparkle", SpriteNames.Sparkle, new Vector2(90f, 140f));
        view.m_mainView = main;
        manager.m_view = view;

        TweenPresets.AddFade(main, "tw_show", 0f, 1f, 0.3f, Easing.OutQuad);
        TweenScale pop = TweenPresets.AddScale(emblem.SceneObject, "tw_show", new Vector2(0.8f, 0.8f), 0f);
        pop.m_scaleData = [new ScaleData(new Vector2(0.5f, 0.5f), 0f, Easing.Linear, 0f), new ScaleData(new Vector2(0.8f, 0.8f), 0.35f, Easing.OutBack, 0f)];
        TweenPresets.AddRotation(sparkle.SceneObject, "tw_show", 180f, 0.6f, Easing.OutCubic, 0f, TweenType.By);
        TweenPresets.AddFade(main, "tw_hide", 1f, 0f, 0.35f, Easing.InQuad);
        TweenPresets.AddScale(emblem.SceneObject, "tw_hide", new Vector2(1.1f, 1.1f), 0.35f, Easing.InQuad);
        return obj;
    }

    private static SceneObject Audio(SceneObject holder)
    {
        var obj = new SceneObject("AudioSystem", holder);
        obj.AddComponent<AudioSystem>();

        var bgmObj = new SceneObject("Bgm", obj);
        BgmManager bgm = bgmObj.AddComponent<BgmManager>();
        bgm.m_path = SoundKit.MusicFolder;
        bgm.m_bgms = new BgmLevelsData[s_musicByScene.Length];
        for (int i = 0; i < s_musicByScene.Length; i++)
        {
            // Each scene's loop repeats without end and fades in after a short breath.
            bgm.m_bgms[i] = new BgmLevelsData(new BgmLevelData(s_musicByScene[i], -1, true, 0.2f));
        }

        bgm.m_sourceSound = Source(bgmObj, "Music");

        var sfxObj = new SceneObject("Sfx", obj);
        SfxManager sfx = sfxObj.AddComponent<SfxManager>();
        sfx.m_path = SoundKit.EffectsFolder;
        sfx.m_sources = new CSound[EffectSources];
        for (int i = 0; i < EffectSources; i++)
        {
            sfx.m_sources[i] = Source(sfxObj, "Source " + i);
        }

        return obj;
    }

    private static CSound Source(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        CSound sound = obj.AddComponent<CSound>();
        sound.m_audioSource = obj.AddComponent<AudioSource>();
        return sound;
    }

    private static SceneObject Locale(SceneObject holder)
    {
        var obj = new SceneObject("LocalizationManager", holder);
        LocalizationManager manager = obj.AddComponent<LocalizationManager>();
        string? lang = GameRun.Current.Options.Lang;
        if (!string.IsNullOrEmpty(lang))
        {
            manager.m_langOverride = lang;
        }

        return obj;
    }
}
