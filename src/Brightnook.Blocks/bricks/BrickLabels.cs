/*
 * Serves label texts from two tables filled when the type initialises, so a value in range costs
 * no allocation. A value outside them is formatted on each call, giving the same text as a new
 * string.
 */
using System.Globalization;

namespace Brightnook.Blocks;

/// <summary>
/// The texts of the debugging labels on cells and bricks, made once: labels change on every placement and
/// fall, which must not make garbage.
/// </summary>
internal static class BrickLabels
{
    private const int MinNumber = -1;
    private const int MaxNumber = 127;
    private const int MaxCoordinate = 31;

    private static readonly string[] s_numbers = BuildNumbers();
    private static readonly string[,] s_cells = BuildCells();

    /// <summary>
    /// Slot 0 holds -1, so 5 reads slot 6, while 128 misses the table and is formatted.
    /// </summary>
    public static string Number(int value) =>
        value >= MinNumber && value <= MaxNumber
            ? s_numbers[value - MinNumber]
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"row, column", −1 for an unmapped cell.</summary>
    public static string Cell(int gridY, int gridX) =>
        gridY >= -1 && gridY <= MaxCoordinate && gridX >= -1 && gridX <= MaxCoordinate
            ? s_cells[gridY + 1, gridX + 1]
            : Format(gridY, gridX);

    /// <summary>
    /// Fills the table and serves the out-of-range case, so both write the row first.
    /// </summary>
    private static string Format(int gridY, int gridX) =>
        gridY.ToString(CultureInfo.InvariantCulture) + ", " + gridX.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildNumbers()
    {
        var numbers = new string[MaxNumber - MinNumber + 1];
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = (i + MinNumber).ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }

    private static string[,] BuildCells()
    {
        // Covers -1 to 31, which is 33 slots a side; Cell adds 1 to each index to match, so (-1,
        // -1) is at [0, 0].
        int n = MaxCoordinate + 2;
        var cells = new string[n, n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                cells[y, x] = Format(y - 1, x - 1);
            }
        }

        return cells;
    }
}
