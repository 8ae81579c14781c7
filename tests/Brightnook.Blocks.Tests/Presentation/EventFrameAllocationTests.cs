using Brightnook.Blocks.Tests.Blocks;
using Brightnook.Blocks.Tests.Bricks;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// The events of play start their effects on tweens, copies and lists made with the scene. Once each kind of
/// event has been seen, every frame that animates one (the bounce, the blooms or pops with their particles and
/// the celebration, the tray's new set sliding or popping in) allocates nothing, and the event itself allocates
/// only what its texts and sounds make; before, a single clear made its tweens, segments and cell copies afresh,
/// tens of kilobytes.
/// </summary>
public class EventFrameAllocationTests
{
    // What an event may still make of its own (under 2 KB: the score's texts and sounds, the fit test of the new
    // set); tweens made afresh for the cells, or the cleared cells copied anew, are several times that.
    private const long EventBytes = 2048;

    [Theory]
    [InlineData(BoardKind.Square, false)]
    [InlineData(BoardKind.Square, true)]
    [InlineData(BoardKind.Triangle, false)]
    [InlineData(BoardKind.Triangle, true)]
    public void After_the_first_a_clear_and_the_new_set_animate_without_allocating(BoardKind kind, bool popIn)
    {
        using BlocksFixture f = BlocksFixture.Start(kind, popIn: popIn);
        f.WaitForMusic(); // its start is the scene's
        f.Grid.SceneObject.GetComponent<ClearedCellsWatch>()!.Enabled = false; // the test's own notes of clears
        int single = kind == BoardKind.Square ? 0 : 1;
        for (int round = 0; round < 3; round++)
        {
            // Set up outside the count: a row full but for one cell the single fits, the single, the set on offer.
            List<BlocksGridItem> row = f.Row(round);
            BlocksSelectItem piece = f.Loose(single);
            BlocksGridItem hole = row.First(c =>
            {
                f.HoverAt(piece, c.GridItemData.R, c.GridItemData.C);
                return f.Grid.Formed != null;
            });
            foreach (BlocksGridItem cell in row)
            {
                if (!ReferenceEquals(cell, hole))
                {
                    cell.SetFilled(true, null, GridColor.Red);
                }
            }

            BlocksSelectItem[] offered = f.Tray.Actives.ToArray();

            long before = GC.GetAllocatedBytesForCurrentThread();
            bool placed = f.DropAt(piece, hole.GridItemData.R, hole.GridItemData.C);
            f.Tray.OnPlaced(piece);
            foreach (BlocksSelectItem used in offered)
            {
                f.Tray.OnPlaced(used);
            }

            f.Host.Step();
            long eventBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(150);
            long animationBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(placed, "round " + round);
            Assert.Equal(0, f.FilledCount);
            Assert.Equal(offered.Length, f.Tray.Actives.Count);
            if (round > 0)
            {
                Assert.Equal(0, animationBytes);
                Assert.InRange(eventBytes, 0, EventBytes);
            }
        }
    }

    [Fact]
    public void After_the_first_a_brick_falling_into_a_full_row_breaks_it_on_made_copies_and_tweens()
    {
        using BricksFixture f = BricksFixture.Start();
        f.WaitForMusic();
        for (int round = 0; round < 3; round++)
        {
            f.Clear();
            for (int c = 0; c < 7; c++)
            {
                f.Put(0, 11, c);
            }

            f.Put(0, 10, 6);
            f.Host.Step();

            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Drag(10, 6, 1f);
            f.Host.StepSeconds(3f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(-1, f.Filled(11, 0));
            if (round > 0)
            {
                // The break's own wait, the score and the next turn's spawn and kept-game snapshot remain; the
                // row's eight copies, their pops and the falls, made afresh, were over 12 KB.
                Assert.InRange(allocated, 0, 4 * 1024);
            }
        }
    }
}
