using System.Numerics;
using Torvane;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using static Brightnook.Blocks.VavozeZereGameController;

namespace Brightnook.Blocks;

/// <summary>
/// One brick: a shape of the bricks table drawn with one sprite, touchable only on its own cells, knowing which
/// board cell each of its cells fills; it shrinks when rows through it break.
/// Scene builder sets on the brick template (pivot top-left, inactive): <see cref="m_image"/> (on a child anchored
/// at the brick's centre, not a ray target) and <see cref="m_tapAreaTemplate"/> (a hidden child anchored and pivoted
/// at the brick's top-left, one cell in size, with an image and optionally a text label below it).
/// </summary>
public class VavozeZereBrick : Component
{
    private const float CandidateAlpha = 0.5f;
    private const int NoneFound = 99999;

    public Image m_image = null!;
    public UIRect m_tapAreaTemplate = null!;

    protected Random m_rand = null!;
    protected int m_indexColor;
    protected int m_indexItemData = -1;
    protected int m_maxR = -1;
    protected int m_maxC = -1;
    protected bool m_isCandidate;
    protected VavozeZereBrickPool m_controller = null!;
    protected List<UIRect> m_tapArea = new();

    // Every tap area the brick has made, in the order made, and the cell mappings it has made: a new shape takes
    // them again (the first ones it needs) instead of cloning and destroying, so a spawn allocates nothing.
    private readonly List<UIRect> m_tapAreaMade = new();
    private readonly List<InGridData> m_mappingMade = new();
    protected PointerEventRelay m_pointerRelay = null!;
    protected UIRect m_poolPlace = null!;
    protected UIRect m_gridPlace = null!;
    protected GridSelectsData[] m_selectDatas = [];
    protected List<BrickSpritesData> m_spriteData = new();

    private readonly List<InGridData> m_remaining = new();

    public List<InGridData> InGridMapping { get; set; } = new();

    public UIRect Rectangle { get; set; } = null!;

    public bool IsInGrid { get; set; }

    public int Index { get; set; }

    public int StartX { get; set; }

    public int StartY { get; set; }

    /// <summary>The current shape's index in the table, −1 when the brick has none.</summary>
    public int IndexItemData => m_indexItemData;

    /// <summary>The colour variant: an index into every sprite family's pieces.</summary>
    public int IndexColor => m_indexColor;

    public IReadOnlyList<UIRect> TapAreas => m_tapArea;

    public void InitBrick(
        VavozeZereBrickPool controller,
        GridSelectsData[] itemDatas,
        List<BrickSpritesData> spriteData,
        int index,
        UIRect brickPoolTransform,
        UIRect gridTransform)
    {
        m_rand = MathExtensions.GetRandom();
        m_controller = controller;
        Index = index;
        SceneObject.Name = "Brick" + BrickLabels.Number(index);
        Rectangle = Rect;
        m_tapArea = new List<UIRect>();
        m_poolPlace = brickPoolTransform;
        m_gridPlace = gridTransform;
        m_selectDatas = itemDatas;
        m_spriteData = spriteData;

        // A mapping and a tap area for each cell of the largest shape, made now, so that no spawn makes one.
        int most = 0;
        for (int i = 0; i < itemDatas.Length; i++)
        {
            most = Math.Max(most, itemDatas[i].GetMaxCount());
        }

        while (m_mappingMade.Count < most)
        {
            m_mappingMade.Add(new InGridData(0, 0, -1, -1, null));
        }

        // And room for the cells a break leaves, so the first break of a brick makes nothing either; and for the
        // tap areas and mappings of a shape, which a brick's first spawn grew.
        m_remaining.Capacity = Math.Max(m_remaining.Capacity, most);
        m_tapArea.Capacity = Math.Max(m_tapArea.Capacity, most);
        InGridMapping.Capacity = Math.Max(InGridMapping.Capacity, most);

        for (int k = m_tapAreaMade.Count; k < most; k++)
        {
            TapArea(k).SetActive(false);
        }

        int variants = m_spriteData.Count > 0 ? m_spriteData[0].m_pieces.Count : 0;
        m_indexColor = variants > 0 ? m_rand.Next(variants) : 0;
        SceneObject.SetActive(false);
        Reset();

        // Presses must land on the tap areas, so an empty corner of the bounding box picks nothing.
        m_image.RaycastTarget = false;
        m_pointerRelay = SceneObject.AddComponent<PointerEventRelay>();
        m_pointerRelay.AddEntry(PointerEventType.PointerDown).Add(OnPointerDown);
        m_pointerRelay.AddEntry(PointerEventType.PointerUp).Add(OnPointerUp);
    }

    /// <summary>The colour variant a kept game's brick had; the picture follows with the next shape.</summary>
    public void SetColorIndex(int indexColor) => m_indexColor = indexColor;

    /// <summary>How many colour variants the sprite families have.</summary>
    public int ColorCount => m_spriteData.Count > 0 ? m_spriteData[0].m_pieces.Count : 0;

    public void Reset()
    {
        ResetForm();
        IsInGrid = false;
        SceneObject.SetActive(false);
        SceneObject.SetParent(m_poolPlace.SceneObject);
        m_image.Alpha = 0f;
    }

    public void ResetForm()
    {
        m_maxR = -1;
        m_maxC = -1;
        InGridMapping.Clear();
        m_indexItemData = -1;
    }

    public void Spawn(VavozeZereGridItem placeToSpawn, int indexItemData)
    {
        IsInGrid = true;
        m_isCandidate = true;
        SceneObject.SetActive(true);
        SceneObject.SetParent(m_gridPlace.SceneObject);
        m_image.Alpha = CandidateAlpha;
        SetForm(indexItemData);
        Rectangle.AnchoredPosition = placeToSpawn.TopLeftPos;
        StartX = placeToSpawn.GridItemData.C;
        StartY = placeToSpawn.GridItemData.R;
    }

    /// <summary>Gives the brick a shape: picture, one tap area per cell and unmapped cells. Call ResetForm first.</summary>
    public void SetForm(int indexItemData)
    {
        m_indexItemData = indexItemData;
        for (int i = 0; i < m_tapArea.Count; i++)
        {
            m_tapArea[i].SceneObject.SetActive(false);
        }

        m_tapArea.Clear();
        SetSprite();

        GridItemData[] cells = SelectData().Cells;
        for (int i = 0; i < cells.Length; i++)
        {
            int r = cells[i].R;
            int c = cells[i].C;
            SceneObject area = TapArea(i);
            Image? areaImage = area.GetComponent<Image>();
            if (areaImage != null)
            {
                areaImage.RaycastTarget = true;
            }

            m_maxR = Math.Max(m_maxR, r);
            m_maxC = Math.Max(m_maxC, c);
            area.SetParent(SceneObject);
            UIRect areaRect = area.Rect;
            areaRect.LocalScale = Vector3.One;
            float w = areaRect.Width;
            areaRect.AnchoredPosition = new Vector2(w * c, -w * r);
            area.SetActive(true);
            m_tapArea.Add(areaRect);
            AddInGridMapping(r, c, -1, -1, area.GetComponentInChildren<Text>(true));
        }

        m_tapAreaTemplate.SceneObject.SetActive(false);
    }

    /// <summary>The picture of the shape's sprite family in this brick's colour, at half its native size.</summary>
    public void SetSprite()
    {
        for (int f = 0; f < m_spriteData.Count; f++)
        {
            BrickSpritesData family = m_spriteData[f];
            for (int k = 0; k < family.m_itemDataIndex.Count; k++)
            {
                ItemDataIndex item = family.m_itemDataIndex[k];
                if (item.m_index != m_indexItemData)
                {
                    continue;
                }

                Sprite? sprite = family.m_pieces[m_indexColor].Sprite;
                m_image.Sprite = sprite;
                UIRect image = m_image.Rect;
                if (sprite != null)
                {
                    // The brick sprites are drawn at twice the cell size, for sharpness.
                    m_image.SetNativeSize();
                    image.SizeDelta *= 0.5f;
                }

                image.LocalRotation = item.m_rotation;
                Vector2 size = image.SizeDelta;
                bool upright = item.m_rotation % 180 == 0;
                Rectangle.SizeDelta = upright ? size : new Vector2(size.Y, size.X);
                image.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    public GridSelectData SelectData() => m_selectDatas[m_indexItemData].Selects[0];

    public void SetStartGrid(int startY, int startX)
    {
        StartY = startY;
        StartX = startX;
    }

    public void Place(Vector2 position, bool isMovePosition)
    {
        if (isMovePosition)
        {
            Rectangle.AnchoredPosition = position;
        }
    }

    public void SetPosition(Vector2 topLeftPos) => Rectangle.AnchoredPosition = topLeftPos;

    public void SetX(float x) => Rectangle.AnchoredPosition = new Vector2(x, Rectangle.AnchoredPosition.Y);

    public void SetAlpha(float alpha) => m_image.Alpha = alpha;

    public void Hide()
    {
        IsInGrid = false;
        SceneObject.SetActive(false);
        m_image.Alpha = 0f;
    }

    public void AddInGridMapping(int row, int col, int gridY, int gridX, Text? gridIndexText)
    {
        int at = InGridMapping.Count;
        if (at < m_mappingMade.Count && !InGridMapping.Contains(m_mappingMade[at]))
        {
            InGridData m = m_mappingMade[at];
            m.m_row = row;
            m.m_col = col;
            m.m_gridY = gridY;
            m.m_gridX = gridX;
            m.m_gridText = gridIndexText;
            InGridMapping.Add(m);
            return;
        }

        var made = new InGridData(row, col, gridY, gridX, gridIndexText);
        m_mappingMade.Add(made);
        InGridMapping.Add(made);
    }

    /// <summary>
    /// The <paramref name="k"/>-th tap area of a shape: one made for an earlier shape, put back as a fresh copy of
    /// the template would be, or a new copy.
    /// </summary>
    private SceneObject TapArea(int k)
    {
        if (k < m_tapAreaMade.Count && !m_tapAreaMade[k].SceneObject.IsDestroyed)
        {
            SceneObject area = m_tapAreaMade[k].SceneObject;
            Text? label = area.GetComponentInChildren<Text>(true);
            Text? original = m_tapAreaTemplate.SceneObject.GetComponentInChildren<Text>(true);
            if (label != null && original != null)
            {
                label.Value = original.Value;
            }

            return area;
        }

        SceneObject made = SceneObject.Instantiate(m_tapAreaTemplate.SceneObject, SceneObject);
        if (k < m_tapAreaMade.Count)
        {
            m_tapAreaMade[k] = made.Rect;
        }
        else
        {
            m_tapAreaMade.Add(made.Rect);
        }

        return made;
    }

    public void PlaceGridMapping(int row, int col, int gridY, int gridX)
    {
        for (int i = 0; i < InGridMapping.Count; i++)
        {
            InGridData m = InGridMapping[i];
            if (m.m_row == row && m.m_col == col)
            {
                m.SetGrid(gridY, gridX);
                return;
            }
        }
    }

    public void SetBreak(int gridY, int gridX)
    {
        for (int i = 0; i < InGridMapping.Count; i++)
        {
            InGridData m = InGridMapping[i];
            if (m.m_gridY == gridY && m.m_gridX == gridX)
            {
                m.SetGrid(-1, -1);
                return;
            }
        }
    }

    public void RemoveFromGrid()
    {
        for (int i = 0; i < InGridMapping.Count; i++)
        {
            InGridMapping[i].SetGrid(-1, -1);
        }
    }

    /// <summary>
    /// After a break: the cells still on the board become the brick's new shape, moved so that its top-left cell
    /// is (0, 0) again; a brick with no cell left goes back to the pool.
    /// </summary>
    public void ChangeForm(VavozeZereGridItem[,] jaggedGrid)
    {
        m_remaining.Clear();
        int minRow = NoneFound;
        int minCol = NoneFound;
        for (int i = 0; i < InGridMapping.Count; i++)
        {
            InGridData m = InGridMapping[i];
            if (m.m_gridX >= 0 && m.m_gridY >= 0)
            {
                m_remaining.Add(m);
                minRow = Math.Min(minRow, m.m_row);
                minCol = Math.Min(minCol, m.m_col);
            }
        }

        if (m_remaining.Count == 0)
        {
            Reset();
            m_controller.RemoveFromGrid(this);
            return;
        }

        if (minRow > 0 || minCol > 0)
        {
            for (int i = 0; i < m_remaining.Count; i++)
            {
                m_remaining[i].m_row -= minRow;
                m_remaining[i].m_col -= minCol;
            }

            StartX += minCol;
            StartY += minRow;
        }

        int k = FindShape(m_remaining);
        m_remaining.Clear();
        if (k < 0)
        {
            return;
        }

        ResetForm();
        SetForm(k);
        SetPosition(jaggedGrid[StartY, StartX].TopLeftPos);
        GridItemData[] cells = SelectData().Cells;
        for (int i = 0; i < cells.Length; i++)
        {
            PlaceGridMapping(cells[i].R, cells[i].C, StartY + cells[i].R, StartX + cells[i].C);
        }
    }

    /// <summary>The first shape of the table made of exactly these cells, or −1.</summary>
    private int FindShape(List<InGridData> cells)
    {
        for (int k = 0; k < m_selectDatas.Length; k++)
        {
            GridItemData[] shape = m_selectDatas[k].Selects[0].Cells;
            if (shape.Length != cells.Count)
            {
                continue;
            }

            bool all = true;
            for (int i = 0; i < shape.Length && all; i++)
            {
                all = Covers(cells, shape[i].R, shape[i].C);
            }

            if (all)
            {
                return k;
            }
        }

        return -1;
    }

    private static bool Covers(List<InGridData> cells, int row, int col)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].m_row == row && cells[i].m_col == col)
            {
                return true;
            }
        }

        return false;
    }

    public void RemoveAsCandidate()
    {
        m_image.Alpha = 1f;
        m_isCandidate = false;
    }

    public bool IsCandidate() => m_isCandidate;

    public int GetMaxC() => m_maxC;

    /// <summary>A settled brick starts a drag; a candidate cannot be picked, and shakes to say so.</summary>
    public void OnPointerDown(PointerEventData data)
    {
        if (!m_isCandidate)
        {
            m_controller.OnBrickPressed(Index, data.Position);
        }
        else
        {
            SceneObject.GetOrAddComponent<RefusalShake>().Refuse(m_image.Rect);
        }
    }

    /// <summary>Nothing: the drag ends when the touch ends, wherever it is.</summary>
    public void OnPointerUp(PointerEventData data)
    {
    }

    /// <summary>One cell of a brick: its place in the shape and the board cell it fills, or −1.</summary>
    public class InGridData
    {
        public int m_row;
        public int m_col;
        public int m_gridY;
        public int m_gridX;
        public Text? m_gridText;

        public InGridData(int row, int col, int gridY, int gridX, Text? gridIndexText)
        {
            m_row = row;
            m_col = col;
            m_gridY = gridY;
            m_gridX = gridX;
            m_gridText = gridIndexText;
        }

        public void SetGrid(int gridY, int gridX)
        {
            m_gridY = gridY;
            m_gridX = gridX;
            if (m_gridText != null)
            {
                m_gridText.Value = BrickLabels.Cell(gridY, gridX);
            }
        }
    }
}
