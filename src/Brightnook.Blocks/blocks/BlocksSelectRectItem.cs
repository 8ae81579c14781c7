using System.Numerics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>A tray piece of the square board: cells on a grid of board-cell size, shifted by the orientation's offset.</summary>
public class BlocksSelectRectItem : BlocksSelectItem
{
    public override void Rotate(bool force)
    {
        if (!StepOrientation(force))
        {
            return;
        }

        GridSelectData select = SelectsData.Selects[m_cur];
        Vector2 size = Rect.Size;
        Vector2 piece = m_controller.GetBlockPieceSize();
        ShowImages(select.Cells.Length);
        for (int k = 0; k < select.Cells.Length && k < m_images.Count; k++)
        {
            GridItemData cell = select.Cells[k];
            var target = new Vector2(
                (piece.X / 2f) - (size.X / 2f) + (piece.X * (select.Offset.X + cell.C)),
                (size.Y / 2f) - (piece.Y / 2f) - (piece.Y * (select.Offset.Y + cell.R)));
            if (force)
            {
                m_images[k].Rect.AnchoredPosition = target;
            }
            else
            {
                // A zero-length move lands at the next update; until then the piece counts as rotating.
                m_lerperImages.Add(new CLerp(m_images[k].Rect.AnchoredPosition, target, 0f));
                m_lerperTargets.Add(m_images[k]);
            }
        }
    }
}
