using System.Numerics;
using Torvane.Platform;
using static Brightnook.Blocks.VavozeZereGameController;

namespace Brightnook.Blocks;

/// <summary>
/// Makes all bricks once and reuses them: hands free ones to the spawner, keeps the bricks on the board and this
/// turn's candidates, settles the candidates when the player has moved, and ends the game when a candidate is
/// still in the top row after the fall.
/// Scene builder sets: <see cref="m_template"/> (an inactive brick, outside the board). The pool's own object is
/// the node that holds the free bricks; keep it inactive or hidden.
/// </summary>
public class VavozeZereBrickPool : Component
{
    public VavozeZereBrick m_template = null!;

    protected VavozeZereGameController m_controller = null!;
    protected VavozeZereTutorialController m_tutorialController = null!;
    protected VavozeZereSpawner m_spawner = null!;
    protected List<VavozeZereBrick> m_onGridBricks = new();
    protected int m_totalBrick = 100;

#pragma warning disable IDE1006 // the names the board and controller use
    public VavozeZereGrid m_grid { get; set; } = null!;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the names the board and controller use
    public List<VavozeZereBrick> m_bricks { get; set; } = new();
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the names the board and controller use
    public List<VavozeZereBrick> m_candidateBricks { get; set; } = new();
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the names the board and controller use
    public GridSelectsData[] m_itemDatas { get; set; } = [];
#pragma warning restore IDE1006

    public void InitBrickPool(
        VavozeZereGameController controller,
        GridSelectsData[] itemDatas,
        List<BrickSpritesData> spriteData,
        VavozeZereSpawner spawner)
    {
        m_controller = controller;
        m_tutorialController = controller.GetTutorialController();
        m_grid = controller.m_grid;
        m_spawner = spawner;
        m_itemDatas = itemDatas;
        m_bricks = new List<VavozeZereBrick>(m_totalBrick);
        m_candidateBricks = new List<VavozeZereBrick>(m_totalBrick);
        m_onGridBricks = new List<VavozeZereBrick>(m_totalBrick);

        // Every brick may stand on the board at once: the board's layer has room for all of them, and more than
        // ever before on it in play grew its list of children.
        m_grid.m_brickPlace.SceneObject.ReserveChildren(m_grid.m_brickPlace.SceneObject.Children.Count + m_totalBrick);
        for (int i = 0; i < m_totalBrick; i++)
        {
            VavozeZereBrick brick = SceneObject.Instantiate(m_template, SceneObject);
            brick.InitBrick(this, itemDatas, spriteData, i, Rect, m_grid.m_brickPlace);
            brick.SceneObject.SetParent(SceneObject, keepWorld: true);
            brick.Rect.LocalScale = Vector3.One;
            m_bricks.Add(brick);
        }
    }

    /// <summary>During the tutorial only the step's brick may be picked up.</summary>
    public void OnBrickPressed(int index, Vector2 tapPosition)
    {
        VavozeZereBrick brick = m_bricks[index];
        if (m_tutorialController.IsNeedTutorial())
        {
            BricksTutorialSpawnData.Point from = m_tutorialController.GetTutorialFromToBricks().From;
            if (brick.StartX != from.x || brick.StartY != from.y)
            {
                // Not the brick the hand shows: it shakes its head rather than ignoring the press.
                brick.SceneObject.GetOrAddComponent<RefusalShake>().Refuse(brick.m_image.Rect);
                return;
            }
        }

        m_controller.m_brickMoverSwipe.SetBrick(brick, tapPosition);
    }

    public void GenerateInGround() => m_spawner.BrickGroundSpawn(this);

    public void BricksSpawn()
    {
        m_candidateBricks.Clear();
        m_spawner.BricksSpawn(this);
    }

    public void AddNewBricks(VavozeZereBrick candidate, int gridRow, int gridCol, int indexItemData)
    {
        candidate.Spawn(m_grid.JaggedGrid()[gridRow, gridCol], indexItemData);
        m_grid.Place(candidate, true);
        m_onGridBricks.Add(candidate);
    }

    /// <summary>The candidates settle: one point each, without the line sound.</summary>
    public void SubmitCandidate()
    {
        for (int i = 0; i < m_candidateBricks.Count; i++)
        {
            m_candidateBricks[i].RemoveAsCandidate();
        }

        m_controller.OnScored(m_candidateBricks.Count, Vector2.Zero, false);
    }

    /// <summary>The game-over test, then the next spawn; false when a candidate of this turn never left row 0.</summary>
    public bool NextTurn()
    {
        for (int i = 0; i < m_candidateBricks.Count; i++)
        {
            if (m_candidateBricks[i].StartY == 0)
            {
                m_controller.SetGameover();
                return false;
            }
        }

        BricksSpawn();
        return true;
    }

    /// <summary>A settled brick reaches row 2 or higher; candidates do not count.</summary>
    public bool ShouldShowWarning()
    {
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            VavozeZereBrick brick = m_onGridBricks[i];
            if (!brick.IsCandidate() && brick.StartY <= 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every brick off the board and back in the pool; a kept game's bricks take their places after.</summary>
    public void ClearBoard()
    {
        for (int i = 0; i < m_onGridBricks.Count; i++)
        {
            m_grid.RemoveBrick(m_onGridBricks[i]);
            m_onGridBricks[i].Reset();
        }

        m_onGridBricks.Clear();
        m_candidateBricks.Clear();
    }

    public void RemoveFromGrid(VavozeZereBrick toRemove) => m_onGridBricks.Remove(toRemove);

    public List<VavozeZereBrick> GetBricks() => m_bricks;

    public List<VavozeZereBrick> GetOnGridBricks() => m_onGridBricks;

    public void Reset()
    {
    }
}
