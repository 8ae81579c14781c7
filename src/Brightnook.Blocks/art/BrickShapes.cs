using System.Numerics;

namespace Brightnook.Blocks.Art;

/// <summary>
/// The falling-bricks shape table (cells as (row downward, column rightward) from the shape's top-left) and the
/// outline polygon of a shape's cells.
/// </summary>
internal static class BrickShapes
{
    public static readonly (int R, int C)[][] Cells =
    [
        [(0, 0)],
        [(0, 0), (0, 1), (1, 1)],
        [(0, 1), (1, 0), (1, 1)],
        [(0, 0), (1, 0), (1, 1)],
        [(0, 0), (0, 1), (1, 0)],
        [(0, 0), (0, 1)],
        [(0, 0), (1, 0)],
        [(0, 0), (0, 1), (0, 2)],
        [(0, 0), (0, 1), (0, 2), (0, 3)],
        [(0, 0), (0, 1), (1, 0), (1, 1)],
        [(0, 0), (0, 1), (0, 2), (1, 2)],
        [(0, 0), (1, 0), (1, 1), (1, 2)],
        [(0, 1), (1, 0), (1, 1), (1, 2)],
        [(0, 0), (0, 1), (0, 2), (1, 1)],
        [(0, 0), (0, 1), (1, 1), (1, 2)],
        [(0, 1), (0, 2), (1, 0), (1, 1)],
    ];

    public static (int Rows, int Cols) Size(int shape)
    {
        var cells = Cells[shape];
        return (cells.Max(c => c.R) + 1, cells.Max(c => c.C) + 1);
    }

    /// <summary>
    /// The counter-clockwise outline of the cells (y up, units, cell size <paramref name="cell"/>), centred on the
    /// shape's bounding box, with collinear points merged.
    /// </summary>
    public static Vector2[] Outline(int shape, float cell)
    {
        var cells = Cells[shape];
        var set = new HashSet<(int, int)>(cells);
        var (rows, cols) = Size(shape);

        // directed boundary edges on the integer grid (x = column, y = -row), ccw around each cell
        var next = new Dictionary<(int X, int Y), (int X, int Y)>();
        foreach (var (r, c) in cells)
        {
            int x0 = c, x1 = c + 1, yTop = -r, yBottom = -r - 1;
            if (!set.Contains((r + 1, c)))
            {
                next[(x0, yBottom)] = (x1, yBottom);
            }

            if (!set.Contains((r, c + 1)))
            {
                next[(x1, yBottom)] = (x1, yTop);
            }

            if (!set.Contains((r - 1, c)))
            {
                next[(x1, yTop)] = (x0, yTop);
            }

            if (!set.Contains((r, c - 1)))
            {
                next[(x0, yTop)] = (x0, yBottom);
            }
        }

        var start = next.Keys.Min();
        var loop = new List<(int X, int Y)> { start };
        var at = next[start];
        while (at != start)
        {
            loop.Add(at);
            at = next[at];
        }

        // drop points in the middle of straight runs
        var corners = new List<Vector2>();
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[(i + loop.Count - 1) % loop.Count];
            var b = loop[i];
            var c = loop[(i + 1) % loop.Count];
            bool straight = (a.X == b.X && b.X == c.X) || (a.Y == b.Y && b.Y == c.Y);
            if (!straight)
            {
                corners.Add(new Vector2((b.X - (cols * 0.5f)) * cell, (b.Y + (rows * 0.5f)) * cell));
            }
        }

        return [.. corners];
    }

    /// <summary>Moves each edge of a ccw rectilinear polygon inward by <paramref name="d"/>.</summary>
    public static Vector2[] Inset(Vector2[] v, float d)
    {
        int n = v.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = Vector2.Normalize(v[i] - v[(i + n - 1) % n]);
            Vector2 next = Vector2.Normalize(v[(i + 1) % n] - v[i]);
            var inPrev = new Vector2(-prev.Y, prev.X);
            var inNext = new Vector2(-next.Y, next.X);
            result[i] = v[i] + ((inPrev + inNext) * d);
        }

        return result;
    }

    /// <summary>The inner (concave) corners of a ccw polygon, each with the unit directions of its two edges leaving it.</summary>
    public static (Vector2 Corner, Vector2 E1, Vector2 E2)[] InnerCorners(Vector2[] v)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        int n = v.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = v[(i + n - 1) % n], at = v[i], next = v[(i + 1) % n];
            Vector2 a = at - prev, b = next - at;
            if ((a.X * b.Y) - (a.Y * b.X) < 0f)
            {
                result.Add((at, Vector2.Normalize(prev - at), Vector2.Normalize(next - at)));
            }
        }

        return [.. result];
    }
}
