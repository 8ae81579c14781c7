using System.Numerics;
using static Brightnook.Blocks.TutorialData;

namespace Brightnook.Blocks;

/// <summary>The scripted first-play steps of the four block games, by game index.</summary>
public static class BlocksTutorialData
{
    /// <summary>The 3 x 3 square of the square-board table.</summary>
    private const int Square = 8;

    private const int HexFour = 18;
    private const int HexFourOther = 14;

    public static readonly TutorialData[][] Tutorials =
    [
        RectSteps(new Vector2(14, -393)),
        HexSteps(),
        RectSteps(new Vector2(50, -410)),
        HexSteps(),
    ];

    /// <summary>
    /// Step 0 fills rows 3 to 5 but for a 3 x 3 hole; step 1 also fills columns 2 to 4 around it, so the same
    /// square completes three rows and three columns at once.
    /// </summary>
    private static TutorialData[] RectSteps(Vector2 handFrom)
    {
        Point[] rows = Cells([0, 1, 5, 6, 7], [3, 4, 5]);
        Point[] rowsAndColumns = [.. rows, .. Cells([2, 3, 4], [0, 1, 2, 6, 7])];
        Point[] hole = Cells([2, 3, 4], [3, 4, 5]);
        return
        [
            new TutorialData(rows, [new TutorialToFilledGrid(hole, Square)], new TutorialHandMove(handFrom, new Vector2(-30, -58))),
            new TutorialData(rowsAndColumns, [new TutorialToFilledGrid(hole, Square)], new TutorialHandMove(handFrom, new Vector2(-27, -91))),
        ];
    }

    private static TutorialData[] HexSteps()
    {
        var from = new Vector2(0, -393);
        return
        [
            new TutorialData(
                P(0, 3, 1, 3, 2, 3, 3, 3, 4, 3, 5, 3, 8, 3, 9, 3, 10, 3, 11, 3, 12, 3, 13, 3, 14, 3, 0, 4, 1, 4, 2, 4, 3, 4, 4, 4, 7, 4, 8, 4, 9, 4, 10, 4, 11, 4, 12, 4, 13, 4, 14, 4),
                [new TutorialToFilledGrid(P(6, 3, 7, 3, 5, 4, 6, 4), HexFour)],
                new TutorialHandMove(from, new Vector2(-38, -54))),
            new TutorialData(
                P(10, 0, 9, 0, 9, 1, 8, 1, 8, 2, 7, 2, 7, 3, 6, 3, 4, 6, 3, 6, 3, 7),
                [new TutorialToFilledGrid(P(5, 4, 6, 4, 4, 5, 5, 5), HexFour)],
                new TutorialHandMove(from, new Vector2(-51, -107))),
            new TutorialData(
                P(10, 0, 9, 0, 9, 1, 8, 1, 8, 2, 7, 2, 7, 3, 5, 5, 4, 5, 4, 6, 3, 6, 3, 7, 0, 4, 1, 4, 2, 4, 3, 4, 4, 4, 8, 4, 9, 4, 10, 4, 11, 4, 12, 4, 13, 4, 14, 4),
                [new TutorialToFilledGrid(P(6, 3, 5, 4, 6, 4, 7, 4), HexFourOther)],
                new TutorialHandMove(from, new Vector2(-37, -75))),
        ];
    }

    /// <summary>Every (x, y) of the given columns and rows, row by row.</summary>
    private static Point[] Cells(int[] columns, int[] rows)
    {
        var points = new Point[columns.Length * rows.Length];
        int n = 0;
        foreach (int y in rows)
        {
            foreach (int x in columns)
            {
                points[n++] = new Point(x, y);
            }
        }

        return points;
    }

    /// <summary>Points from x, y pairs.</summary>
    private static Point[] P(params int[] xy)
    {
        var points = new Point[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Point(xy[i * 2], xy[(i * 2) + 1]);
        }

        return points;
    }
}
