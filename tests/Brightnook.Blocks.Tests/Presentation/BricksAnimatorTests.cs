/*
 * Times the brick game's break and grey-out by stepping the host up to and past the moments at
 * which cells should start popping or the interface should learn that the game is over.
 */
using Brightnook.Blocks.Tests.Bricks;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Presentation;

public class BricksAnimatorTests
{
    [Fact]
    public void A_broken_row_pops_its_cells_from_a_fifth_of_a_second_on_a_step_apart()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Singles(Enumerable.Range(0, 8).Select(c => (11, c)).ToArray());
        double start = f.Host.Runtime.Time;

        // The break makes its copies within this call, before any frame is stepped.
        f.Grid.CheckBreak();
        List<VavozeZereGridItem> copies = f.Breaks.AnimatedGrid.Single().ToList();
        Assert.Equal(8, copies.Count);

        var started = new List<double>();
        var seen = new HashSet<VavozeZereGridItem>();
        while (started.Count < 8 && f.Host.Runtime.Time - start < 2.0)
        {
            f.Host.Step(1);
            // HashSet.Add gives false for a copy already seen, so only its first frame above full
            // size is timed. The size test comes first, or waiting copies would be marked too
            // early.
            foreach (VavozeZereGridItem c in copies.Where(c => c.Rect.LocalScale.X > 1f && seen.Add(c)))
            {
                started.Add(f.Host.Runtime.Time - start);
            }
        }

        Assert.Equal(8, started.Count);
        Assert.InRange(started[0], 0.2, 0.2 + (3 / 60.0));
        for (int i = 1; i < started.Count; i++)
        {
            Assert.InRange(started[i] - started[i - 1], 0.035 - (1 / 60.0) - 1e-4, 0.035 + (1 / 60.0) + 1e-4);
        }

        Assert.True(f.Host.StepUntil(() => f.Breaks.AnimatedGrid.Count == 0, 1f));
    }

    [Fact]
    public void The_grey_out_of_thirty_bricks_ends_about_078_seconds_after_it_starts()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        // Rows fill upwards from row 11: 0 to 7 take row 11, and 29 lands at row 8, column 5.
        f.Singles(Enumerable.Range(0, 30).Select(i => (11 - (i / 8), i % 8)).ToArray());
        List<VavozeZereBrick> bricks = f.Pool.GetOnGridBricks();
        Assert.Equal(30, bricks.Count);
        BlocksUIController ui = f.Controller.m_UIController;

        f.Grid.Gameover(bricks);
        // The waits stop at 0.74 s and 0.84 s, either side of the expected 0.78 s.
        f.Host.StepSeconds(0.74f);
        Assert.False(ui.IsGameOverPending);
        Assert.NotEqual(new Color(0.5f, 0.5f, 0.5f, 1f), bricks[^1].m_image.Color);

        f.Host.StepSeconds(0.1f);
        Assert.True(ui.IsGameOverPending);
        Assert.All(bricks, b => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), b.m_image.Color));
    }
}
