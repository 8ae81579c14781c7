using Brightnook.Blocks.Tests.Blocks;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// The board's effects share one pool of cell copies, filled with a copy per cell when the board is made, so
/// the heaviest moments of play (the game over copies every filled cell at once, a clear on top of it) make no
/// new objects in the middle of a game.
/// </summary>
public class CellCopyPoolTests
{
    public static TheoryData<string> Games => new() { nameof(BlockGameLook.VaraveDavezi), nameof(BlockGameLook.Diza), nameof(BlockGameLook.Varidod), nameof(BlockGameLook.VuruziDure) };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_over_over_a_full_board_and_a_clear_take_their_copies_from_the_pool_the_board_was_made_with(string game)
    {
        BlockGameLook look = game switch
        {
            nameof(BlockGameLook.VaraveDavezi) => BlockGameLook.VaraveDavezi,
            nameof(BlockGameLook.Diza) => BlockGameLook.Diza,
            nameof(BlockGameLook.Varidod) => BlockGameLook.Varidod,
            _ => BlockGameLook.VuruziDure,
        };
        using BlocksFixture f = BlocksFixture.Start(look.Triangles ? BoardKind.Triangle : BoardKind.Square, gameIndex: look.GameIndex);
        BlocksGrid grid = f.Grid;
        List<BlocksGridItem> cells = grid.Grids.Where(static c => c.Playable).ToList();
        Assert.Equal(grid.GetTotalGrids(), grid.CellCopies.Parked);

        foreach (BlocksGridItem cell in cells)
        {
            cell.SetFilled(true, f.Controller.m_pieces[0].Sprite, f.Controller.m_pieces[0].Color);
        }

        int objects = Count(f.Host.Runtime.Scenes.ActiveScene);
        grid.m_gameoverAnimator.AddGrid(new List<BlocksGridItem>(cells.Skip(8)));
        grid.m_breakAnimator.AddGrid(new List<BlocksGridItem>(cells.Take(8)));

        Assert.Equal(objects, Count(f.Host.Runtime.Scenes.ActiveScene));
        Assert.Equal(grid.GetTotalGrids() - cells.Count, grid.CellCopies.Parked);
        Assert.All(grid.m_gameoverAnimator.AnimatedGrid.Single(), static c => Assert.True(c.m_imgFilled.SceneObject.ActiveSelf));
    }

    private static int Count(Scene scene)
    {
        int n = 0;
        foreach (SceneObject root in scene.Roots)
        {
            n += Count(root);
        }

        return n;
    }

    private static int Count(SceneObject obj)
    {
        int n = 1;
        foreach (SceneObject child in obj.Children)
        {
            n += Count(child);
        }

        return n;
    }
}
