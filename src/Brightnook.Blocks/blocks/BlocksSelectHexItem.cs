/*
 * Lays out a tray piece's current orientation on a triangle lattice. The base class forces a
 * layout when the piece is dealt, and a tap steps the orientation first. Both place cells from the
 * top left, measure their bounds, then shift them together.
 */
using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>A tray piece of the triangle board: cells on the triangle lattice, centred in their holder.</summary>
public class BlocksSelectHexItem : BlocksSelectItem
{
    /// <summary>Half a triangle's width: the horizontal step between neighbouring triangles.</summary>
    public const float HalfWidth = 31f;

    /// <summary>A triangle row's height.</summary>
    public const float RowHeight = 53.5f;

    /// <summary>Triangles sit off their rectangle's centre, upward for upright ones and downward for mirrored ones.</summary>
    private const float ImageOffset = 2f;

    public override void Rotate(bool force)
    {
        // Must run before the orientation is read, since an allowed tap advances m_cur here.
        if (!StepOrientation(force))
        {
            return;
        }

        GridSelectData select = SelectsData.Selects[m_cur];
        // Never indexes past the images made at set-up; zero leaves before the first image is
        // read.
        int count = Math.Min(select.Cells.Length, m_images.Count);
        if (count == 0)
        {
            return;
        }

        Vector2 size = Rect.Size;
        Vector2 piece = m_controller.GetBlockPieceSize();
        Vector2 img = m_images[0].Rect.Size;
        ShowImages(count);

        float minX = 9999f;
        float maxX = -9999f;
        float minY = 9999f;
        float maxY = -9999f;
        for (int k = 0; k < count; k++)
        {
            GridItemData cell = select.Cells[k];
            // Neighbours interlock, so a column advances half a width: C = 2 lies 62 units right
            // of C = 0.
            float x = (piece.X / 2f) - (size.X / 2f) + (HalfWidth * (select.Offset.X + cell.C));
            float y = (size.Y / 2f) - (piece.Y / 2f) - (RowHeight * (select.Offset.Y + cell.R)) + (cell.isYScale ? -ImageOffset : ImageOffset);
            m_images[k].Rect.AnchoredPosition = new Vector2(x, y);
            m_images[k].Rect.LocalScale = new Vector3(1f, cell.isYScale ? -1f : 1f, 1f);
            minX = MathF.Min(minX, x - (img.X / 2f));
            maxX = MathF.Max(maxX, x + (img.X / 2f));
            minY = MathF.Min(minY, y - (img.Y / 2f));
            maxY = MathF.Max(maxY, y + (img.Y / 2f));
        }

        Vector2 holder = m_parentImages.Size;
        float dx = (holder.X - (maxX - minX)) / 2f;
        // A left overhang is added to the shift: in a 300 wide holder, cells from -170 to -46 get
        // 88 + 20 and end at -62 to 62.
        if (minX < -holder.X / 2f)
        {
            dx += -holder.X / 2f - minX;
        }

        float dy = (holder.Y - (maxY - minY)) / 2f;
        if (minY < -holder.Y / 2f)
        {
            dy += -holder.Y / 2f - minY;
        }

        for (int k = 0; k < count; k++)
        {
            Vector2 p = m_images[k].Rect.AnchoredPosition;
            // Y grows upward, so subtracting dy moves the rows down from the top.
            m_images[k].Rect.AnchoredPosition = new Vector2(p.X + dx, p.Y - dy);
        }
    }
}
