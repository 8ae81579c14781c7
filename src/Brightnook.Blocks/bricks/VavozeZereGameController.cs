using System.Numerics;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// The falling-bricks game: wires the board, the brick pool, the spawner, the two movers and the tutorial
/// together, starts the first turn, forwards the turn events and drives everything from the frame update.
/// Scene builder sets, besides the base's links: <see cref="m_grid"/>, <see cref="m_tutorialController"/>,
/// <see cref="m_brickMoverSwipe"/>, <see cref="m_brickMoverDown"/>, <see cref="m_screenController"/>,
/// <see cref="m_gridPosOffset"/> and <see cref="m_gridSpace"/> (the cell layout: (31, −31) and (62, 62) for 62-unit
/// cells), <see cref="m_itemData"/>, <see cref="m_brickPool"/>, <see cref="m_brickSpawner"/> and the sprite
/// families <see cref="m_spriteData"/> (<see cref="VavozeZereBrickSprites.Create"/> builds them from the art kit).
/// </summary>
public class VavozeZereGameController : GameController
{
    public VavozeZereGrid m_grid = null!;
    public VavozeZereTutorialController m_tutorialController = null!;
    public VavozeZereBrickMoverSwipe m_brickMoverSwipe = null!;
    public VavozeZereBrickMoverDown m_brickMoverDown = null!;
    public VavozeZereGameScreenController? m_screenController;
    public Vector2 m_gridPosOffset;
    public Vector2 m_gridSpace;
    public VavozeZereItemData m_itemData = null!;
    public VavozeZereBrickPool m_brickPool = null!;
    public VavozeZereSpawner m_brickSpawner = null!;
    public List<BrickSpritesData> m_spriteData = new();

    /// <summary>No kept game comes near this many turns; a file that says so was not written by the game.</summary>
    private const int MaxKeptMove = 100_000_000;

    /// <summary>The game as it stood when the player could last move; leaving in the middle of a turn keeps that.</summary>
    private BricksResumeData? m_rest;

    /// <summary>The snapshot, made on first use with room for every brick record.</summary>
    private BricksResumeData Rest => m_rest ??= new BricksResumeData { bricks = new List<BricksResumeBrick>(m_restBricks.Count) };

    // Every brick record the snapshot above has used: a turn refills them instead of making new ones.
    private readonly List<BricksResumeBrick> m_restBricks = new();
    private BricksResumeData? m_kept;
    private bool m_keptOver;
    private bool m_keptContinuing;

    /// <summary>The order matters: the spawner reads the tutorial, the pool the board, the swipe mover the cell size.</summary>
    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_screenController?.InitSceneController();
        m_tutorialController.InitTutorialController(this, m_persister, m_grid);
        m_brickSpawner.InitBrickSpawner(this);
        m_itemData.InitData();
        m_grid.InitGrid(this, m_gridPosOffset, m_gridSpace);
        m_brickPool.InitBrickPool(this, m_itemData.Items, m_spriteData, m_brickSpawner);
        m_brickMoverSwipe.InitBrickMoverSwipe(this, m_grid.m_brickPlace);
        m_brickMoverDown.InitBrickMoverDown(this, m_grid.m_brickPlace, m_brickPool.GetBricks());
        m_grid.m_gameoverAnimator.Prepare(m_brickPool.GetBricks());
        GenerateBricks();

        // A record for every brick the board can hold, so a turn with more bricks than any before makes none.
        int most = m_brickPool.GetBricks().Count;
        m_restBricks.Capacity = Math.Max(m_restBricks.Capacity, most);
        while (m_restBricks.Count < most)
        {
            m_restBricks.Add(new BricksResumeBrick());
        }

        OnTurnReady();
    }

    /// <summary>The board is at rest and the player may move.</summary>
    public void OnTurnReady()
    {
        if (m_persister != null && !InTutorial)
        {
            CaptureInto(Rest, m_restBricks);
        }
    }

    public override void UpdateScene(float dt)
    {
        m_brickMoverSwipe.UpdateBrickMoverSwipe(dt);
        m_brickMoverDown.Chainer.Update(dt);
        m_grid.UpdateGrid(dt);
        m_UIController.UpdateUIController(dt);
        m_tutorialController.UpdatTutorialController(dt);
    }

    /// <summary>The continue: easier spawns again, the blink, then rows 5 to 8 break and play resumes.</summary>
    public override void ResetScene()
    {
        m_brickSpawner.OnContinue();
        KeepContinuing();
        m_grid.ContinueBreak();
        IsGameOver = false;
    }

    /// <summary>
    /// Until the continue's break has settled, leaving keeps the game as the continue found it: the board of the
    /// game over with the continue taken and its break still to come (the turn before the game over would give the
    /// continue back).
    /// </summary>
    private void KeepContinuing()
    {
        if (m_persister == null || InTutorial)
        {
            return;
        }

        BricksResumeData rest = Rest;
        CaptureInto(rest, m_restBricks);
        rest.over = false;
        rest.continueUsed = true;
        rest.continuing = true;
    }

    /// <summary>The ground and the first candidates; nothing falls before the first move.</summary>
    public void GenerateBricks()
    {
        m_brickPool.GenerateInGround();
        m_brickPool.BricksSpawn();
    }

    public void OnBrickPressed(VavozeZereBrick selectedBrick, Vector2 tapPosition) =>
        m_brickMoverSwipe.SetBrick(selectedBrick, tapPosition);

    /// <summary>The player's move.</summary>
    public void OnBrickSwipeDone()
    {
        m_gameSfxController.PlaySelectItemPlaced(false);
        SubmitCandidate();
    }

    public void SubmitCandidate()
    {
        m_brickPool.SubmitCandidate();
        m_brickMoverDown.StartBrickMoverDown();
    }

    public void StartBrickFall() => m_brickMoverDown.StartBrickMoverDown();

    /// <summary>The end of a turn; false when the game is over.</summary>
    public bool NextTurn()
    {
        m_brickSpawner.AddMove();
        return m_brickPool.NextTurn();
    }

    public void SetGameover()
    {
        IsGameOver = true;
        m_grid.Gameover(m_brickPool.GetOnGridBricks());
    }

    protected override bool InTutorial => m_tutorialController.IsNeedTutorial();

    protected override bool ReadKept()
    {
        m_kept = LoadKept<BricksResumeData>(Check);
        return m_kept != null;
    }

    protected override void WriteKept(IDataSerializer serializer, string path)
    {
        // A move under way is kept as the board stood before it (a game whose first move is under way has nothing
        // to keep yet); a game at its game over has settled, and is kept as it stands.
        BricksResumeData? data = m_grid.IsBlockingInput && !IsGameOver ? m_rest : Capture();
        if (data == null || data.score <= 0)
        {
            serializer.Delete(path);
            return;
        }

        serializer.Save(data, path);
    }

    /// <summary>The game as it stands; meaningful while the board is at rest.</summary>
    public BricksResumeData Capture()
    {
        var data = new BricksResumeData();
        CaptureInto(data, null);
        return data;
    }

    /// <summary>
    /// Writes the game as it stands over <paramref name="data"/>; its bricks come from <paramref name="spare"/>,
    /// which keeps every record handed out, so a snapshot taken every turn makes nothing once it has held as
    /// many bricks.
    /// </summary>
    private void CaptureInto(BricksResumeData data, List<BricksResumeBrick>? spare)
    {
        data.game = m_persister.GameIndex;
        data.score = m_score;
        data.newBest = m_isNewBest;
        data.continueUsed = m_UIController.ContinueSpent;
        data.over = IsGameOver;
        data.continuing = false;
        data.move = m_brickSpawner.Move;
        data.maxLevel = m_brickSpawner.MaxLevel;
        data.fallbackColumn = m_brickSpawner.FallbackColumn;
        data.bricks.Clear();

        List<VavozeZereBrick> bricks = m_brickPool.GetOnGridBricks();
        for (int i = 0; i < bricks.Count; i++)
        {
            BricksResumeBrick record;
            if (spare == null || i == spare.Count)
            {
                record = new BricksResumeBrick();
                spare?.Add(record);
            }
            else
            {
                record = spare[i];
            }

            VavozeZereBrick brick = bricks[i];
            record.index = brick.Index;
            record.form = brick.IndexItemData;
            record.color = brick.IndexColor;
            record.row = brick.StartY;
            record.col = brick.StartX;
            record.candidate = brick.IsCandidate();
            data.bricks.Add(record);
        }
    }

    /// <summary>Why a kept record cannot be this game's, or null when it can.</summary>
    public string? Check(BricksResumeData data)
    {
        if (CheckKeptHeader(data.game, data.score) is string header)
        {
            return header;
        }

        if (data.bricks == null)
        {
            return "no bricks";
        }

        List<VavozeZereBrick> pool = m_brickPool.GetBricks();
        GridSelectsData[] shapes = m_brickPool.m_itemDatas;
        var seen = new bool[pool.Count];
        var taken = new bool[m_grid.m_totalRow, m_grid.m_totalCol];
        for (int i = 0; i < data.bricks.Count; i++)
        {
            BricksResumeBrick? b = data.bricks[i];
            if (b == null)
            {
                return "an empty brick entry";
            }

            if (b.index < 0 || b.index >= pool.Count || seen[b.index])
            {
                return "the brick number " + b.index;
            }

            seen[b.index] = true;
            if (b.form < 0 || b.form >= shapes.Length)
            {
                return "the shape " + b.form + " is not in the table";
            }

            if (b.color < 0 || b.color >= Math.Max(1, pool[b.index].ColorCount))
            {
                return "the colour " + b.color;
            }

            GridItemData[] cells = shapes[b.form].Selects[0].Cells;
            for (int k = 0; k < cells.Length; k++)
            {
                int y = b.row + cells[k].R;
                int x = b.col + cells[k].C;
                if (y < 0 || x < 0 || y >= m_grid.m_totalRow || x >= m_grid.m_totalCol)
                {
                    return "a brick off the board at (" + y + ", " + x + ")";
                }

                if (taken[y, x])
                {
                    return "two bricks in the cell (" + y + ", " + x + ")";
                }

                taken[y, x] = true;
            }
        }

        if (data.move < 0 || data.move > MaxKeptMove || data.maxLevel < 0 || data.maxLevel >= m_brickSpawner.SpawnPatterns.Count)
        {
            return "a spawner at level " + data.maxLevel + " after " + data.move + " turns";
        }

        if (data.fallbackColumn < 0 || data.fallbackColumn >= m_grid.m_totalCol)
        {
            return "the fallback column " + data.fallbackColumn;
        }

        return null;
    }

    protected override void ApplyKept()
    {
        BricksResumeData? data = m_kept;
        m_kept = null;
        if (data == null)
        {
            return;
        }

        m_brickPool.ClearBoard();
        List<VavozeZereBrick> pool = m_brickPool.GetBricks();
        for (int i = 0; i < data.bricks.Count; i++)
        {
            BricksResumeBrick b = data.bricks[i];
            VavozeZereBrick brick = pool[b.index];
            brick.SetColorIndex(b.color);
            m_brickPool.AddNewBricks(brick, b.row, b.col, b.form);
            if (b.candidate)
            {
                m_brickPool.m_candidateBricks.Add(brick);
            }
            else
            {
                brick.RemoveAsCandidate();
            }
        }

        m_brickSpawner.Restore(data.move, data.maxLevel, data.fallbackColumn);
        m_keptOver = data.over;
        m_keptContinuing = data.continuing && !data.over;
        RestoreScore(data.score, data.newBest, data.continueUsed || m_keptContinuing);
        if (m_keptOver || m_keptContinuing)
        {
            // No move is left in a game at its game over, nor before the continue's break.
            m_grid.SetBlockInput(true);
        }
        else
        {
            m_grid.TurnReady();
        }
    }

    /// <summary>
    /// A game kept at its game over comes back to it: the bricks grey and the continue is offered again. One kept
    /// while its continue was under way plays the continue's break now.
    /// </summary>
    protected override void GoOnWithKept()
    {
        if (m_keptOver)
        {
            m_keptOver = false;
            SetGameover();
        }
        else if (m_keptContinuing)
        {
            m_keptContinuing = false;
            ResetScene();
        }
    }

    public VavozeZereBrick GetBrick(int indexBrick) => m_brickPool.GetBricks()[indexBrick];

    public VavozeZereTutorialController GetTutorialController() => m_tutorialController;

    public bool ShouldShowWarning() => m_brickPool.ShouldShowWarning();

    /// <summary>A shape of the table drawn by a sprite family, with the rotation that turns the family's picture into it.</summary>
    [Serializable]
    public struct ItemDataIndex
    {
        public int m_index;
        public int m_rotation;

        public ItemDataIndex(int index, int rotation)
        {
            m_index = index;
            m_rotation = rotation;
        }
    }

    /// <summary>One sprite family: a picture per colour variant, and the shapes drawn with it.</summary>
    [Serializable]
    public class BrickSpritesData : ICopiedRecord
    {
        public List<GridPieceData> m_pieces = new();
        public List<ItemDataIndex> m_itemDataIndex = new();
    }
}
