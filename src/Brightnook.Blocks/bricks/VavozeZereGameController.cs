using System.Numerics;
using Torvane.Core;
using Torvane.Platform;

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
        GenerateBricks();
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
        m_grid.ContinueBreak();
        IsGameOver = false;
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
