using System.Numerics;
using Torvane;
using Torvane.Core;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// One game of a block puzzle: owns the board, the tray, the piece table, the palette and the tutorial.
/// Scene builder sets, besides the base's links: <see cref="m_grid"/>, <see cref="m_itemData"/>,
/// <see cref="m_haveRotateFeature"/>, <see cref="m_gridPosOffset"/> and <see cref="m_gridSpace"/> (the cell
/// layout), <see cref="m_selection"/>, <see cref="m_tutorialController"/>, <see cref="m_screenController"/> and
/// the palette <see cref="m_pieces"/>.
/// </summary>
public class BlocksGameController : GameController
{
    public BlocksGrid m_grid = null!;
    public BlocksItemData m_itemData = null!;
    public bool m_haveRotateFeature;
    public Vector2 m_gridPosOffset;
    public Vector2 m_gridSpace;
    public BlocksSelect m_selection = null!;
    public BlocksTutorialController? m_tutorialController;
    public BlocksGameScreenController? m_screenController;
    public List<GridPieceData> m_pieces = new();

    private Random m_rand = MathExtensions.GetRandom();
    private int m_layoutSeen;

    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_screenController?.InitSceneController();
        m_itemData.InitData();
        m_grid.InitGrid(this, m_gridPosOffset, m_gridSpace);
        m_tutorialController?.InitTutorialController(this, m_persister, m_grid);
        m_selection.InitSelect(sceneStarter, this, m_itemData);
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
}
