using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The falling-bricks game: the sky, the shared top bar, the 12 x 8 board on its panel with the bricks, the ghost,
/// the column highlights, the warning band and the break indicator, the mascot on the panel's edge, the tutorial
/// hand and words, and the continue and end screens.
/// </summary>
public static class VavozeZereScene
{
    public const string Name = "VavozeZere";
    public const int GameIndex = 4;
    public const int Rows = 12;
    public const int Cols = 8;
    public const float Cell = 62f;

    /// <summary>The id of the "+N" label's fade; the game UI plays that component directly.</summary>
    public const string TweenLineScore = "tw_line_score";

    public static readonly Vector2 BoardPos = new(0f, 40f);
    public static readonly Vector2 BoardSize = new(Cols * Cell, Rows * Cell);

    public static void Build(Scene scene) => new Builder(scene).Build();

    /// <summary>The scene, section by section; the fields are what later sections wire up.</summary>
    private sealed class Builder : GameSceneBuilder<VavozeZereGameController>
    {
        private const float PanelPadding = 16f;

        private static readonly Vector2 s_cell = new(Cell, Cell);

        public Builder(Scene scene)
            : base(scene, VavozeZereScene.GameIndex)
        {
        }

        protected override Color TopBarInk => Color.White;

        protected override float EndCardHeight => 660f;

        protected override Rgb ContinueRing => Palette.Blue;

        protected override void Backdrop(SceneObject canvas)
        {
            SceneKit.Gradient(canvas, "Background", Palette.VavozeZere.Top, Palette.VavozeZere.Bottom);
            VavozeZereClouds.Add(canvas);
        }

        protected override void Sections()
        {
            VavozeZereGrid grid = Board();
            Controller.m_brickPool = Pool();
            Mascot(grid);
            LineScore();
            Tutorial();
        }

        /// <summary>
        /// The board and its layers, in draw order: cells, column highlights, the warning band, the break indicator,
        /// the bricks with the ghost under them, the break copies and their particles, and the input blocker on top.
        /// Cells and highlights sit in containers of their own because the board clones them under their parent.
        /// </summary>
        private VavozeZereGrid Board()
        {
            SceneKit.Panel(Main, "BoardPanel", BoardPos, BoardSize + new Vector2(2f * PanelPadding, 2f * PanelPadding), new Color(0f, 0f, 0f, 0.25f));

            SceneObject board = SceneKit.Node(Main, "Board", BoardPos, BoardSize);
            VavozeZereGrid grid = board.AddComponent<VavozeZereGrid>();
            grid.m_totalRow = Rows;
            grid.m_totalCol = Cols;

            SceneObject cells = SceneKit.Fill(board, "Cells");
            SceneObject cell = SceneKit.Image(cells, "Cell", SpriteNames.CellEmpty, Vector2.Zero, s_cell).SceneObject;
            cell.AddComponent<VavozeZereGridItem>();
            Image flash = SceneKit.Image(cell, "Flash", SpriteNames.CellLineHighlight, Vector2.Zero, s_cell);
            flash.Alpha = 0f;
            VavozeZereBreakFlash flashOnBreak = cell.AddComponent<VavozeZereBreakFlash>();
            flashOnBreak.m_flash = flash;
            grid.m_cellTemplate = cell;

            SceneObject columns = SceneKit.Fill(board, "Columns");
            Image column = SceneKit.Panel(columns, "ColIndicator", Vector2.Zero, new Vector2(Cell, BoardSize.Y), Color.White);
            column.Alpha = 0f;
            grid.m_colIndicatorTemplate = column.SceneObject;

            grid.m_warningRect = Warning(board);

            // Rows 5 to 8, which a continue breaks.
            Image breakIndicator = SceneKit.Panel(board, "BreakIndicator", new Vector2(0f, -Cell), new Vector2(BoardSize.X, 4f * Cell), Palette.Special.ToColor());
            breakIndicator.Alpha = 0f;

            SceneObject bricks = SceneKit.Fill(board, "Bricks");
            grid.m_brickPlace = bricks.Rect;
            grid.m_startPosIndicator = BrickFrame(bricks, "Ghost").Rect;
            grid.m_startPosIndicator.SceneObject.GetComponentInChildren<Image>(true)!.Alpha = 0f;

            SceneObject breakLayer = SceneKit.Fill(board, "BreakLayer");
            flashOnBreak.m_breakLayer = breakLayer.Rect;
            SceneObject particles = SceneKit.Fill(board, "Particles");

            SceneObject blocker = SceneKit.Fill(board, "Blocker");
            SceneKit.HitArea(blocker);
            grid.m_inputBlocker = blocker.AddComponent<AlphaGroup>();
            grid.m_inputBlocker.Alpha = 0f;
            grid.m_inputBlocker.BlocksRaycasts = false;
            grid.m_inputBlocker.Interactable = false;

            VavozeZereGridBreakAnimator breaks = board.AddComponent<VavozeZereGridBreakAnimator>();
            breaks.m_gridAnimationLayer = breakLayer.Rect;
            breaks.m_particleLayer = particles.Rect;
            var confetti = new string[VavozeZereBrickSprites.Colors.Length];
            for (int i = 0; i < confetti.Length; i++)
            {
                confetti[i] = SpriteNames.Confetti((int)VavozeZereBrickSprites.Colors[i]);
            }

            breaks.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSpread(particles, PresentationPrefabs.SparkleSprites(), s_cell, 4));
            breaks.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSplash(particles, PresentationPrefabs.Sprites(confetti), 4));
            grid.m_breakAnimator = breaks;

            VavozeZereGameoverAnimator gameover = board.AddComponent<VavozeZereGameoverAnimator>();
            gameover.m_breakIndicator = breakIndicator;
            grid.m_gameoverAnimator = gameover;

            Controller.m_grid = grid;
            Controller.m_gridPosOffset = new Vector2(Cell / 2f, -Cell / 2f);
            Controller.m_gridSpace = s_cell;
            Controller.m_spriteData = VavozeZereBrickSprites.Create();
            return grid;
        }

        /// <summary>
        /// The warning over the top three rows, where a brick left in the top row ends the game: a red band that
        /// pulses while the board's (hidden) warning image is lit.
        /// </summary>
        private static Image Warning(SceneObject board)
        {
            SceneObject obj = SceneKit.Node(board, "Warning", new Vector2(0f, (BoardSize.Y / 2f) - (1.5f * Cell)), new Vector2(BoardSize.X + 8f, 3f * Cell));
            Image warning = obj.AddComponent<Image>();
            warning.RaycastTarget = false;
            warning.Alpha = 0f;
            warning.Enabled = false;

            SceneObject band = SceneKit.Fill(obj, "Band");
            AlphaGroup group = band.AddComponent<AlphaGroup>();
            group.Alpha = 0f;
            SceneKit.Panel(band, "Glow", Vector2.Zero, new Vector2(BoardSize.X + 8f, 3f * Cell), Palette.Red.ToColor(0.4f));
            SceneKit.Image(band, "Edge", SpriteNames.Glow, new Vector2(0f, 1.5f * Cell), new Vector2(BoardSize.X + 60f, 70f), Palette.Red.ToColor(0.95f));

            VavozeZereWarningPulse pulse = obj.AddComponent<VavozeZereWarningPulse>();
            pulse.m_warning = warning;
            pulse.m_band = group;
            return warning;
        }

        /// <summary>A brick-shaped frame: pivot top-left like a brick, its picture on a centred child.</summary>
        private static SceneObject BrickFrame(SceneObject parent, string name)
        {
            var frame = new SceneObject(name, parent);
            frame.Rect.Pivot = new Vector2(0f, 1f);
            frame.Rect.SizeDelta = s_cell;
            SceneKit.Image(frame, "Image", null, Vector2.Zero, s_cell);
            return frame;
        }

        /// <summary>The free bricks wait under an inactive node off the board; the template has one hidden tap area.</summary>
        private VavozeZereBrickPool Pool()
        {
            var poolObj = new SceneObject("Pool", Main);
            poolObj.SetActive(false);
            VavozeZereBrickPool pool = poolObj.AddComponent<VavozeZereBrickPool>();

            SceneObject template = BrickFrame(poolObj, "BrickTemplate");
            VavozeZereBrick brick = template.AddComponent<VavozeZereBrick>();
            brick.m_image = template.GetComponentInChildren<Image>(true)!;

            var tap = new SceneObject("Tap", template);
            tap.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            tap.Rect.Pivot = new Vector2(0f, 1f);
            tap.Rect.SizeDelta = s_cell;
            SceneKit.HitArea(tap);
            tap.SetActive(false);
            brick.m_tapAreaTemplate = tap.Rect;

            pool.m_template = brick;
            return pool;
        }

        /// <summary>The mascot sits on the panel's top edge, at the right, and watches the bricks come.</summary>
        private void Mascot(VavozeZereGrid grid)
        {
            float edge = BoardPos.Y + (BoardSize.Y / 2f) + PanelPadding - 6f;
            BlocksPetController petController = Mascot(Main, new Vector2(186f, edge), 104f, 30f, 54f);

            VavozeZereMascotCheer cheer = Game.AddComponent<VavozeZereMascotCheer>();
            cheer.m_breakAnimator = grid.m_breakAnimator;
            cheer.m_pet = petController;
        }

        /// <summary>
        /// The "+N" of broken rows pops in the middle of the board and fades. The fade works on a group so that the
        /// shadow under the text fades with it.
        /// </summary>
        private void LineScore()
        {
            SceneObject fx = SceneKit.Node(Main, "Fx", BoardPos, BoardSize);
            SceneObject group = SceneKit.Node(fx, "LineScore", Vector2.Zero, new Vector2(300f, 96f));
            group.AddComponent<AlphaGroup>().Alpha = 0f;
            Text shadow = SceneKit.Label(group, "Shadow", string.Empty, 72f, PresentationPrefabs.ShadowOffset * 1.5f, new Color(0f, 0f, 0f, 0.4f), bold: true, width: 300f);
            Text plus = SceneKit.Label(group, "Text", string.Empty, 72f, Vector2.Zero, Palette.Special.ToColor(), bold: true, width: 300f);
            shadow.RaycastTarget = false;
            plus.RaycastTarget = false;
            UI.m_txtLineCompleteScore = plus;
            UI.m_tweenTxtLineComplete = TweenPresets.AddFade(group, TweenLineScore, 1f, 0f, 0.5f, Easing.InQuad, 0.6f);

            VavozeZereLineScorePop pop = group.AddComponent<VavozeZereLineScorePop>();
            pop.m_text = plus;
            pop.m_shadow = shadow;
            pop.m_pop = group.Rect;

            // Its own pop already swells the label here; the praise word rides on it.
            BlockGameEffects.ScorePopup(UI, plus, rises: false, Color.White);
        }

        /// <summary>
        /// The hand and the tutorial's words. The hand's layer lies exactly over the board with the same centre, so
        /// the scripted hand positions, in board coordinates, put the fingertip on the lower cell of the brick to
        /// slide and carry it one column over.
        /// </summary>
        private void Tutorial()
        {
            SceneObject handLayer = SceneKit.Node(Main, "HandLayer", BoardPos, BoardSize);
            Image hand = SceneKit.Image(handLayer, "Hand", SpriteNames.Hand, Vector2.Zero);
            hand.SceneObject.SetActive(false);

            VavozeZereTutorialController tutorial = Game.AddComponent<VavozeZereTutorialController>();
            tutorial.m_tutorialHand = hand.Rect;
            Controller.m_tutorialController = tutorial;

            TutorialHint hint = Game.AddComponent<TutorialHint>();
            hint.m_tutorial = tutorial;
            float y = BoardPos.Y - (BoardSize.Y / 2f) - 70f;
            hint.m_first = SceneKit.LocalizedText(Main, "HintSlide", TextKeys.TutorialSlide, 32f, new Vector2(0f, y), Color.White, bold: true, width: 560f).SceneObject;
            hint.m_later = SceneKit.LocalizedText(Main, "HintRows", TextKeys.TutorialBreakRows, 32f, new Vector2(0f, y), Color.White, bold: true, width: 560f).SceneObject;
            hint.m_first.SetActive(false);
            hint.m_later.SetActive(false);
        }

        protected override void GameComponents()
        {
            Controller.m_itemData = Game.AddComponent<VavozeZereItemData>();
            Controller.m_brickSpawner = Game.AddComponent<VavozeZereSpawner>();
            Controller.m_brickMoverSwipe = Game.AddComponent<VavozeZereBrickMoverSwipe>();
            Controller.m_brickMoverDown = Game.AddComponent<VavozeZereBrickMoverDown>();

            VavozeZereGameScreenController fit = Game.AddComponent<VavozeZereGameScreenController>();
            fit.m_mainCanvas = Canvas.Rect;
            fit.m_topBar = TopBar.Rect;
            fit.m_topBlack = TopBlack;
            fit.m_columns = [Main.Rect, Canvas.Find("Screens")!.Rect];
            Controller.m_screenController = fit;
        }

        protected override void GameInput()
        {
            VavozeZereKeyboardPlay keys = Game.AddComponent<VavozeZereKeyboardPlay>();
            keys.m_controller = Controller;
            keys.m_playRoot = Main;
        }

        protected override AutoplayGame AddPlayer(SceneObject autoplay)
        {
            AutoplayBricks player = autoplay.AddComponent<AutoplayBricks>();
            player.m_controller = Controller;
            return player;
        }
    }
}
