using Torvane;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Which bricks appear: a random ground of settled bricks when the game starts, and after every turn a random
/// pattern of candidates in the top rows, from difficulty levels that open up as the turns go by.
/// </summary>
public class VavozeZereSpawner : Component
{
    private const int MaxAttempts = 10;

    protected List<List<SpawnData[]>> m_spawnData = new();
    protected List<SpawnData[]> m_spawnGroundData = new();
    protected Random m_rand = null!;
    protected int m_move;
    protected int m_maxLevel;
    protected VavozeZereTutorialController m_tutorialController = null!;

    /// <summary>Turns played since the game began, or since a continue set the count.</summary>
    public int Move => m_move;

    /// <summary>The highest difficulty level a spawn may draw from.</summary>
    public int MaxLevel => m_maxLevel;

    /// <summary>The column the fallback single goes to (the fallback moves it, and the table keeps the move).</summary>
    public int FallbackColumn => m_spawnData[0][0][0].startX;

    /// <summary>The spawner as a kept game left it.</summary>
    public void Restore(int move, int maxLevel, int fallbackColumn)
    {
        m_move = move;
        m_maxLevel = maxLevel;
        m_spawnData[0][0][0].startX = fallbackColumn;
    }

    /// <summary>The candidate patterns by level.</summary>
    public IReadOnlyList<List<SpawnData[]>> SpawnPatterns => m_spawnData;

    public IReadOnlyList<SpawnData[]> GroundPatterns => m_spawnGroundData;

    public void InitBrickSpawner(VavozeZereGameController controller)
    {
        m_move = 0;
        m_maxLevel = 0;
        m_tutorialController = controller.GetTutorialController();
        m_rand = MathExtensions.GetRandom();
        InitData();
        InitGroundData();
    }

    /// <summary>Levels 1 to 5 open after the 5th, 15th, 30th, 70th and 90th turn; the tutorial's turns do not count.</summary>
    public void AddMove()
    {
        if (m_tutorialController.IsNeedTutorial())
        {
            return;
        }

        int old = m_move;
        m_move++;
        switch (old)
        {
            case 4:
                m_maxLevel = 1;
                break;
            case 14:
                m_maxLevel = 2;
                break;
            case 29:
                m_maxLevel = 3;
                break;
            case 69:
                m_maxLevel = 4;
                break;
            case 89:
                m_maxLevel = 5;
                break;
        }
    }

    /// <summary>A continue eases the game back to level 2, with the later thresholds still ahead.</summary>
    public void OnContinue()
    {
        m_move = 15;
        m_maxLevel = 2;
    }

    /// <summary>The ground, once at game start; settled at once and not tested for fit.</summary>
    public void BrickGroundSpawn(VavozeZereBrickPool brickPool)
    {
        SpawnData[] items = GetSpawnGroundItems();
        List<VavozeZereBrick> bricks = brickPool.GetBricks();
        for (int j = 0; j < items.Length && j < bricks.Count; j++)
        {
            VavozeZereBrick brick = bricks[j];
            if (brick.IsInGrid)
            {
                continue;
            }

            SpawnData item = items[j];
            brickPool.AddNewBricks(brick, item.startY, item.startX, item.indexForm);
            brick.RemoveAsCandidate();
        }
    }

    /// <summary>
    /// The next candidates: up to nine random patterns until one places a brick, then the single in the leftmost
    /// free cell of row 0. Bricks that do not fit are left out; the rest of their pattern still comes.
    /// </summary>
    public void BricksSpawn(VavozeZereBrickPool brickPool)
    {
        VavozeZereGrid grid = brickPool.m_grid;
        GridSelectsData[] shapes = brickPool.m_itemDatas;
        List<VavozeZereBrick> candidates = brickPool.m_candidateBricks;
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            SpawnData[] items = attempt == MaxAttempts ? GetForceSpawnItems(grid) : GetSpawnItems();
            for (int i = 0; i < items.Length; i++)
            {
                SpawnData item = items[i];
                if (!grid.ValidItemDataToGrid(shapes[item.indexForm].Selects[0], item.startY, item.startX))
                {
                    continue;
                }

                VavozeZereBrick? brick = FirstFreeBrick(brickPool.GetBricks());
                if (brick == null)
                {
                    continue;
                }

                brickPool.AddNewBricks(brick, item.startY, item.startX, item.indexForm);
                candidates.Add(brick);
            }

            if (candidates.Count > 0)
            {
                return;
            }
        }
    }

    private static VavozeZereBrick? FirstFreeBrick(List<VavozeZereBrick> bricks)
    {
        for (int i = 0; i < bricks.Count; i++)
        {
            if (!bricks[i].IsInGrid)
            {
                return bricks[i];
            }
        }

        return null;
    }

    public SpawnData[] GetSpawnItems()
    {
        if (m_tutorialController.IsNeedTutorial())
        {
            return m_tutorialController.GetTutorialSpawnBricks();
        }

        List<SpawnData[]> level = m_spawnData[m_rand.Next(m_maxLevel + 1)];
        return level[m_rand.Next(level.Count)];
    }

    /// <summary>
    /// The fallback: the first pattern of level 0, a single, moved to the leftmost empty cell of row 0. The
    /// table entry itself keeps the new column.
    /// </summary>
    public SpawnData[] GetForceSpawnItems(VavozeZereGrid grid)
    {
        SpawnData[] single = m_spawnData[0][0];
        VavozeZereGridItem[,] cells = grid.JaggedGrid();
        for (int x = 0; x < grid.m_totalCol; x++)
        {
            if (cells[0, x].GetFilled() < 0)
            {
                single[0].startX = x;
                break;
            }
        }

        return single;
    }

    public SpawnData[] GetSpawnGroundItems()
    {
        if (m_tutorialController.IsNeedTutorial())
        {
            return m_tutorialController.GetTutorialGroundBricks();
        }

        return m_spawnGroundData[m_rand.Next(m_spawnGroundData.Count)];
    }

    /// <summary>The candidate patterns; every brick starts in row 0, written as (shape, column) pairs.</summary>
    public void InitData()
    {
        m_spawnData =
        [
            [
                Top(0, 3), Top(0, 1), Top(0, 7), Top(0, 4), Top(6, 2), Top(6, 0), Top(6, 7), Top(6, 6), Top(5, 4),
                Top(5, 2), Top(5, 6),
            ],
            [
                Top(5, 1, 6, 6), Top(0, 1, 0, 6, 6, 4), Top(0, 2, 5, 5), Top(5, 2, 6, 4), Top(9, 3), Top(9, 0),
                Top(9, 6), Top(6, 0, 5, 6), Top(0, 1, 0, 3, 0, 6), Top(0, 0, 0, 4, 0, 7), Top(5, 2, 0, 0, 0, 4),
            ],
            [
                Top(1, 5), Top(3, 2), Top(7, 3), Top(9, 4, 0, 0), Top(9, 0, 0, 4), Top(9, 6, 5, 0), Top(6, 0, 4, 4),
                Top(2, 1, 5, 3), Top(7, 1, 0, 6),
            ],
            [
                Top(7, 1, 4, 5), Top(1, 1, 5, 3), Top(9, 0, 3, 4), Top(9, 1, 6, 0, 0, 7), Top(6, 3, 6, 4, 5, 5),
                Top(5, 0, 6, 3, 7, 4), Top(5, 0, 9, 3, 5, 5), Top(5, 1, 6, 3, 6, 4, 5, 6),
            ],
            [
                Top(3, 0, 2, 4), Top(2, 0, 3, 6), Top(4, 0, 2, 6), Top(7, 0, 6, 3, 5, 4, 6, 6),
                Top(6, 1, 7, 2, 6, 5, 6, 6), Top(7, 0, 6, 3, 7, 4, 0, 7), Top(6, 0, 4, 1, 7, 4, 0, 7),
                Top(7, 0, 6, 3, 6, 4, 6, 5), Top(0, 0, 5, 2, 9, 5), Top(12, 3, 0, 7), Top(12, 1), Top(13, 4),
            ],
            [
                Top(10, 5, 5, 0), Top(11, 4, 9, 0), Top(14, 3, 6, 6), Top(15, 0, 5, 5, 0, 7), Top(0, 1, 15, 4),
                Top(11, 0, 6, 7), Top(15, 2, 2, 4), Top(10, 2, 6, 7), Top(12, 5, 5, 0), Top(13, 3, 2, 6),
                Top(11, 4, 0, 0), Top(10, 2, 0, 0, 0, 7), Top(14, 2), Top(15, 3),
            ],
        ];
    }

    /// <summary>The twenty grounds, resting on row 11, written as (shape, row, column) triples.</summary>
    public void InitGroundData()
    {
        m_spawnGroundData =
        [
            At(5, 11, 0, 2, 10, 6),
            At(7, 11, 0, 7, 11, 3, 0, 11, 7),
            At(6, 10, 0, 6, 10, 1, 0, 11, 2, 7, 11, 4),
            At(6, 10, 0, 5, 11, 1, 7, 11, 4, 6, 10, 7),
            At(0, 11, 0, 0, 11, 7),
            At(0, 11, 1, 0, 11, 3),
            At(0, 11, 3, 0, 11, 4),
            At(5, 11, 3),
            At(7, 11, 2, 0, 11, 5),
            At(6, 10, 1, 5, 11, 2, 5, 11, 4),
            At(5, 11, 0, 9, 10, 3, 7, 11, 5),
            At(0, 11, 2, 0, 11, 3, 0, 11, 4),
            At(6, 10, 0, 7, 11, 1, 6, 10, 4, 6, 10, 5, 6, 10, 7),
            At(6, 10, 0, 6, 10, 2, 6, 10, 3, 7, 11, 4),
            At(9, 10, 5),
            At(6, 10, 1, 6, 10, 2, 5, 11, 3, 0, 11, 5, 6, 10, 6, 0, 11, 7),
            At(0, 11, 0, 5, 11, 3, 0, 11, 5),
            At(7, 11, 0, 6, 10, 3, 6, 10, 4, 5, 11, 5),
            At(5, 11, 1, 6, 10, 3, 5, 11, 4, 6, 10, 6),
            At(0, 11, 0, 6, 10, 1, 5, 11, 2, 7, 11, 4),
        ];
    }

    /// <summary>A pattern of bricks in row 0 from (shape, column) pairs.</summary>
    internal static SpawnData[] Top(params int[] shapeCol)
    {
        var items = new SpawnData[shapeCol.Length / 2];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new SpawnData(shapeCol[2 * i], 0, shapeCol[(2 * i) + 1]);
        }

        return items;
    }

    /// <summary>A pattern from (shape, row, column) triples.</summary>
    internal static SpawnData[] At(params int[] shapeRowCol)
    {
        var items = new SpawnData[shapeRowCol.Length / 3];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new SpawnData(shapeRowCol[3 * i], shapeRowCol[(3 * i) + 1], shapeRowCol[(3 * i) + 2]);
        }

        return items;
    }
}
