using System.Numerics;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>Waiting for a move and dragging a brick are steady play: their frames must not feed the garbage collector.</summary>
public class BricksAllocationTests
{
    [Fact]
    public void Frames_waiting_for_a_move_allocate_nothing()
    {
        using BricksFixture f = BricksFixture.Start(tutorial: true);
        f.Host.StepSeconds(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Frames_of_a_drag_allocate_nothing()
    {
        using BricksFixture f = BricksFixture.Start();
        f.WaitForMusic(); // its start is the scene's, not the drag's
        f.Clear();
        f.Put(0, 11, 0);
        f.Put(0, 11, 7);
        Vector2 at = f.PressAndSlide(11, 0, 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Back and forth across the board, so the brick follows, clamps and re-lights the columns.
            at += new Vector2(i % 40 < 20 ? 15f : -15f, 0f);
            f.Host.Move(at);
            f.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(f.Swipe.Brick);
    }
}
