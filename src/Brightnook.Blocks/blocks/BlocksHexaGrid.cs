using System.Globalization;
using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>
/// The hexagon of triangles. Cells alternate in direction by their running number (odd ones are mirrored);
/// array cells outside the hexagon exist but are hidden and not playable. Lines run horizontally and along
/// both diagonals, where a walk zigzags one step sideways and one step down.
/// Scene builder: the cell template's triangle is drawn so that a mirrored copy (scale y -1) is its flipped
/// partner; the layout assumes an even number of rows.
/// </summary>
public class BlocksHexaGrid : BlocksGrid
{
    public const string Horizontal = "horizontal";
    public const string DiagonalLeftDown = "diagonalLeftDown";
    public const string DiagonalDownLeft = "diagonalDownLeft";
    public const string DiagonalRightDown = "diagonalRightDown";
    public const string DiagonalDownRight = "diagonalDownRight";

    /// <summary>A walk longer than this is treated as broken rather than looping for ever.</summary>
    private const int MaxWalk = 200;

    protected const float m_imageOffset = 2f;

    protected List<int[]> m_horizontalStartCheck = new();
    protected List<int[]> m_diagonalLeftDownStartCheck = new();
    protected List<int[]> m_diagonalDownLeftStartCheck = new();
    protected List<int[]> m_diagonalRightDownStartCheck = new();
    protected List<int[]> m_diagonalDownRightStartCheck = new();

    private readonly List<BlocksGridItem> m_walk = new();

    public IReadOnlyList<int[]> HorizontalStarts => m_horizontalStartCheck;

    public IReadOnlyList<int[]> DiagonalLeftDownStarts => m_diagonalLeftDownStartCheck;

    public IReadOnlyList<int[]> DiagonalDownLeftStarts => m_diagonalDownLeftStartCheck;

    public IReadOnlyList<int[]> DiagonalRightDownStarts => m_diagonalRightDownStartCheck;

    public IReadOnlyList<int[]> DiagonalDownRightStarts => m_diagonalDownRightStartCheck;

    public override void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_horizontalStartCheck = new List<int[]>();
        m_diagonalLeftDownStartCheck = new List<int[]>();
        m_diagonalDownLeftStartCheck = new List<int[]>();
        m_diagonalRightDownStartCheck = new List<int[]>();
        m_diagonalDownRightStartCheck = new List<int[]>();

        int h = m_totalRow / 2;
        float y = gridPosOffset.Y + (m_rectangle.Height / 2f);
        for (int r = 0; r < m_totalRow; r++)
        {
            float x = gridPosOffset.X - (m_rectangle.Width / 2f);
            bool firstInRow = true;
            for (int c = 0; c < m_totalCol; c++)
            {
                int n = (r * m_totalCol) + c;
                BlocksGridItem cell = MakeCell(n == 0);
                cell.InitGridItem(m_controller, r, c, new Vector2(x, y), true);

                bool mirrored = n % 2 == 1;
                cell.Rectangle.LocalScale = new Vector3(1f, mirrored ? -1f : 1f, 1f);
                cell.IsYScale = mirrored;

                Vector2 hl = cell.m_imgHighlight.Rect.AnchoredPosition;
                hl.Y = m_imageOffset;
                cell.m_imgHighlight.Rect.AnchoredPosition = hl;
                cell.m_imgFilled.Rect.AnchoredPosition = hl;
                cell.m_imgCanFill.Rect.AnchoredPosition = hl;
                cell.m_imgHelper.Rect.AnchoredPosition = hl;

                m_grids.Add(cell);
                m_jaggedGrids[r, c] = cell;

                if (cell.m_text != null)
                {
                    cell.m_text.Value = r.ToString(CultureInfo.InvariantCulture) + "," + c.ToString(CultureInfo.InvariantCulture);

                    // Mirrored back so the label reads upright.
                    cell.m_text.Rect.LocalScale = new Vector3(1f, mirrored ? -1f : 1f, 1f);
                }

                bool playable = CheckPlayable(r, c, h, m_totalCol);
                cell.Playable = playable;
                cell.SceneObject.SetActive(playable);

                if (playable)
                {
                    if (firstInRow)
                    {
                        m_horizontalStartCheck.Add([r, c]);
                        firstInRow = false;
                    }

                    if (r == 0 && c % 2 == 0)
                    {
                        m_diagonalLeftDownStartCheck.Add([r, c]);
                        m_diagonalRightDownStartCheck.Add([r, c]);
                    }

                    if (r < h && (c + 1 >= m_totalCol || !CheckPlayable(r, c + 1, h, m_totalCol)))
                    {
                        m_diagonalDownLeftStartCheck.Add([r, c]);
                    }

                    if (r < h && (c - 1 < 0 || !CheckPlayable(r, c - 1, h, m_totalCol)))
                    {
                        m_diagonalDownRightStartCheck.Add([r, c]);
                    }
                }

                x += gridSpace.X;
            }

            y -= gridSpace.Y;
        }
    }

    /// <summary>A row loses one cell at each end for every step away from the two middle rows.</summary>
    public static bool CheckPlayable(int row, int col, int halfRow, int totalCol)
    {
        int d = row > halfRow ? row - halfRow : halfRow - 1 - row;
        return d <= col && d < totalCol - col;
    }

    public override IReadOnlyList<BlocksGridItem> GetPossibleLines(PredicateLine predicate)
    {
        BeginLines();
        CheckLineCandidate(predicate, m_horizontalStartCheck, Horizontal);
        CheckLineCandidate(predicate, m_diagonalLeftDownStartCheck, DiagonalLeftDown);
        CheckLineCandidate(predicate, m_diagonalDownLeftStartCheck, DiagonalDownLeft);
        CheckLineCandidate(predicate, m_diagonalRightDownStartCheck, DiagonalRightDown);
        CheckLineCandidate(predicate, m_diagonalDownRightStartCheck, DiagonalDownRight);
        return Lines;
    }

    /// <summary>Walks every start cell of one list and adds the cells of each complete line.</summary>
    public void CheckLineCandidate(PredicateLine predicate, List<int[]> startPoint, string direction)
    {
        for (int s = 0; s < startPoint.Count; s++)
        {
            m_walk.Clear();
            int row = startPoint[s][0];
            int col = startPoint[s][1];
            int count = 0;
            bool complete;
            while (true)
            {
                BlocksGridItem cell = m_jaggedGrids[row, col];
                if (!predicate(cell))
                {
                    // The hexagon's edge ends a line; an empty playable cell breaks it.
                    complete = !cell.Playable;
                    break;
                }

                m_walk.Add(cell);
                (row, col) = GetNextGrid(row, col, count, direction);
                count++;
                if (row < 0 || col < 0 || row >= m_totalRow || col >= m_totalCol)
                {
                    complete = true;
                    break;
                }

                if (count > MaxWalk)
                {
                    complete = false;
                    break;
                }
            }

            if (complete)
            {
                for (int i = 0; i < m_walk.Count; i++)
                {
                    AddLineCell(m_walk[i]);
                }
            }
        }
    }

    /// <summary>The next cell of a walk, after <paramref name="count"/> steps already taken.</summary>
    public static (int Row, int Col) GetNextGrid(int row, int col, int count, string direction)
    {
        bool even = count % 2 == 0;
        return direction switch
        {
            DiagonalLeftDown => even ? (row, col - 1) : (row + 1, col),
            DiagonalDownLeft => even ? (row + 1, col) : (row, col - 1),
            DiagonalRightDown => even ? (row, col + 1) : (row + 1, col),
            DiagonalDownRight => even ? (row + 1, col) : (row, col + 1),
            _ => (row, col + 1),
        };
    }
}
