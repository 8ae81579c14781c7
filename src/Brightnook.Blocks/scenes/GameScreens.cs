using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The screens every game scene shares: the one continue (score, the seconds left in a draining ring, the
/// continue button and a late "no thanks"), the end (the score counting up, the best, home, play again and
/// rate) and the new-best celebration over it. Buttons made here join the scene's button list.
/// </summary>
public sealed class GameScreens
{
    /// <summary>The pause card's buttons are wider than the end screens', for the longer labels there.</summary>
    private const float PauseButtonWidth = 480f;

    /// <summary>How far over the end card's top edge the new best's cup stands, and the size of the glow behind it.</summary>
    private const float CupRise = 75f;

    private const float GlowSize = 300f;

    /// <summary>How far a card's shadow reaches under it.</summary>
    private const float CardShadowBelow = 34f;

    private static readonly Color s_ink = Palette.Ink.ToColor();
    private readonly BlocksUIController m_ui;
    private readonly GameController m_controller;
    private readonly List<BlocksButton> m_buttons;

    public GameScreens(BlocksUIController ui, GameController controller, List<BlocksButton> buttons)
    {
        m_ui = ui;
        m_controller = controller;
        m_buttons = buttons;
    }

    public SceneObject ContinueButton { get; private set; } = null!;

    public SceneObject EndHomeButton { get; private set; } = null!;

    public SceneObject EndRestartButton { get; private set; } = null!;

    /// <summary>Points a game's autoplay at the buttons it presses around its moves.</summary>
    public void Wire(AutoplayGame player, SceneObject topHomeButton, SceneObject endScreen)
    {
        player.m_continueButton = ContinueButton;
        player.m_restartButton = EndRestartButton;
        player.m_homeButton = EndHomeButton;
        player.m_topHomeButton = topHomeButton;
        player.m_endScreen = endScreen;
    }

    /// <summary>A round button that joins the scene's buttons and runs an action on a tap.</summary>
    public static SceneObject RoundButton(List<BlocksButton> buttons, SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, Rgb tint, float size, Action action) =>
        SceneKit.RoundButton(buttons, parent, name, icon, anchor, pos, tint.ToColor(), size, action);

    /// <summary>A wide button with an icon and a localized label.</summary>
    public static SceneObject Pill(List<BlocksButton> buttons, SceneObject parent, string name, string key, string icon, Vector2 pos, Rgb tint, Action action, float width = 380f)
    {
        var look = new PillLook(new Vector2(width, 110f), 40f, new Vector2(26f, 6f), width - 120f, icon, new Vector2((-width / 2f) + 60f, 5f), new Vector2(48f, 48f));
        SceneObject obj = SceneKit.Pill(parent, name, key, pos, tint.ToColor(), look, buttons: buttons);
        SceneKit.OnClick(obj, action);
        return obj;
    }

    public CScreen Continue(SceneObject screens, Rgb ring)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, Constants.ScreenGameContinue, new Vector2(600f, 800f));
        SceneKit.LocalizedText(card, "Title", TextKeys.GameOver, 48f, new Vector2(0f, 320f), s_ink, bold: true);
        SceneKit.LocalizedText(card, "ScoreLabel", TextKeys.Score, 28f, new Vector2(0f, 250f), s_ink.WithAlpha(0.6f));
        m_ui.m_txtContinueScore = PresentationPrefabs.CreateText(card, "Score", "0", 72f, new Vector2(0f, 190f), new Vector2(420f, 90f), s_ink, bold: true);

        SceneObject clock = SceneKit.Node(card, "Countdown", new Vector2(0f, 10f), new Vector2(220f, 220f));
        SceneKit.Image(clock, "Track", SpriteNames.RingTrack, Vector2.Zero, new Vector2(220f, 220f), new Color(0f, 0f, 0f, 0.18f));
        Image gauge = SceneKit.Image(clock, "Gauge", SpriteNames.Ring, Vector2.Zero, new Vector2(220f, 220f), ring.ToColor());
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        m_ui.m_loadingGauge = gauge;
        Text seconds = SceneKit.Label(clock, "Seconds", "10", 92f, new Vector2(0f, 4f), s_ink, bold: true, width: 180f);
        seconds.RaycastTarget = false;
        m_ui.m_txtContinueCountdown = seconds;

        ContinueButton = Pill(m_buttons, card, "Continue", TextKeys.Continue, SpriteNames.IconPlay, new Vector2(0f, -190f), Palette.Green, () =>
        {
            // A second tap while the screen closes must not give the continue twice.
            if (m_ui.IsContinueRunning)
            {
                m_ui.ContinuePlaying();
            }
        });

        SceneObject noThanks = SceneKit.Node(card, "NoThanks", new Vector2(0f, -305f), new Vector2(320f, 64f));
        SceneKit.HitArea(noThanks);
        SceneKit.LocalizedText(noThanks, "Label", TextKeys.NoThanks, 32f, Vector2.Zero, s_ink.WithAlpha(0.65f));
        m_ui.m_txtNoThanks = noThanks.AddComponent<AlphaGroup>();
        TweenPresets.AddFade(noThanks, BlocksUIController.TweenShow, null, 1f, 0.4f, Easing.OutQuad, 1.5f);
        SceneKit.OnClick(noThanks, () =>
        {
            if (m_ui.IsContinueRunning)
            {
                m_controller.m_gameSfxController.PlayButton();
                m_controller.OnEnded();
            }
        });
        return screen.GetComponent<CScreen>()!;
    }

    /// <summary>
    /// The pause card (resume, restart, home, the two sound switches) and the card that asks before a game
    /// with a score is thrown away; neither is one of the manager's screens, since they show while time stands.
    /// </summary>
    public void Pause(SceneObject screens, GamePause pause, BlocksSettings settings)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, "pause", new Vector2(600f, 820f), showId: "tw_pause_show", hideId: "tw_pause_hide");
        SceneKit.LocalizedText(card, "Title", TextKeys.Paused, 52f, new Vector2(0f, 320f), s_ink, bold: true);
        // The keys start on the choice that loses nothing: go on, keep the game.
        Pill(m_buttons, card, "Resume", TextKeys.Resume, SpriteNames.IconPlay, new Vector2(0f, 180f), Palette.Green, () => Click(pause.Resume), PauseButtonWidth)
            .AddComponent<FirstFocus>();
        Pill(m_buttons, card, "Restart", TextKeys.Restart, SpriteNames.IconRestart, new Vector2(0f, 40f), Palette.Orange, () => pause.Ask(m_ui.Restart), PauseButtonWidth);
        Pill(m_buttons, card, "Home", TextKeys.Home, SpriteNames.IconHome, new Vector2(0f, -100f), Palette.Blue, () => pause.Leave(m_ui.Home), PauseButtonWidth);

        SceneObject sfx = RoundButton(m_buttons, card, "Sfx", SpriteNames.IconSound, SceneKit.Centre, new Vector2(-100f, -250f), Palette.Purple, 110f, () => Click(settings.ToggleSfx));
        settings.m_imgSfxOff = SceneKit.Image(sfx, "Off", SpriteNames.IconOff, Vector2.Zero, new Vector2(76f, 76f), Palette.Red.ToColor()).SceneObject;
        SceneObject bgm = RoundButton(m_buttons, card, "Music", SpriteNames.IconMusic, SceneKit.Centre, new Vector2(100f, -250f), Palette.Purple, 110f, () => Click(settings.ToggleBgm));
        settings.m_imgBgmOff = SceneKit.Image(bgm, "Off", SpriteNames.IconOff, Vector2.Zero, new Vector2(76f, 76f), Palette.Red.ToColor()).SceneObject;
        screen.SetActive(false);
        pause.m_pauseScreen = screen;

        (SceneObject leave, SceneObject ask) = SceneKit.Screen(screens, "leave", new Vector2(600f, 460f), showId: "tw_leave_show", hideId: "tw_leave_hide");
        SceneKit.Paragraph(ask, "Question", TextKeys.LeaveGamePrompt, 34f, new Vector2(0f, 110f), s_ink, lines: 2, bold: true, width: 520f);
        Pill(m_buttons, ask, "Yes", TextKeys.Yes, SpriteNames.IconCheck, new Vector2(0f, -40f), Palette.Red, () => Click(pause.ConfirmLeave));
        Pill(m_buttons, ask, "No", TextKeys.No, SpriteNames.IconClose, new Vector2(0f, -165f), Palette.Green, () => Click(pause.CancelLeave))
            .AddComponent<FirstFocus>();
        leave.SetActive(false);
        pause.m_leaveScreen = leave;
    }

    /// <summary>The offer of a game kept from last time: go on with it, or start a new one.</summary>
    public void Resume(SceneObject screens, GameResume resume)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, "resume", new Vector2(600f, 520f), showId: "tw_resume_show", hideId: "tw_resume_hide");
        SceneKit.Paragraph(card, "Question", TextKeys.ResumePrompt, 40f, new Vector2(0f, 140f), s_ink, lines: 2, bold: true, width: 520f);
        Pill(m_buttons, card, "Continue", TextKeys.Continue, SpriteNames.IconPlay, new Vector2(0f, -20f), Palette.Green, () => Click(resume.Continue), PauseButtonWidth)
            .AddComponent<FirstFocus>();
        Pill(m_buttons, card, "NewGame", TextKeys.NewGame, SpriteNames.IconRestart, new Vector2(0f, -160f), Palette.Orange, () => Click(resume.NewGame), PauseButtonWidth);
        screen.SetActive(false);
        resume.m_screen = screen;
    }

    private static void Click(Action action)
    {
        SceneKit.PlayClick();
        action();
    }

    /// <summary>
    /// The end card; its contents sit at fixed distances from the card's top edge. It stands in the middle of what
    /// the top bar leaves; on a new best the cup and its glow rise over its top edge, and the card stands lower, so
    /// card and celebration together sit in that middle, clear of the bar's best line on the shortest canvas a
    /// window gives.
    /// </summary>
    public CScreen End(SceneObject screens, float height)
    {
        (SceneObject screen, SceneObject card) = SceneKit.Screen(screens, Constants.ScreenGameOver, new Vector2(600f, height));
        float middle = -GameSceneLayout.TopBarHeight / 2f;
        float above = CupRise + (GlowSize / 2f);
        card.Rect.AnchoredPosition = new Vector2(0f, middle);
        EndCardPlacement placement = card.AddComponent<EndCardPlacement>();
        placement.m_middleY = middle;
        placement.m_lowY = middle - ((above - CardShadowBelow) / 2f);
        float top = height / 2f;
        SceneKit.LocalizedText(card, "Title", TextKeys.GameOver, 48f, new Vector2(0f, top - 78f), s_ink, bold: true);
        SceneKit.LocalizedText(card, "ScoreLabel", TextKeys.Score, 28f, new Vector2(0f, top - 158f), s_ink.WithAlpha(0.6f));
        m_ui.m_txtEndScore = PresentationPrefabs.CreateText(card, "Score", "0", 112f, new Vector2(0f, top - 240f), new Vector2(460f, 130f), s_ink, bold: true);
        SceneKit.Image(card, "Crown", SpriteNames.Crown, new Vector2(-62f, top - 344f), new Vector2(48f, 48f));
        m_ui.m_txtHighEndScore = PresentationPrefabs.CreateText(card, "Best", "0", 42f, new Vector2(70f, top - 346f), new Vector2(200f, 56f), s_ink, bold: true, align: TextAlign.Left);

        float y = top - 485f;
        EndHomeButton = RoundButton(m_buttons, card, "Home", SpriteNames.IconHome, SceneKit.Centre, new Vector2(-185f, y), Palette.Blue, 120f, m_ui.Home);
        EndRestartButton = RoundButton(m_buttons, card, "Restart", SpriteNames.IconRestart, SceneKit.Centre, new Vector2(0f, y + 10f), Palette.Green, 150f, m_ui.Restart);
        RoundButton(m_buttons, card, "Rate", SpriteNames.IconRate, SceneKit.Centre, new Vector2(185f, y), Palette.Orange, 120f, m_ui.RateGame);
        SceneKit.LocalizedText(card, "HomeLabel", TextKeys.Home, 26f, new Vector2(-185f, y - 84f), s_ink, width: 170f);
        SceneKit.LocalizedText(card, "RestartLabel", TextKeys.Restart, 26f, new Vector2(0f, y - 100f), s_ink, bold: true, width: 190f);
        SceneKit.LocalizedText(card, "RateLabel", TextKeys.RateUs, 26f, new Vector2(185f, y - 84f), s_ink, width: 170f);

        placement.m_newBest = NewBest(card, top);
        return screen.GetComponent<CScreen>()!;
    }

    /// <summary>
    /// The new-best celebration over the end card: a gold ribbon pops over the title ("tw_highscore") with
    /// confetti, then the cup rises above the card ("tw_highscore_done") and sparkles.
    /// </summary>
    private SceneObject NewBest(SceneObject card, float top)
    {
        SceneObject group = SceneKit.Fill(card, "NewBest");
        m_ui.m_highScoreAnimation = group;
        m_ui.m_highScoreParticle = PresentationPrefabs.CreateConfetti(group, PresentationPrefabs.ConfettiSprites(), new Vector2(720f, 1280f), 48);

        Image ribbonFace = SceneKit.Image(group, "Ribbon", SpriteNames.ButtonPill, new Vector2(0f, top - 78f), new Vector2(460f, 110f), Palette.Special.ToColor());
        ribbonFace.Type = ImageType.Sliced;
        SceneObject ribbon = ribbonFace.SceneObject;
        SceneKit.LocalizedText(ribbon, "Label", TextKeys.NewBest, 46f, new Vector2(0f, 4f), Color.White, bold: true, width: 420f);
        ribbon.Rect.LocalScale = new Vector3(0f, 0f, 1f);
        TweenScale pop = TweenPresets.AddScale(ribbon, BlocksUIController.TweenHighScore, new Vector2(1.15f, 1.15f), 0.3f, Easing.OutBack);
        pop.m_scaleData = [new ScaleData(new Vector2(1.15f, 1.15f), 0.3f, Easing.OutBack, 0.1f), new ScaleData(Vector2.One, 0.2f, Easing.InOutQuad)];

        Image glow = SceneKit.Image(group, "Glow", SpriteNames.Glow, new Vector2(0f, top + CupRise), new Vector2(GlowSize, GlowSize), Palette.Special.ToColor(0.9f));
        glow.Alpha = 0f;
        TweenPresets.AddFade(glow.SceneObject, BlocksUIController.TweenHighScoreDone, 0f, 1f, 0.4f, Easing.OutQuad, type: TargetType.Image);

        SceneObject cup = SceneKit.Image(group, "Cup", SpriteNames.Cup, new Vector2(0f, top + CupRise), new Vector2(128f, 144f)).SceneObject;
        cup.Rect.LocalScale = new Vector3(0f, 0f, 1f);
        TweenScale rise = TweenPresets.AddScale(cup, BlocksUIController.TweenHighScoreDone, Vector2.One, 0.45f, Easing.OutBack);
        rise.m_scaleData = [new ScaleData(new Vector2(1.2f, 1.2f), 0.3f, Easing.OutBack), new ScaleData(Vector2.One, 0.2f, Easing.InOutQuad)];
        m_ui.m_highscoreCup = cup;
        m_ui.m_highScoreCupParticle = PresentationPrefabs.CreateTwinkle(cup, PresentationPrefabs.SparkleSprites(), new Vector2(240f, 240f), 10);
        return group;
    }
}
