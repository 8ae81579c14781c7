/*
 * Plays three scripted drags on the tutorial board and writes the grid to the test output before
 * each one. It asserts nothing itself, so it fails only when the fixture throws or asserts.
 */
using Brightnook.Blocks.Tests.Bricks;
using Xunit.Abstractions;

namespace Brightnook.Blocks.Tests.Scenes;

public class VavozeZereScratchTests(ITestOutputHelper output)
{
    private static readonly (int R, int C, int To)[] s_moves = [(8, 2, 3), (8, 4, 3), (9, 3, 4)];

    [Fact]
    public void Dump()
    {
        output.WriteLine("tip " + Brightnook.Blocks.Art.SpriteNames.HandTip);
        using BricksFixture f = BricksFixture.Start(tutorial: true);
        for (int turn = 0; turn < 3; turn++)
        {
            var sb = new System.Text.StringBuilder();
            for (int r = 0; r < 12; r++)
            {
                for (int c = 0; c < 8; c++)
                {
                    int i = f.Filled(r, c);
                    // A brick whose IndexItemData is 5 prints as 05c while it is a candidate, else
                    // as 05 and a space.
                    sb.Append(i < 0 ? " . " : (f.Controller.GetBrick(i).IndexItemData.ToString("00") + (f.Controller.GetBrick(i).IsCandidate() ? "c" : " ")));
                }
                sb.AppendLine();
            }
            output.WriteLine("turn " + turn + "\n" + sb);
            (int rr, int cc, int to) = s_moves[turn];
            // Drag takes a column offset: the move (8, 4, 3) gives 3 - 4 = -1.
            f.Drag(rr, cc, to - cc);
            f.SettleTurn();
        }
    }
}
