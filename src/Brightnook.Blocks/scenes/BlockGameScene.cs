using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Core;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The four block games: one layout, dressed per game by its <see cref="BlockGameLook"/>. Top bar, the board
/// on its panel with the mascot sitting on top, the tray, the rotation gauge and the bomb in the bottom
/// corners (for the games that have them), the continue and end screens, and the tutorial hand.
/// </summary>
public static partial class BlockGameScene
{
    public const float Cell = 62f;
    public const float BoardY = 80f;
    public const float TrayY = -330f;
    public const string ScreenContinue = Constants.ScreenGameContinue;
    public const string ScreenEnd = Constants.ScreenGameOver;

    // Ids of the scene's own looping decorations; the ids the game code plays are the components' constants.
    public const string TweenWiggle = "tw_wiggle";
    public const string TweenPulse = "tw_pulse";
    public const string TweenLineScore = "tw_line_score";

    // The tutorial's words: two lines of 30 across the play area, under the tray.
    private const float HintY = -505f;
    private static readonly Vector2 s_hintBox = new(640f, 64f);

    // Where the gauge and the bomb stand in the bottom corners, the words keep to the strip between them (clear of
    // the controls' captions too) and take up to four lines there, so long translations still wrap at full size.
    private const float HintBetweenControlsY = -520f;
    private static readonly Vector2 s_hintBetweenControls = new(-2f * 178f, 148f);
    private static readonly Vector2 s_squareBoard = new(8 * Cell, 8 * Cell);
    private static readonly Vector2 s_triangleBoard = new((14 * BlocksSelectHexItem.HalfWidth) + Cell, 8 * BlocksSelectHexItem.RowHeight);
    private static readonly Vector2 s_triangleCell = new(Cell, BlocksSelectHexItem.RowHeight);

    /// <summary>The scenes in game-index order, for the scene list.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> All =
    [
        (BlockGameLook.VaraveDavezi.SceneName, BuildVaraveDavezi),
        (BlockGameLook.Diza.SceneName, BuildDiza),
        (BlockGameLook.Varidod.SceneName, BuildVaridod),
        (BlockGameLook.VuruziDure.SceneName, BuildVuruziDure),
    ];

    public static void BuildVaraveDavezi(Scene scene) => new Builder(scene, BlockGameLook.VaraveDavezi).Build();

    public static void BuildDiza(Scene scene) => new Builder(scene, BlockGameLook.Diza).Build();

    public static void BuildVaridod(Scene scene) => new Builder(scene, BlockGameLook.Varidod).Build();

    public static void BuildVuruziDure(Scene scene) => new Builder(scene, BlockGameLook.VuruziDure).Build();

    /// <summary>The scene, built section by section; the fields are what later sections wire up.</summary>
    private sealed partial class Builder : GameSceneBuilder<BlocksGameController>
    {
        private readonly BlockGameLook m_look;
        private readonly Color m_ink;
        private readonly Vector2 m_boardSize;
        private readonly Vector2 m_cellSize;
        private SceneObject m_background = null!;
        private SceneObject m_play = null!;
        private SceneObject m_boardArea = null!;
        private SceneObject m_trayPanel = null!;
        private SceneObject m_tray = null!;
        private SceneObject m_handLayer = null!;
        private BlockGameBomb? m_bomb;
        private SceneObject m_hintFirst = null!;
        private SceneObject m_hintLater = null!;

        public Builder(Scene scene, BlockGameLook look)
            : base(scene, look.GameIndex)
        {
            m_look = look;
            m_ink = look.Text.ToColor();
            m_boardSize = look.Triangles ? s_triangleBoard : s_squareBoard;
            m_cellSize = look.Triangles ? s_triangleCell : new Vector2(Cell, Cell);
        }

        protected override Color TopBarInk => m_ink;

        protected override float EndCardHeight => 660f;

        protected override Rgb ContinueRing => Palette.Orange;

        /// <summary>Black shade on the darker backgrounds; on the light one a lilac shade keeps it from looking muddy.</summary>
        private Color PanelColor(float alpha) => m_look.LightBackground ? Palette.Purple.ToColor(alpha * 0.9f) : new Color(0f, 0f, 0f, alpha);

        private string Sprite(string name) => m_look.Triangles ? BlockGameSprites.Down(name) : name;

        protected override void Prepare()
        {
            if (m_look.Triangles)
            {
                BlockGameSprites.Register(Scene.Runtime.Resources);
            }
        }

        protected override void Backdrop(SceneObject canvas) =>
            m_background = SceneKit.Gradient(canvas, "Background", m_look.Background.Top, m_look.Background.Bottom);

        protected override SceneObject Content(SceneObject main) => m_play = PlayArea(main, Canvas.GetComponent<Canvas>()!);

        protected override void Sections()
        {
            Board();
            Tray();
            if (m_look.Extras)
            {
                Rotator();
                Bomb();
            }

            SceneObject drag = SceneKit.Fill(Main, "DragArea");
            Controller.m_selection.m_dragArea = drag;
            Tutorial();
        }

        private void Board()
        {
            m_boardArea = SceneKit.Node(m_play, "BoardArea", new Vector2(0f, BoardY), m_boardSize);
            SceneKit.Panel(m_boardArea, "Panel", Vector2.Zero, m_boardSize + new Vector2(32f, 32f), PanelColor(0.25f));

            SceneObject boardObj = SceneKit.Node(m_boardArea, "Board", Vector2.Zero, m_boardSize);
            BlocksGrid grid = m_look.Triangles ? boardObj.AddComponent<BlocksHexaGrid>() : boardObj.AddComponent<BlocksRectGrid>();
            grid.m_totalRow = 8;
            grid.m_totalCol = m_look.Triangles ? 15 : 8;

            SceneObject cells = SceneKit.Fill(boardObj, "Cells");
            grid.m_cellTemplate = CellTemplate(cells);
            SceneObject anim = SceneKit.Fill(cells, "Animation");
            SceneObject fx = SceneKit.Fill(boardObj, "Fx");
            SceneObject particles = SceneKit.Fill(fx, "Particles");

            grid.m_breakAnimator = BreakAnimator(boardObj, particles);
            grid.m_placeAnimator = Layers(boardObj.AddComponent<BlocksGridPlaceAnimatorFlower>(), anim, particles);
            BlockGameEffects.PlaceDust(grid.m_placeAnimator, particles, m_cellSize);
            grid.m_blastAnimator = BlockGameEffects.Blast(boardObj, fx, anim, particles, Main, m_cellSize);
            grid.m_gameoverAnimator = Layers(boardObj.AddComponent<BlocksGridGameoverAnimatorFlower>(), anim, particles);
            Layers(grid.m_breakAnimator, anim, particles);

            Text plus = SceneKit.Label(fx, "LineScore", string.Empty, 54f, Vector2.Zero, Palette.Special.ToColor(), bold: true, width: 300f);
            plus.RaycastTarget = false;
            UI.m_txtLineCompleteScore = plus;
            UI.m_tweenTxtLineComplete = TweenPresets.AddFade(plus.SceneObject, TweenLineScore, 1f, 0f, 0.5f, Easing.InQuad, 0.6f, TargetType.Text);
            BlockGameEffects.ScorePopup(UI, plus, rises: true, m_ink);

            Controller.m_grid = grid;
            Controller.m_gridPosOffset = m_look.Triangles
                ? new Vector2(BlocksSelectHexItem.HalfWidth, -BlocksSelectHexItem.RowHeight / 2f)
                : new Vector2(Cell / 2f, -Cell / 2f);
            Controller.m_gridSpace = m_look.Triangles
                ? new Vector2(BlocksSelectHexItem.HalfWidth, BlocksSelectHexItem.RowHeight)
                : new Vector2(Cell, Cell);
            Controller.m_itemData = m_look.Triangles ? Game.AddComponent<BlocksHexaItemData>() : Game.AddComponent<BlocksFlowersItemData>();
            foreach (GridColor color in m_look.Colors)
            {
                Controller.m_pieces.Add(new GridPieceData(color, SceneKit.Sprite(Sprite(m_look.CellSprite((int)color)))));
            }

            Mascot();
        }

        /// <summary>One cell: the empty picture under the preview glow, the preview, the piece, the line glow and the hint.</summary>
        private SceneObject CellTemplate(SceneObject cells)
        {
            string empty = m_look.Triangles ? SpriteNames.TriangleEmpty : SpriteNames.CellEmpty;
            string glow = m_look.Triangles ? SpriteNames.TriangleHighlight : SpriteNames.CellHighlight;
            string line = m_look.Triangles ? SpriteNames.TriangleLineHighlight : SpriteNames.CellLineHighlight;
            string hint = m_look.Triangles ? SpriteNames.TriangleHint : SpriteNames.CellHint;

            // The empty picture is a faint white; over the light lilac panel it is tinted so it still shows.
            Color emptyTint = m_look.LightBackground ? Palette.Purple.ToColor() : Color.White;
            Image back = SceneKit.Image(cells, "Cell", Sprite(empty), Vector2.Zero, m_cellSize, emptyTint);
            SceneObject cell = back.SceneObject;
            BlocksGridItem item = cell.AddComponent<BlocksGridItem>();
            item.m_imgHighlight = SceneKit.Image(cell, "Glow", Sprite(glow), Vector2.Zero, m_cellSize, new Color(1f, 1f, 1f, BlockGameEffects.GhostGlowAlpha));
            item.m_imgCanFill = SceneKit.Image(cell, "Preview", null, Vector2.Zero, m_cellSize, new Color(1f, 1f, 1f, BlockGameEffects.GhostAlpha));
            item.m_imgFilled = SceneKit.Image(cell, "Filled", null, Vector2.Zero, m_cellSize);
            item.m_imgLineHighlight = SceneKit.Image(cell, "Line", Sprite(line), Vector2.Zero, m_cellSize);
            item.m_imgHelper = SceneKit.Image(cell, "Hint", Sprite(hint), Vector2.Zero, m_cellSize);
            Pulse(item.m_imgHelper.SceneObject, TargetType.Image);
            BlockGameEffects.BlastPreview(item, Sprite(glow), m_cellSize);
            return cell;
        }

        private BlocksGridBreakAnimator BreakAnimator(SceneObject board, SceneObject particles)
        {
            var cell = new Vector2(Cell, Cell);
            if (m_look.Break == BlockGameBreak.Bloom)
            {
                BlocksGridBreakAnimatorFlower bloom = board.AddComponent<BlocksGridBreakAnimatorFlower>();
                foreach (GridColor color in m_look.Colors)
                {
                    bloom.m_bloomData.Add(new FlowerBloomData(color, SceneKit.Sprite(SpriteNames.Bloom((int)color))));
                }

                bloom.m_particleControllerTemplate.Add(PresentationPrefabs.CreatePetal(particles, PresentationPrefabs.PetalSprites(), 6));
                bloom.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSpread(particles, PresentationPrefabs.SparkleSprites(), cell, 3));
                return bloom;
            }

            BlocksGridBreakAnimatorHex pop = board.AddComponent<BlocksGridBreakAnimatorHex>();
            var confetti = new List<string>();
            foreach (GridColor color in m_look.Colors)
            {
                confetti.Add(SpriteNames.Confetti((int)color));
            }

            pop.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSpread(particles, PresentationPrefabs.SparkleSprites(), cell, 5));
            pop.m_particleControllerTemplate.Add(PresentationPrefabs.CreateSplash(particles, PresentationPrefabs.Sprites([.. confetti]), 4));
            return pop;
        }

        private static T Layers<T>(T animator, SceneObject anim, SceneObject particles)
            where T : BlocksGridAnimator
        {
            animator.m_gridAnimationLayer = anim.Rect;
            animator.m_particleLayer = particles.Rect;
            return animator;
        }

        private void Tray()
        {
            var size = new Vector2(660f, 220f);
            m_trayPanel = SceneKit.Panel(m_play, "TrayPanel", new Vector2(0f, TrayY), size, PanelColor(0.12f)).SceneObject;
            SceneObject trayObj = SceneKit.Node(m_play, "Tray", new Vector2(0f, TrayY), size);
            m_tray = trayObj;
            BlocksSelect tray = trayObj.AddComponent<BlocksSelect>();
            // Triangle pieces are more compact than square ones, so they rest a little larger.
            tray.m_initialItemScale = m_look.Triangles ? 0.7f : 0.55f;
            tray.m_maxColRowPerBlock = 3f;
            tray.m_parentPool = SceneKit.Fill(trayObj, "Pool").Rect;
            tray.m_parentPool.SceneObject.SetActive(false);
            tray.m_parentActive = SceneKit.Fill(trayObj, "Active").Rect;
            tray.m_parentBomb = SceneKit.Fill(trayObj, "BombHolder").Rect;
            tray.m_templateItem = PieceTemplate(trayObj);
            BlockGameEffects.BombPiece(tray, Sprite(m_look.Triangles ? SpriteNames.TriangleHint : SpriteNames.CellHint));

            SceneObject blocker = SceneKit.Fill(trayObj, "Blocker");
            SceneKit.HitArea(blocker);
            tray.m_blocker = blocker.AddComponent<AlphaGroup>();

            BlocksSelectAnimator animator = m_look.PopInTray
                ? trayObj.AddComponent<BlocksSelectAnimatorFade>()
                : trayObj.AddComponent<BlocksSelectAnimatorFromLeft>();
            animator.m_selectArea = tray.m_parentActive;
            tray.m_animator = animator;
            tray.m_randomer = trayObj.AddComponent<BlocksSelectRandom>();
            Controller.m_selection = tray;
        }

        /// <summary>A tray piece: a clear grab area, the cell holder, and the bomb and rotate marks that wiggle when they apply.</summary>
        private SceneObject PieceTemplate(SceneObject tray)
        {
            SceneObject piece = SceneKit.Node(tray, "Piece", Vector2.Zero, new Vector2(3 * Cell, 3 * Cell));
            SceneKit.HitArea(piece);
            BlocksSelectItem item = m_look.Triangles ? piece.AddComponent<BlocksSelectHexItem>() : piece.AddComponent<BlocksSelectRectItem>();
            BlockGameEffects.PieceShadow(item, piece);
            item.m_parentImages = SceneKit.Fill(piece, "Images").Rect;

            SceneObject bomb = SceneKit.Image(piece, "BombMark", SpriteNames.Bomb, Vector2.Zero, new Vector2(60f, 60f)).SceneObject;
            item.m_tweenBomb = Wiggle(bomb, 14f);

            SceneObject rotate = SceneKit.Image(piece, "RotateMark", SpriteNames.ButtonRound, new Vector2(62f, 62f), new Vector2(52f, 52f), Palette.Purple.ToColor()).SceneObject;
            SceneKit.Image(rotate, "Icon", SpriteNames.IconRotate, Vector2.Zero, new Vector2(30f, 30f));
            item.m_tweenRotate = Wiggle(rotate, 18f);
            piece.SetActive(false);
            return piece;
        }

        private static TweenRotation Wiggle(SceneObject obj, float degrees)
        {
            TweenRotation wiggle = TweenPresets.AddRotation(obj, TweenWiggle, degrees, 0.12f, loop: new LoopData(-1));
            wiggle.m_rotationData =
            [
                new RotationData(degrees, 0.12f, Easing.OutQuad), new RotationData(-degrees, 0.24f, Easing.InOutQuad),
                new RotationData(0f, 0.12f, Easing.InQuad, 0.5f),
            ];
            return wiggle;
        }

        /// <summary>The rotation gauge, bottom left: a ring that fills, the rotations held in its middle, a glow while any are held.</summary>
        private void Rotator()
        {
            SceneObject rot = CornerControl("Rotator", new Vector2(0f, 0f), new Vector2(84f, 138f), TextKeys.Rotate);
            Image ready = SceneKit.Image(rot, "Ready", SpriteNames.Glow, Vector2.Zero, new Vector2(190f, 190f), Palette.Special.ToColor(0.8f));
            ready.SceneObject.SetSiblingIndex(0);
            Pulse(ready.SceneObject, TargetType.Rectangle);

            SceneKit.Image(rot, "Face", SpriteNames.ButtonRound, Vector2.Zero, new Vector2(124f, 124f), Palette.Purple.ToColor());
            SceneKit.Image(rot, "Track", SpriteNames.RingTrack, Vector2.Zero, new Vector2(104f, 104f), new Color(0f, 0f, 0f, 0.45f));
            Image gauge = SceneKit.Image(rot, "Gauge", SpriteNames.Ring, Vector2.Zero, new Vector2(104f, 104f), Palette.Special.ToColor());
            gauge.Type = ImageType.Filled;
            gauge.FillMethod = FillMethod.Radial360;
            gauge.FillOrigin = 2;
            SceneKit.Image(rot, "Icon", SpriteNames.IconRotate, new Vector2(0f, 0f), new Vector2(58f, 58f), new Color(1f, 1f, 1f, 0.28f));
            Text count = SceneKit.Label(rot, "Count", "0", 42f, new Vector2(0f, 2f), Color.White, bold: true, width: 90f);
            count.RaycastTarget = false;

            BlocksSelectRotator rotator = rot.AddComponent<BlocksSelectRotator>();
            rotator.m_imgGauge = gauge;
            rotator.m_txtCount = count;
            rotator.m_totalIndicator = ready.SceneObject;
            TweenScale pulse = TweenPresets.AddScale(rot, TweenPulse, new Vector2(1.12f, 1.12f), 0.08f, Easing.OutQuad);
            pulse.m_scaleData = [new ScaleData(new Vector2(1.12f, 1.12f), 0.08f, Easing.OutQuad), new ScaleData(Vector2.One, 0.16f, Easing.OutBack)];
            rotator.m_tweenScale = pulse;
            rotator.m_particles.Add(PresentationPrefabs.CreateTwinkle(rot, PresentationPrefabs.SparkleSprites(), new Vector2(170f, 170f), 8, isLoop: false));
            Controller.m_selection.m_rotator = rotator;
        }

        /// <summary>The bomb, bottom right: one per game, the count on a badge; dimmed once spent.</summary>
        private void Bomb()
        {
            SceneObject obj = CornerControl("Bomb", new Vector2(1f, 0f), new Vector2(-84f, 138f), TextKeys.Bomb);
            Image face = SceneKit.Image(obj, "Face", SpriteNames.ButtonRound, Vector2.Zero, new Vector2(124f, 124f), Palette.Red.ToColor());
            SceneKit.Image(obj, "Icon", SpriteNames.Bomb, new Vector2(-2f, -2f), new Vector2(82f, 82f));
            SceneObject badge = SceneKit.Image(obj, "Badge", SpriteNames.Circle, new Vector2(42f, 42f), new Vector2(46f, 46f), Palette.Special.ToColor()).SceneObject;
            Text count = SceneKit.Label(badge, "Count", "1", 30f, new Vector2(0f, 1f), Palette.Ink.ToColor(), bold: true, width: 46f);
            count.RaycastTarget = false;

            m_bomb = obj.AddComponent<BlockGameBomb>();
            m_bomb.m_controller = Controller;
            Controller.m_bomb = m_bomb;
            m_bomb.m_count = count;
            m_bomb.m_group = obj.AddComponent<AlphaGroup>();
            BlockGameEffects.Fuse(m_bomb, obj);
            BlocksButton press = obj.AddComponent<BlocksButton>();
            press.m_image = face;
            Buttons.Add(press);
        }

        /// <summary>A control in a bottom corner (it stays on screen however narrow), with its caption under it.</summary>
        private SceneObject CornerControl(string name, Vector2 corner, Vector2 offset, string caption)
        {
            SceneObject obj = SceneKit.Node(m_play, name, offset, new Vector2(124f, 124f));
            obj.Rect.SetAnchors(corner, corner);
            SceneKit.HitArea(obj);
            SceneKit.LocalizedText(obj, "Caption", caption, 26f, new Vector2(0f, -84f), m_ink, bold: true, width: 170f);
            return obj;
        }

        /// <summary>A gentle endless pulse, played and advanced by its own chainer while the object is shown.</summary>
        private static void Pulse(SceneObject obj, TargetType target)
        {
            if (target == TargetType.Image)
            {
                TweenPresets.AddFade(obj, TweenPulse, 1f, 0.35f, 0.45f, Easing.InOutQuad, type: TargetType.Image, loop: new LoopData(-1, Loop.Yoyo));
            }
            else
            {
                TweenScale grow = TweenPresets.AddScale(obj, TweenPulse, new Vector2(1.12f, 1.12f), 0.7f, Easing.InOutQuad, loop: new LoopData(-1, Loop.Yoyo));
                grow.m_scaleData = [new ScaleData(new Vector2(0.9f, 0.9f), 0f, Easing.Linear), new ScaleData(new Vector2(1.1f, 1.1f), 0.7f, Easing.InOutQuad)];
            }

            TweenChainer chainer = obj.AddComponent<TweenChainer>();
            chainer.m_playOnAwake = [TweenPulse];
        }

        /// <summary>
        /// The hand and the tutorial's words. The hand's layer lies exactly over the board (and scales with it),
        /// so the step table's positions, which are board coordinates, put the fingertip on the hole and start it
        /// on the piece offered in the tray below.
        /// </summary>
        private void Tutorial()
        {
            m_handLayer = SceneKit.Node(m_play, "HandLayer", new Vector2(0f, BoardY), m_boardSize);
            Image hand = SceneKit.Image(m_handLayer, "Hand", SpriteNames.Hand, Vector2.Zero);
            hand.SceneObject.SetActive(false);

            BlocksTutorialController tutorial = Game.AddComponent<BlocksTutorialController>();
            tutorial.m_tutorialHand = hand.Rect;
            Controller.m_tutorialController = tutorial;

            TutorialHint hint = Game.AddComponent<TutorialHint>();
            hint.m_tutorial = tutorial;
            string lines = m_look.Triangles ? TextKeys.TutorialClearTriangles : TextKeys.TutorialClearLines;
            hint.m_first = HintText("HintDrag", TextKeys.TutorialDrag);
            hint.m_later = HintText("HintLines", lines);
            m_hintFirst = hint.m_first;
            m_hintLater = hint.m_later;
            hint.m_first.SetActive(false);
            hint.m_later.SetActive(false);
        }

        /// <summary>One of the tutorial's lines under the tray: across the play area, or between the corner controls.</summary>
        private SceneObject HintText(string name, string key)
        {
            if (!m_look.Extras)
            {
                return SceneKit.LocalizedText(m_play, name, key, 30f, new Vector2(0f, HintY), m_ink, bold: true).Wrapping(s_hintBox).SceneObject;
            }

            BlocksText text = SceneKit.LocalizedText(m_play, name, key, 30f, new Vector2(0f, HintBetweenControlsY), m_ink, bold: true).Wrapping(s_hintBetweenControls);
            UIRect rect = text.SceneObject.Rect;
            rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
            rect.AnchoredPosition = new Vector2(0f, HintBetweenControlsY);
            return text.SceneObject;
        }

        protected override void GameComponents()
        {
            Controller.m_haveRotateFeature = m_look.Extras;
            if (!m_look.Extras)
            {
                // The tray needs a gauge to talk to even in a game that never fills it; this one stays hidden.
                SceneObject hidden = new SceneObject("NoRotator", m_play);
                Image gauge = hidden.AddComponent<Image>();
                BlocksSelectRotator rotator = hidden.AddComponent<BlocksSelectRotator>();
                rotator.m_imgGauge = gauge;
                rotator.m_txtCount = new SceneObject("Count", hidden).AddComponent<Text>();
                Controller.m_selection.m_rotator = rotator;
                hidden.SetActive(false);
            }

            BlocksGameScreenController fit = Game.AddComponent<BlocksGameScreenController>();
            fit.m_mainCanvas = Canvas.Rect;
            fit.m_topBar = TopBar.Rect;
            fit.m_topBlack = TopBlack;
            fit.m_mainScreen = m_play.Rect;
            fit.m_bg = m_background.Rect;
            fit.m_layout = GameSceneLayout.Blocks;

            // The tray shrinks with the board, so that on a narrow window the side pieces stay on the screen.
            fit.m_board = m_boardArea.Rect;
            fit.m_handLayer = m_handLayer.Rect;
            fit.m_trayPanel = m_trayPanel.Rect;
            fit.m_tray = m_tray.Rect;
            fit.m_rotator = m_look.Extras ? Main.Find("PlayArea/Rotator")?.Rect : null;
            fit.m_bomb = m_bomb?.Rect;
            fit.m_hints = [m_hintFirst.Rect, m_hintLater.Rect];
            fit.m_screens = Canvas.Find("Screens")!.Rect;
            Controller.m_screenController = fit;
        }

        protected override void GameInput()
        {
            BlocksKeyboardPlay keys = Game.AddComponent<BlocksKeyboardPlay>();
            keys.m_controller = Controller;
            keys.m_playRoot = Main;
            keys.m_bomb = m_bomb;
        }

        protected override AutoplayGame AddPlayer(SceneObject autoplay)
        {
            AutoplayBlocks player = autoplay.AddComponent<AutoplayBlocks>();
            player.m_controller = Controller;
            player.m_rotator = m_look.Extras ? Controller.m_selection.m_rotator : null;
            player.m_bomb = m_bomb;

            string? stage = Run.Options.Stage;
            var staged = new SceneObject("Stage");
            StagedMoment moment = staged.AddComponent<StagedMoment>();
            moment.m_controller = Controller;
            moment.m_bomb = m_bomb;
            moment.m_stage = stage ?? string.Empty;
            staged.SetActive(stage != null);
            return player;
        }

        /// <summary>
        /// The column the game is laid out in: the whole canvas when it is narrower than the reference width (the
        /// board then shrinks with it), otherwise the reference width in the middle. So a wide window, which a
        /// desktop allows, keeps the reference layout rather than growing the board over the tray.
        /// </summary>
        private static SceneObject PlayArea(SceneObject main, Canvas canvas)
        {
            var play = new SceneObject("PlayArea", main);
            play.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            play.Rect.SizeDelta = new Vector2(MathF.Min(canvas.ReferenceResolution.X, canvas.Size.X), 0f);
            return play;
        }

    }
}
