/*
 * Builds the lobby's object tree in code, in one pass started by Build. The helpers each make one
 * piece, wire its taps and hand back the component or object that Build must register with the
 * lobby, the screen manager or the scene starter. Objects under "Controllers" hold logic and
 * objects under the canvas hold what is seen, and the two meet through fields set here. Screens
 * are opened and closed by name, and tweens are grouped by ids such as "tw_show" and "tw_intro",
 * so these strings must agree wherever they are used. The list of controllers is copied near the
 * end of Build, after the controllers have been made.
 */
using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The first scene: the app's root and system templates, the intro (at start-up only), the five game
/// cards, and the settings and quit screens.
/// </summary>
public static class LobbyScene
{
    /// <summary>
    /// The name the lobby scene goes by; code that refers to the scene should use this constant
    /// rather than spell the string again.
    /// </summary>
    public const string Name = "Lobby";

    /// <summary>The side of the box every game card's icon fills.</summary>
    public const float IconSize = 88f;

    /// <summary>Card colour, icon sprite and title key per game index.</summary>
    private static readonly (Rgb Tint, string Icon, string Title)[] s_games =
    {
        (Palette.VaraveDavezi.Bottom, SpriteNames.Bloom(4), TextKeys.GameFlowerGarden),
        (Palette.Diza.Bottom, SpriteNames.Triangle(5), TextKeys.GameSunsetTriangles),
        (Rgb.FromHex(0x6A4BC4), SpriteNames.Gem(2), TextKeys.GameGemGlow),
        (Rgb.FromHex(0xB57EDC), SpriteNames.TriangleFlower(8), TextKeys.GameLilacBlooms),
        (Palette.VavozeZere.Top, SpriteNames.Brick(0, BrickPiece.Single), TextKeys.GameBrickDrop),
    };

    /// <summary>
    /// Order matters here: objects made later under the canvas cover earlier ones, and the
    /// controllers are handed to the starter in the order they are created.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Coming home the root is alive already; the intro only plays when the app starts.
        bool firstStart = TorvaneEngine.Instance == null;
        // This runs on every entry to the lobby, not only the first. The check above has to come
        // before it, because once the root exists a first start can no longer be told from a
        // return.
        SystemTemplates.Build(GameRun.Of(scene.Runtime).Settings);

        SceneObject canvasObj = SceneKit.Canvas("Canvas");
        Canvas canvas = canvasObj.GetComponent<Canvas>()!;
        SceneKit.Gradient(canvasObj, "Background", Palette.Lobby.Top, Palette.Lobby.Bottom);

        // One controller per object: a scene starter takes the first controller of each object it lists.
        var controllers = new SceneObject("Controllers");
        // The first child of "Controllers", so it also stands first in the starter's list, ahead
        // of the screens, settings and locale.
        BlocksLobby lobby = new SceneObject("Lobby", controllers).AddComponent<BlocksLobby>();
        lobby.m_mainScaler = canvas;
        lobby.m_particle = PresentationPrefabs.CreateTwinkle(canvasObj, PresentationPrefabs.SparkleSprites(), new Vector2(680f, 1200f), 14);

        SceneObject main = SceneKit.Fill(canvasObj, "Main");
        // Both the content here and the screens below are registered as columns, so the lobby can
        // treat the two rects alike; another top-level group that should follow them has to be
        // added too.
        lobby.m_columns.Add(main.Rect);
        BlocksLobbyAnimationController animator = main.AddComponent<BlocksLobbyAnimationController>();
        animator.m_objects.Add(main);
        lobby.m_animator = animator;

        Title(main);
        for (int i = 0; i < s_games.Length; i++)
        {
            // The index ties everything about a game together: its row in s_games, its place on
            // screen, its best score and the method its tap calls. Cards enter the list in that
            // order, so entries 0 to 4 are the games.
            lobby.m_buttons.Add(Card(main, lobby, i));
        }

        // Made after "Main", so an open screen covers the cards. The settings button is created
        // later still, but it hangs under "Main" and stays beneath the screens.
        var screens = new SceneObject("Screens", canvasObj);
        screens.Rect.Stretch();
        lobby.m_columns.Add(screens.Rect);
        CScreenManager screenManager = new SceneObject("Screens", controllers).AddComponent<CScreenManager>();
        var views = new List<ViewComponent>();

        // Sits on the "Controllers" object itself rather than on a child, so it is not among the
        // objects given to the scene starter, which takes only the children.
        LobbyBackHandler back = controllers.AddComponent<LobbyBackHandler>();
        back.m_screens = screenManager;
        // Records that "keys" is reached from "settings". The keys screen closes through this
        // handler instead of the manager, so both names must match the ones the screens are made
        // with.
        back.m_openedFrom["keys"] = "settings";
        BlocksSettings settings = new SceneObject("Settings", controllers).AddComponent<BlocksSettings>();
        views.Add(SettingsScreen(screens, settings, screenManager));
        views.Add(QuitScreen(screens, screenManager));
        views.Add(KeysScreen(screens, back));
        // The manager receives its views only here, once all three exist; a new screen has to be
        // added to the list before this line.
        screenManager.m_viewComponents = views.ToArray();

        BlocksButton gear = PresentationPrefabs.CreateRoundButton(main, "SettingsButton", SpriteNames.IconSettings, Vector2.Zero, Palette.Purple.ToColor(), 96f);
        // Pinned to the top right corner, 74 in from both sides, so it follows the corner when the
        // area's size changes.
        Anchor(gear.SceneObject, new Vector2(1f, 1f), new Vector2(-74f, -74f));
        SceneKit.OnButton(gear.SceneObject, () => screenManager.ShowScreen("settings", true));
        // Added after the cards, which leaves the card positions in the list equal to the game
        // indexes.
        lobby.m_buttons.Add(gear);

        LocaleSceneManager locale = new SceneObject("Locale", controllers).AddComponent<LocaleSceneManager>();
        locale.m_root = canvasObj;

        var starter = new SceneObject("SceneStarter").AddComponent<SceneStarter>();
        // This is a copy, so a child added to "Controllers" after this line would not be started.
        var controllerObjs = new List<SceneObject>(controllers.Children);
        if (firstStart)
        {
            // The intro hangs under the canvas, not under "Controllers", so it must be listed by
            // hand. It is last in the list, and being the newest child of the canvas it covers the
            // lobby.
            controllerObjs.Add(Intro(canvasObj));
        }

        starter.m_sceneControllerObjs = controllerObjs.ToArray();
        // The autoplay object exists only when the option is set, and it needs the lobby, the
        // settings button and the screen manager made above.
        if (GameRun.Of(scene.Runtime).Options.Autoplay)
        {
            AutoplayLobby autoplay = new SceneObject("Autoplay").AddComponent<AutoplayLobby>();
            autoplay.m_lobby = lobby;
            autoplay.m_settingsButton = gear.SceneObject;
            autoplay.m_screens = screenManager;
        }
    }

    /// <summary>
    /// The header is placed at its resting height of 450, then put at 700 so that "tw_show" can
    /// bring it down 250. The resting height is written in both the node and the tween, and the
    /// tween's value decides where it ends.
    /// </summary>
    private static void Title(SceneObject main)
    {
        SceneObject header = SceneKit.Node(main, "Header", new Vector2(0f, 450f), new Vector2(600f, 300f));
        Image emblem = SceneKit.Image(header, "Emblem", SpriteNames.LogoMark, new Vector2(0f, 60f));
        emblem.Rect.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        // The sway runs under "tw_idle", apart from the header's "tw_show", so the emblem can rock
        // while its parent is still dropping.
        TweenPresets.AddRotation(emblem.SceneObject, "tw_idle", 4f, 1.6f, Easing.InOutQuad, 0f, TweenType.To, TargetType.Rectangle, new LoopData(-1, Loop.Yoyo));
        SceneKit.LocalizedText(header, "Title", TextKeys.AppTitle, 62f, new Vector2(0f, -70f), Color.White, bold: true);
        SceneKit.LocalizedText(header, "Subtitle", TextKeys.ChooseGame, 30f, new Vector2(0f, -130f), new Color(1f, 1f, 1f, 0.8f));

        // The header drops in and settles.
        header.Rect.AnchoredPosition = new Vector2(0f, 700f);
        TweenPresets.AddMove(header, "tw_show", new Vector2(0f, 450f), 0.55f, Easing.OutBack, 0.05f);
    }

    /// <summary>
    /// Makes one game card and returns its button for the lobby's list. The card is created at x =
    /// 900, where its left edge is at 590, well outside the 360 half-width of the 720 column, and
    /// slides to x = 0. The first starts after 0.12 s and the fifth after 0.40 s, so the last one
    /// settles at 0.90 s.
    /// </summary>
    private static BlocksButton Card(SceneObject main, BlocksLobby lobby, int index)
    {
        (Rgb tint, string icon, string title) = s_games[index];
        // Gives 170, 20, -130, -280 and -430. With cards 132 high this leaves 18 between
        // neighbours; a sixth would reach down to -646, past the lower edge of a 1280 high canvas
        // at -640.
        float y = 170f - (index * 150f);
        SceneObject card = SceneKit.Node(main, "Game " + index, new Vector2(900f, y), new Vector2(620f, 132f));
        Image face = card.AddComponent<Image>();
        face.Sprite = SceneKit.Sprite(SpriteNames.PanelCard);
        face.Type = ImageType.Sliced;
        face.Color = tint.ToColor();

        // Every card's icon fills the same box, whatever the native size of its picture.
        Image iconImage = SceneKit.Image(card, "Icon", icon, new Vector2(-230f, 0f));
        // The native size has to be applied first, since the next line reads the rect to learn the
        // picture's proportions.
        iconImage.SetNativeSize();
        Vector2 native = iconImage.Rect.Size;
        // The longer side becomes 88 and the shorter keeps its ratio: 200 x 100 gives 0.44 and 88
        // x 44, while 40 x 20 is enlarged by 2.2 to the same size. The floor of 1 avoids dividing
        // by zero when a picture has no size.
        float fit = IconSize / MathF.Max(1f, MathF.Max(native.X, native.Y));
        iconImage.Rect.SetSize(native.X * fit, native.Y * fit);
        // Each icon pulses a little slower than the one above, from 0.9 s to 1.3 s a swing, so the
        // five do not beat in step.
        TweenPresets.AddScale(iconImage.SceneObject, "tw_idle", new Vector2(1.08f, 1.08f), 0.9f + (index * 0.1f), Easing.InOutQuad, 0f, TargetType.Rectangle, new LoopData(-1, Loop.Yoyo));

        // The name keeps clear of the arrow; a long one takes a second line rather than shrinking much.
        SceneKit.LocalizedText(card, "Name", title, 38f, new Vector2(27.5f, 27f), Color.White, bold: true, align: TextAlign.Left)
            .Wrapping(new Vector2(355f, 70f), shrinkBeforeWrap: 0.8f);
        Image crown = SceneKit.Image(card, "Crown", SpriteNames.Crown, new Vector2(-142f, -28f), new Vector2(34f, 34f));
        crown.RaycastTarget = false;
        Text best = SceneKit.Label(card, "Best", "0", 28f, new Vector2(62f, -28f), new Color(1f, 1f, 1f, 0.9f), width: 340f, align: TextAlign.Left);
        // The "0" in the label is only its starting text; this component gets the game index and
        // the label to show that game's best.
        card.AddComponent<LobbyBestScore>().Setup(index, best);

        Image play = SceneKit.Image(card, "Play", SpriteNames.IconPlay, new Vector2(250f, 0f), new Vector2(52f, 52f));
        play.Color = new Color(1f, 1f, 1f, 0.95f);

        // A player reaching for the keys starts where a reader does: the first game.
        if (index == 0)
        {
            card.AddComponent<FirstFocus>();
        }

        BlocksButton button = card.AddComponent<BlocksButton>();
        button.m_image = face;
        // The arms follow the order of s_games, so reordering the table means reordering them too.
        // The last arm takes every index from 4 up, so a sixth game without its own arm would open
        // the fifth.
        Action go = index switch
        {
            0 => lobby.ToFlower,
            1 => lobby.ToHex,
            2 => lobby.ToGlitter,
            3 => lobby.ToFlowersHexa,
            _ => lobby.ToVavozeZere,
        };
        SceneKit.OnClick(card, go);

        // Cards slide in from the right one after another.
        TweenPresets.AddMove(card, "tw_show", new Vector2(0f, y), 0.5f, Easing.OutBack, 0.12f + (index * 0.07f));
        return button;
    }

    private static CScreen SettingsScreen(SceneObject screens, BlocksSettings settings, CScreenManager screenManager)
    {
        // The content stands a little below the card's middle: the room under "More games" then matches the room
        // over the title, between the two corner buttons.
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, "settings", new Vector2(600f, 760f));
        SceneKit.LocalizedText(card, "Title", TextKeys.Settings, 52f, new Vector2(0f, 275f), Palette.Ink.ToColor(), bold: true);

        BlocksButton sfx = PresentationPrefabs.CreateRoundButton(card, "Sfx", SpriteNames.IconSound, new Vector2(-110f, 125f), Palette.Blue.ToColor(), 130f);
        // The red mark lies over the button as its child, and the settings component holds it so
        // that it can show the sound's state. The music button below works the same way.
        settings.m_imgSfxOff = SceneKit.Image(sfx.SceneObject, "Off", SpriteNames.IconOff, Vector2.Zero, new Vector2(90f, 90f), Palette.Red.ToColor()).SceneObject;
        SceneKit.OnButton(sfx.SceneObject, settings.ToggleSfx);
        SceneKit.LocalizedText(card, "SfxLabel", TextKeys.Sound, 28f, new Vector2(-110f, 35f), Palette.Ink.ToColor());

        BlocksButton bgm = PresentationPrefabs.CreateRoundButton(card, "Bgm", SpriteNames.IconMusic, new Vector2(110f, 125f), Palette.Green.ToColor(), 130f);
        settings.m_imgBgmOff = SceneKit.Image(bgm.SceneObject, "Off", SpriteNames.IconOff, Vector2.Zero, new Vector2(90f, 90f), Palette.Red.ToColor()).SceneObject;
        SceneKit.OnButton(bgm.SceneObject, settings.ToggleBgm);
        SceneKit.LocalizedText(card, "BgmLabel", TextKeys.Music, 28f, new Vector2(110f, 35f), Palette.Ink.ToColor());

        SceneObject lang = Pill(card, "Language", TextKeys.Language, new Vector2(0f, -85f), Palette.Orange.ToColor());
        // Starts empty, because the language switch on the pill owns this text. It hangs 62 under
        // the pill's centre, which is 14 below the edge of a pill 96 high.
        Text langName = SceneKit.Label(lang, "Current", string.Empty, 26f, new Vector2(0f, -62f), Palette.Ink.ToColor());
        lang.AddComponent<LanguageSwitch>().m_label = langName;
        SceneKit.OnButton(lang, () => lang.GetComponent<LanguageSwitch>()!.Next());

        SceneObject more = Pill(card, "MoreGames", TextKeys.MoreGames, new Vector2(0f, -245f), Palette.Pink.ToColor());
        SceneKit.OnButton(more, settings.OnMoreGames);

        BlocksButton close = PresentationPrefabs.CreateRoundButton(card, "Close", SpriteNames.IconClose, new Vector2(270f, 350f), Palette.Red.ToColor(), 84f);
        SceneKit.OnButton(close.SceneObject, () => screenManager.ShowScreen("settings", false));

        // The keys, for a player at a desk: a small card of their own, opened from the corner.
        BlocksButton keys = PresentationPrefabs.CreateRoundButton(card, "Keys", SpriteNames.IconHelp, new Vector2(-270f, 350f), Palette.Purple.ToColor(), 84f);
        SceneKit.OnButton(keys.SceneObject, () => screenManager.ShowScreen("keys", true));
        return screen.GetComponent<CScreen>()!;
    }

    /// <summary>
    /// The list of keys, opened from the settings card. Its close button goes through the back
    /// handler, which knows the screen it was opened from.
    /// </summary>
    private static CScreen KeysScreen(SceneObject screens, LobbyBackHandler back)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, "keys", new Vector2(600f, 640f));
        SceneKit.LocalizedText(card, "Title", TextKeys.KeysTitle, 48f, new Vector2(0f, 240f), Palette.Ink.ToColor(), bold: true);
        string[] lines = [TextKeys.KeysPick, TextKeys.KeysMove, TextKeys.KeysPlace, TextKeys.KeysBack, TextKeys.KeysExtra, TextKeys.KeysFullScreen];
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines step down by 70 from 130 to -220, leaving 100 to the card's lower edge at
            // -320. A seventh would stand at -290, so a longer list needs a taller card.
            SceneKit.LocalizedText(card, "Line" + i, lines[i], 28f, new Vector2(0f, 130f - (i * 70f)), Palette.Ink.ToColor(), width: 540f);
        }

        BlocksButton close = PresentationPrefabs.CreateRoundButton(card, "Close", SpriteNames.IconClose, new Vector2(270f, 290f), Palette.Red.ToColor(), 84f);
        SceneKit.OnButton(close.SceneObject, () => back.Close("keys"));
        return screen.GetComponent<CScreen>()!;
    }

    private static CScreen QuitScreen(SceneObject screens, CScreenManager screenManager)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, "quit", new Vector2(560f, 420f));
        SceneKit.LocalizedText(card, "Title", TextKeys.QuitPrompt, 40f, new Vector2(0f, 90f), Palette.Ink.ToColor(), bold: true);
        // At 220 wide and 130 off centre, the two answers cover -240 to -20 and 20 to 240, which
        // leaves a gap of 40 inside the 560 card; the default width of 360 would make them
        // overlap.
        SceneObject yes = Pill(card, "Yes", TextKeys.Yes, new Vector2(-130f, -80f), Palette.Red.ToColor(), 220f);
        SceneKit.OnButton(yes, () => Runtime.Current.RequestQuit());
        SceneObject no = Pill(card, "No", TextKeys.No, new Vector2(130f, -80f), Palette.Green.ToColor(), 220f);
        // The keys start on "No", so a hasty confirm keeps the app open.
        no.AddComponent<FirstFocus>();
        SceneKit.OnButton(no, () => screenManager.ShowScreen("quit", false));
        return screen.GetComponent<CScreen>()!;
    }

    /// <summary>
    /// All the intro's tweens share "tw_intro" and are timed by their delays from one start: the
    /// logo settles at about 0.8 s, the title is clear at 0.85 s, the mascot stands at 1.2 s, and
    /// the whole group fades from 2.0 s to 2.45 s. Lengthening a part means moving the closing fade
    /// as well.
    /// </summary>
    private static SceneObject Intro(SceneObject canvasObj)
    {
        SceneObject group = SceneKit.Fill(canvasObj, "Intro");

        // Until it is gone, its closing fade included, a press does not reach the lobby under it.
        group.AddComponent<AlphaGroup>().Modal = true;
        // Uses the same two colours as the lobby's own background, so the closing fade seems to
        // change only what stands in front of it.
        SceneKit.Gradient(group, "Background", Palette.Lobby.Top, Palette.Lobby.Bottom).GetComponent<Image>()!.RaycastTarget = true;
        BlocksIntro intro = group.AddComponent<BlocksIntro>();
        intro.m_mainGroup = group;

        SceneObject top = SceneKit.Node(group, "Top", new Vector2(0f, 300f), new Vector2(600f, 120f));
        SceneKit.LocalizedText(top, "Title", TextKeys.AppTitle, 66f, Vector2.Zero, Color.White, bold: true);
        // Hidden from the start, otherwise the title would show during the 0.35 s before its fade
        // begins.
        top.AddComponent<AlphaGroup>().Alpha = 0f;
        TweenPresets.AddFade(top, "tw_intro", 0f, 1f, 0.5f, Easing.OutQuad, 0.35f);
        intro.m_top = top;

        Image logo = SceneKit.Image(group, "Logo", SpriteNames.LogoMark, new Vector2(0f, 40f));
        logo.Rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        TweenScale pop = TweenPresets.AddScale(logo.SceneObject, "tw_intro", Vector2.One, 0.6f, Easing.OutBack, 0.1f);
        // Replaces the single step set up by the call above with two: past full size to 1.15, then
        // back to 1. Change the timing here, not in that call.
        pop.m_scaleData = [new ScaleData(new Vector2(1.15f, 1.15f), 0.45f, Easing.OutQuad, 0.1f), new ScaleData(Vector2.One, 0.25f, Easing.InOutQuad, 0f)];
        intro.m_logo = logo.SceneObject;

        Image mascot = SceneKit.Image(group, "Mascot", SpriteNames.MascotHappy, new Vector2(0f, -700f));
        // Rises from -700, below the canvas's lower edge at -640, to -260.
        TweenPresets.AddMove(mascot.SceneObject, "tw_intro", new Vector2(0f, -260f), 0.7f, Easing.OutBack, 0.5f);
        intro.m_lady = mascot.SceneObject;

        // Hold the title a moment, then fade the whole intro away.
        TweenPresets.AddFade(group, "tw_intro", 1f, 0f, 0.45f, Easing.InQuad, 2.0f);

        // A child of the mascot, so the sparkles travel up with it; the dust below belongs to the
        // logo in the same way.
        intro.m_ladyParticle = PresentationPrefabs.CreateTwinkle(mascot.SceneObject, PresentationPrefabs.SparkleSprites(), new Vector2(260f, 260f), 8);
        intro.m_dustOpeningParticle = PresentationPrefabs.CreateDust(logo.SceneObject, PresentationPrefabs.DustSprites(), new Vector2(300f, 80f), 14, isLoop: true);
        return group;
    }

    /// <summary>
    /// Only makes the pill: it takes no action and joins no button list, so each caller wires the
    /// tap itself.
    /// </summary>
    private static SceneObject Pill(SceneObject parent, string name, string key, Vector2 pos, Color tint, float width = 360f) =>
        SceneKit.Pill(parent, name, key, pos, tint, PillLook.Plain(width, 96f, 32f));

    /// <summary>
    /// Setting both anchors to one point keeps the object's size independent of its parent's. The
    /// position is an offset from that point, so negative values from the corner (1, 1) lead
    /// inward.
    /// </summary>
    private static void Anchor(SceneObject obj, Vector2 anchor, Vector2 pos)
    {
        obj.Rect.SetAnchors(anchor, anchor);
        obj.Rect.AnchoredPosition = pos;
    }

}
