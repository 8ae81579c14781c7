using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// What every game scene is built of, whatever the game: the app's root when the game is opened on its own,
/// the canvas, the controllers in the order the scene starter runs them, the top bar, the mascot, the continue
/// and end screens with the new-best group, the back handler, the language refresh and the autoplay player.
/// A game's builder adds its board and the rest between <see cref="Sections"/> and
/// <see cref="GameComponents"/>. Build with <see cref="Build"/>.
/// </summary>
public abstract class GameSceneBuilder<TController>
    where TController : GameController, new()
{
    private SceneObject m_topHome = null!;
    private SceneObject m_endScreen = null!;
    private GameScreens m_shared = null!;
    private GamePause m_pause = null!;
    private GameResume m_resume = null!;

    protected GameSceneBuilder(Scene scene, int gameIndex)
    {
        Scene = scene;
        Run = GameRun.Of(scene.Runtime);
        GameIndex = gameIndex;
    }

    protected Scene Scene { get; }

    /// <summary>The options and build settings of the run the scene is built into.</summary>
    protected GameRun Run { get; }

    protected int GameIndex { get; }

    protected SceneObject Canvas { get; private set; } = null!;

    /// <summary>The canvas-filling node the game's content hangs under.</summary>
    protected SceneObject Main { get; private set; } = null!;

    protected SceneObject Controllers { get; private set; } = null!;

    /// <summary>The object that holds the game's controllers and components.</summary>
    protected SceneObject Game { get; private set; } = null!;

    protected TController Controller { get; private set; } = null!;

    protected BlocksUIController UI { get; private set; } = null!;

    /// <summary>Every button of the scene, for the score bar's controller.</summary>
    protected List<BlocksButton> Buttons { get; } = new();

    protected SceneObject TopBar { get; private set; } = null!;

    protected SceneObject TopBlack { get; private set; } = null!;

    /// <summary>The colour of the top bar's score and best.</summary>
    protected abstract Color TopBarInk { get; }

    /// <summary>The end card's height (the cards differ by what sits around them).</summary>
    protected abstract float EndCardHeight { get; }

    /// <summary>The colour of the continue screen's draining ring.</summary>
    protected abstract Rgb ContinueRing { get; }

    public void Build()
    {
        // Opened straight from the command line, a game makes the app's root itself.
        if (TorvaneEngine.Of(Scene.Runtime) == null)
        {
            SystemTemplates.Build(Run.Settings);
        }

        Prepare();
        Canvas = SceneKit.Canvas("Canvas");
        Backdrop(Canvas);
        Main = SceneKit.Fill(Canvas, "Main");
        SceneObject top = Content(Main);

        // One controller per object, in the order the scene starter runs them: the game index comes first so
        // the game reads this game's best score and tutorial flag.
        Controllers = new SceneObject("Controllers");
        new SceneObject("Index", Controllers).AddComponent<BlockGameIndex>().m_gameIndex = GameIndex;
        new SceneObject("Screens", Controllers).AddComponent<CScreenManager>();
        Game = new SceneObject("Game", Controllers);
        Controller = Game.AddComponent<TController>();
        UI = Game.AddComponent<BlocksUIController>();

        MakeTopBar(top);
        Sections();
        Screens();
        Wire();
    }

    /// <summary>Before anything is made: resources the game's pictures need.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>The background layers under <see cref="Main"/>.</summary>
    protected abstract void Backdrop(SceneObject canvas);

    /// <summary>Where the top bar and the game's content go; <see cref="Main"/> unless the game narrows it.</summary>
    protected virtual SceneObject Content(SceneObject main) => main;

    /// <summary>The game's own sections, between the top bar and the screens.</summary>
    protected abstract void Sections();

    /// <summary>The game's own components after the game sounds: its data, movers and screen fitting.</summary>
    protected abstract void GameComponents();

    /// <summary>The game's keyboard and gamepad play, after the back handler.</summary>
    protected virtual void GameInput()
    {
    }

    /// <summary>The game's autoplay player on its object; the shared screens' buttons are wired after.</summary>
    protected abstract AutoplayGame AddPlayer(SceneObject autoplay);

    /// <summary>
    /// The mascot at a place on <paramref name="parent"/>, standing on its feet, with its moods and the pet
    /// controller that plays them.
    /// </summary>
    protected BlocksPetController Mascot(SceneObject parent, Vector2 pos, float size, float hopHeight, float jumpHeight)
    {
        Image pet = SceneKit.Image(parent, "Mascot", SpriteNames.MascotIdle, pos, new Vector2(size, size));
        SceneObject obj = pet.SceneObject;
        obj.Rect.Pivot = new Vector2(0.5f, 0f);
        MascotTweens.Add(obj, hopHeight, jumpHeight);
        BlocksPetController petController = Game.AddComponent<BlocksPetController>();
        petController.m_pet = obj;
        Controller.m_gamePetController = petController;
        return petController;
    }

    /// <summary>A round button that joins the scene's buttons.</summary>
    protected SceneObject RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, Rgb tint, float size, Action action) =>
        GameScreens.RoundButton(Buttons, parent, name, icon, anchor, pos, tint, size, action);

    private void MakeTopBar(SceneObject parent)
    {
        TopBlack = new SceneObject("TopBlack", parent);
        TopAnchored(TopBlack, GameSceneLayout.TopBlackHeight);
        Image black = TopBlack.AddComponent<Image>();
        black.Sprite = SceneKit.Sprite(SpriteNames.White);
        black.Color = Color.Black;
        TopBlack.SetActive(false);

        TopBar = new SceneObject("TopBar", parent);
        TopAnchored(TopBar, GameSceneLayout.TopBarHeight);
        float button = GameSceneLayout.TopButtonSize;
        m_topHome = RoundButton(TopBar, "Home", SpriteNames.IconHome, new Vector2(0f, 0.5f), GameSceneLayout.TopHomePos, Palette.Blue, button, () => m_pause.Leave(UI.Home));
        RoundButton(TopBar, "Restart", SpriteNames.IconRestart, new Vector2(1f, 0.5f), GameSceneLayout.TopRestartPos, Palette.Orange, button, () => m_pause.Ask(UI.Restart));

        Color ink = TopBarInk;
        UI.m_txtScore = PresentationPrefabs.CreateText(TopBar, "Score", "0", GameSceneLayout.ScoreFont, GameSceneLayout.ScorePos, GameSceneLayout.ScoreSize, ink, bold: true);
        SceneKit.Image(TopBar, "Crown", SpriteNames.Crown, GameSceneLayout.CrownPos, GameSceneLayout.CrownSize);
        UI.m_txtHighScore = PresentationPrefabs.CreateText(TopBar, "Best", "0", GameSceneLayout.BestFont, GameSceneLayout.BestPos, GameSceneLayout.BestSize, ink, align: TextAlign.Left);
        BlockGameEffects.NewBest(UI, TopBar, ink);
    }

    private void Screens()
    {
        SceneObject screens = SceneKit.Fill(Canvas, "Screens");
        m_shared = new GameScreens(UI, Controller, Buttons);
        CScreen continueScreen = m_shared.Continue(screens, ContinueRing);
        CScreen endScreen = m_shared.End(screens, EndCardHeight);
        m_pause = Game.AddComponent<GamePause>();
        m_pause.m_controller = Controller;
        BlocksSettings settings = new SceneObject("Settings", Controllers).AddComponent<BlocksSettings>();
        m_shared.Pause(screens, m_pause, settings);

        // Last, so the offer of a kept game covers everything else.
        m_resume = Game.AddComponent<GameResume>();
        m_resume.m_controller = Controller;
        m_shared.Resume(screens, m_resume);
        m_pause.m_resume = m_resume;
        UI.m_buttons = Buttons;
        m_endScreen = endScreen.SceneObject;
        CScreenManager manager = Controllers.Find("Screens")!.GetComponent<CScreenManager>()!;
        manager.m_viewComponents = [continueScreen, endScreen];

        // The game ends by hiding "continue" and showing "end" in one go; a manager that takes one view at a
        // time would drop the second request while the first animates.
        manager.m_isStackable = true;
    }

    private void Wire()
    {
        Controller.m_UIController = UI;
        Controller.m_gameSfxController = Game.AddComponent<BlocksGameSfxController>();
        GameComponents();

        BlockGameBackHandler back = Game.AddComponent<BlockGameBackHandler>();
        back.m_controller = Controller;
        back.m_pause = m_pause;
        back.m_resume = m_resume;
        GameInput();

        LocaleSceneManager locale = new SceneObject("Locale", Controllers).AddComponent<LocaleSceneManager>();
        locale.m_root = Canvas;

        var starter = new SceneObject("SceneStarter").AddComponent<SceneStarter>();
        starter.m_sceneControllerObjs = [.. Controllers.Children];

        var autoplay = new SceneObject("Autoplay");
        AutoplayGame player = AddPlayer(autoplay);
        m_shared.Wire(player, m_topHome, m_endScreen);
        player.m_pause = m_pause;
        player.m_resume = m_resume;

        // Asked for on the command line, or sent here by the lobby's autoplay walk.
        autoplay.SetActive(Run.Autoplaying);
    }

    private static void TopAnchored(SceneObject obj, float height)
    {
        obj.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        obj.Rect.Pivot = new Vector2(0.5f, 1f);
        obj.Rect.AnchoredPosition = Vector2.Zero;
        obj.Rect.SizeDelta = new Vector2(0f, height);
    }
}
