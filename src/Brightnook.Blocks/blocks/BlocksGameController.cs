/*
 * Runs a block game by wiring the board, tray and tutorial together and passing calls between
 * them. InitScene must come first; UpdateScene then moves the parts on each frame, while drags of
 * tray pieces go to the board, whose answer decides the sound. The rest keeps a game and brings it
 * back: Capture turns the live state into a record, ReadKept loads one with Check as its test,
 * ApplyKept puts it on the board and tray, and GoOnWithKept ends the game if nothing fits. The
 * record waits in m_kept between loading and applying.
 */
using System.Numerics;
using Torvane;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// One game of a block puzzle: owns the board, the tray, the piece table, the palette and the tutorial.
/// Scene builder sets, besides the base's links: <see cref="m_grid"/>, <see cref="m_itemData"/>,
/// <see cref="m_haveRotateFeature"/>, <see cref="m_gridPosOffset"/> and <see cref="m_gridSpace"/> (the cell
/// layout), <see cref="m_selection"/>, <see cref="m_tutorialController"/>, <see cref="m_screenController"/> and
/// the palette <see cref="m_pieces"/>; <see cref="m_bomb"/> where the game has one.
/// </summary>
public class BlocksGameController : GameController
{
    public BlocksGrid m_grid = null!;
    public BlocksItemData m_itemData = null!;
    /// <summary>
    /// When false, OnAddRotate ignores gauge gains and Check refuses a record that holds rotations,
    /// gauge fill or a rotation in progress.
    /// </summary>
    public bool m_haveRotateFeature;
    public Vector2 m_gridPosOffset;
    public Vector2 m_gridSpace;
    public BlocksSelect m_selection = null!;
    public BlocksTutorialController? m_tutorialController;
    public BlocksGameScreenController? m_screenController;
    public List<GridPieceData> m_pieces = new();
    public BlockGameBomb? m_bomb;

    /// <summary>No kept game comes near this many turns of a piece; a file that says so was not written by the game.</summary>
    private const int MaxKeptRotations = 10_000;
    private const float MaxKeptGauge = 100f;

    private Random m_rand = MathExtensions.GetRandom();
    /// <summary>
    /// The layout version last acted on; UpdateScene moves the tray and the tutorial's hand when
    /// the screen's version differs from it.
    /// </summary>
    private int m_layoutSeen;
    /// <summary>
    /// Set by ReadKept and emptied by ApplyKept, so a loaded record is applied at most once.
    /// </summary>
    private BlocksResumeData? m_kept;

    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_screenController?.InitSceneController();
        // The table is filled before the tray receives it, and the board is laid out before the
        // tutorial receives it, so keep this order.
        m_itemData.InitData();
        m_grid.InitGrid(this, m_gridPosOffset, m_gridSpace);
        m_tutorialController?.InitTutorialController(this, m_persister, m_grid);
        m_selection.InitSelect(sceneStarter, this, m_itemData);
        // Read last, so layout changes made during the set-up do not count as a window change on
        // the first update.
        m_layoutSeen = m_screenController?.LayoutVersion ?? 0;
    }

    public override void UpdateScene(float dt)
    {
        if (m_screenController != null && m_screenController.LayoutVersion != m_layoutSeen)
        {
            // The window changed: the tray's pieces and the tutorial's hand go where the new layout has them.
            m_layoutSeen = m_screenController.LayoutVersion;
            m_selection.RelayoutSlots();
            m_tutorialController?.OnLayoutChanged();
        }

        m_grid.UpdateGrid(dt);
        m_selection.UpdateSelect(dt);
        m_UIController.UpdateUIController(dt);
        m_tutorialController?.UpdatTutorialController(dt);
    }

    /// <summary>The continue: the whole board emptied and a fresh set; the score stays.</summary>
    public override void ResetScene()
    {
        m_grid.Reset();
        m_selection.Reset();
        IsGameOver = false;
    }

    public void OnSelectItemDragging(BlocksSelectItem item) => m_grid.ProcessDraggingItem(item);

    public bool OnSelectItemDragged(BlocksSelectItem item)
    {
        // The result tells the caller whether the board took the piece; on false nothing was
        // placed and the snap-back sound plays.
        if (m_grid.ProcessDraggedItem(item))
        {
            m_gameSfxController.PlaySelectItemPlaced(item.IsBombMode);
            return true;
        }

        m_gameSfxController.PlaySnapBack();
        return false;
    }

    public bool CanPlaceOnGrid(BlocksSelectItem selectItem) => m_grid.CanPlaceOnGrid(selectItem);

    public void SetGameover()
    {
        // The flag goes up before the board is told, so code reached from Gameover already sees
        // the game as over. It also makes the bomb button unusable until ResetScene lowers it.
        IsGameOver = true;
        m_selection.EndRotateMode();
        m_grid.Gameover();
    }

    public void OnAddRotate(float inc)
    {
        if (m_haveRotateFeature)
        {
            m_selection.m_rotator.AddGauge(inc);
        }
    }

    public bool CanRotate() => m_selection.m_rotator.CanRotate();

    /// <summary>A uniformly random palette entry: its picture, with its colour in <paramref name="color"/>.</summary>
    public Sprite? RandomSprite(ref GridColor color)
    {
        // With an empty palette the caller gets null and its colour stays as it was.
        if (m_pieces.Count == 0)
        {
            return null;
        }

        GridPieceData piece = m_pieces[m_rand.Next(m_pieces.Count)];
        color = piece.Color;
        return piece.Sprite;
    }

    public Sprite? GetPieceSprite(GridColor color)
    {
        // The first entry of that colour wins; null means the palette lacks it, which
        // IsPaletteColor relies on.
        for (int i = 0; i < m_pieces.Count; i++)
        {
            if (m_pieces[i].Color == color)
            {
                return m_pieces[i].Sprite;
            }
        }

        return null;
    }

    public float GetGridRatio() => m_screenController?.GetGridScale() ?? 1f;

    public float GetGridSize() => m_grid.GetGridSize();

    public Vector2 GetBlockPieceSize() => m_grid.GetBlockPieceSize();

    public BlocksTutorialController? GetTutorialController() => m_tutorialController;

    protected override bool InTutorial => m_tutorialController != null && m_tutorialController.IsNeedTutorial();

    protected override bool ReadKept()
    {
        m_kept = LoadKept<BlocksResumeData>(Check);
        return m_kept != null;
    }

    protected override void WriteKept(IDataSerializer serializer, string path) => serializer.Save(Capture(), path);

    /// <summary>The game as it stands: the rules read nothing else from here on.</summary>
    public BlocksResumeData Capture()
    {
        // A game with no bomb control records 0 bombs, the only count Check accepts for it.
        var data = new BlocksResumeData
        {
            game = m_persister.GameIndex,
            score = m_score,
            newBest = m_isNewBest,
            continueUsed = m_UIController.ContinueSpent,
            rotations = m_selection.m_rotator.Count,
            gauge = m_selection.m_rotator.GaugeCount,
            rotateMode = m_selection.IsRotateMode,
            bombs = m_bomb?.Left ?? 0,
            bombMode = m_selection.IsBombMode,
            placed = m_selection.m_randomer.PlacedCount,
            maxLevel = m_selection.m_randomer.CurrentMax,
        };

        IReadOnlyList<BlocksGridItem> cells = m_grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            // Only filled cells are written, each with its colour alone; ApplyKept finds the
            // picture again from the colour.
            if (cells[i].Playable && !cells[i].IsAvailable)
            {
                GridItemData at = cells[i].GridItemData;
                data.board.Add(new BlocksResumeCell { r = at.R, c = at.C, color = (int)cells[i].GetColor() });
            }
        }

        // The bomb stands in for the set; the set after it is drawn fresh.
        IReadOnlyList<BlocksSelectItem> actives = m_selection.Actives;
        // With the bomb out the list stays empty, as CheckTray demands. Otherwise the slot count
        // comes from the first piece left, since Actives may hold fewer pieces than there are
        // slots.
        int slots = m_selection.IsBombMode || actives.Count == 0 ? 0 : actives[0].SlotCount;
        for (int k = 0; k < slots; k++)
        {
            // A slot counts as used until a piece is found for it. With three slots and pieces
            // left in 0 and 2, the list reads piece, used, piece, so a position in the list is
            // still the slot number.
            var slot = new BlocksResumePiece { piece = -1, used = true };
            for (int i = 0; i < actives.Count; i++)
            {
                if (actives[i].Slot == k)
                {
                    slot = new BlocksResumePiece { piece = actives[i].TableIndex, rotation = actives[i].RotationIndex, color = (int)actives[i].GetColor() };
                }
            }

            data.tray.Add(slot);
        }

        return data;
    }

    /// <summary>Why a kept record cannot be this game's, or null when it can.</summary>
    public string? Check(BlocksResumeData data)
    {
        // The first fault found ends the check. ApplyKept does no range tests of its own, so
        // whatever it uses as an index or a colour has to be covered here.
        if (CheckKeptHeader(data.game, data.score) is string header)
        {
            return header;
        }

        if (data.board == null || data.tray == null)
        {
            return "no board or no tray";
        }

        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < data.board.Count; i++)
        {
            BlocksResumeCell? cell = data.board[i];
            if (cell == null)
            {
                return "an empty board entry";
            }

            // The range tests stand before JaggedGrid so that it is never asked for a cell outside
            // the rows and columns; a cell in range must also be playable.
            if (cell.r < 0 || cell.c < 0 || cell.r >= m_grid.m_totalRow || cell.c >= m_grid.m_totalCol || !m_grid.JaggedGrid(cell.r, cell.c).Playable)
            {
                return "the cell (" + cell.r + ", " + cell.c + ") is off the board";
            }

            if (!taken.Add((cell.r, cell.c)))
            {
                return "the cell (" + cell.r + ", " + cell.c + ") is filled twice";
            }

            if (!IsPaletteColor(cell.color))
            {
                return "the colour " + cell.color + " is not in the palette";
            }
        }

        string? tray = CheckTray(data);
        if (tray != null)
        {
            return tray;
        }

        // The gauge test is a negated range on purpose: NaN fails both comparisons, so it is
        // refused, while gauge < 0 || gauge > max would let it through.
        if (data.rotations < 0 || data.rotations > MaxKeptRotations || !(data.gauge >= 0f && data.gauge <= MaxKeptGauge))
        {
            return "a gauge of " + data.rotations + " rotations and fill " + data.gauge;
        }

        if ((data.rotations > 0 || data.gauge > 0f || data.rotateMode) && !m_haveRotateFeature)
        {
            return "a rotation gauge in a game without one";
        }

        // Use takes the bomb off the count as it arms it, so 0 left with bombMode set is a valid
        // record.
        int bombs = m_bomb == null ? 0 : BlockGameBomb.BombsPerGame;
        if (data.bombs < 0 || data.bombs > bombs || (data.bombMode && m_bomb == null))
        {
            return data.bombs + " bombs left";
        }

        // ApplyKept hands over the rotation only along with a set, and it skips the set when the
        // bomb is out.
        if (data.bombMode && data.rotateMode)
        {
            return "the bomb and a rotation at once";
        }

        BlocksSelectRandom randomer = m_selection.m_randomer;
        if (data.placed < 0 || data.placed > BlocksSelectRandom.PlacementsPerStep || data.maxLevel < 0 || data.maxLevel > randomer.MaxHardest)
        {
            return "a difficulty of level " + data.maxLevel + " after " + data.placed + " placements";
        }

        return null;
    }

    private string? CheckTray(BlocksResumeData data)
    {
        if (data.bombMode)
        {
            return data.tray.Count == 0 ? null : "pieces beside the bomb";
        }

        if (data.tray.Count == 0 || data.tray.Count > BlocksSelect.SetSize)
        {
            return data.tray.Count + " tray slots";
        }

        GridSelectsData[] items = m_itemData.GetItems();
        // Counts the unused slots holding each piece, to hold a set to CopiesPerPiece. The piece
        // number must pass its range test before it indexes this array.
        var copies = new int[items.Length];
        bool anyLeft = false;
        for (int k = 0; k < data.tray.Count; k++)
        {
            BlocksResumePiece? slot = data.tray[k];
            if (slot == null)
            {
                return "an empty tray entry";
            }

            // Skipped before the piece number is looked at, because Capture writes -1 there.
            if (slot.used)
            {
                continue;
            }

            anyLeft = true;
            if (slot.piece < 0 || slot.piece >= items.Length)
            {
                return "the piece " + slot.piece + " is not in the table";
            }

            if (++copies[slot.piece] > BlocksSelect.CopiesPerPiece)
            {
                return "more copies of the piece " + slot.piece + " than there are";
            }

            // The limit is the piece's own number of orientations: piece 3 of
            // BlocksFlowersItemData has two, so only 0 and 1 pass.
            if (slot.rotation < 0 || slot.rotation >= items[slot.piece].Selects.Length)
            {
                return "the piece " + slot.piece + " has no orientation " + slot.rotation;
            }

            if (!IsPaletteColor(slot.color))
            {
                return "the colour " + slot.color + " is not in the palette";
            }
        }

        // At least one piece must be left to play.
        return anyLeft ? null : "a tray with every piece used";
    }

    /// <summary>
    /// Casting an int to an enum never fails, so the value is first tested as a defined colour,
    /// then as one this game's palette has.
    /// </summary>
    private bool IsPaletteColor(int color) => Enum.IsDefined((GridColor)color) && GetPieceSprite((GridColor)color) != null;

    protected override void ApplyKept()
    {
        BlocksResumeData? data = m_kept;
        m_kept = null;
        if (data == null)
        {
            return;
        }

        for (int i = 0; i < data.board.Count; i++)
        {
            BlocksResumeCell cell = data.board[i];
            GridColor color = (GridColor)cell.color;
            m_grid.JaggedGrid(cell.r, cell.c).SetFilled(true, GetPieceSprite(color), color);
        }

        RestoreScore(data.score, data.newBest, data.continueUsed);
        m_selection.m_randomer.Restore(data.placed, data.maxLevel);
        m_selection.m_rotator.Restore(data.rotations, data.gauge);
        // With the bomb out the record has no set; the bomb's Restore below puts the tray into
        // bomb mode instead.
        if (!data.bombMode)
        {
            m_selection.RestoreSet(data.tray, data.rotateMode);
        }

        m_bomb?.Restore(data.bombs, data.bombMode);
        m_grid.Clear();
    }

    /// <summary>The rules go on: a set that fits nowhere ends the game here as it would have after a placement.</summary>
    protected override void GoOnWithKept()
    {
        // Needs the board and tray as ApplyKept left them. The set is not tested while the bomb
        // takes its place.
        if (!m_selection.IsBombMode && !m_selection.TestFits())
        {
            SetGameover();
        }
    }
}
