using Torvane;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Draws each new set by difficulty: a level from the current window, then the last pool piece of that level.
/// The window starts at levels 0 to 1 and widens by one level every eleven placements.
/// </summary>
public class BlocksSelectRandom : Component
{
    /// <summary>Placements after which the window takes in the next level.</summary>
    private const int PlacementsPerLevel = 10;

    protected BlocksSelect? m_controller;
    protected int m_minHardest;
    protected int m_maxHardest;
    protected Random m_rand = null!;
    protected int m_currentMin;
    protected int m_currentMax;
    protected int m_maxActiveItem;
    protected int m_placedCount;
    protected List<BlocksSelectItem> m_pool = new();

    private readonly List<BlocksSelectItem> m_selected = new();

    public int MinHardest => m_minHardest;

    public int MaxHardest => m_maxHardest;

    public int CurrentMin => m_currentMin;

    public int CurrentMax => m_currentMax;

    public int PlacedCount => m_placedCount;

    public void InitBlockSelectRandom(BlocksSelect? controller, List<BlocksSelectItem> pool, int maxActive)
    {
        m_controller = controller;
        m_pool = pool;
        m_minHardest = 0;
        m_maxHardest = 0;
        m_currentMin = 0;
        m_currentMax = 0;
        m_placedCount = 0;
        m_maxActiveItem = maxActive;
        m_rand = MathExtensions.GetRandom();
    }

    /// <summary>Placements after which the window takes in the next level.</summary>
    public static int PlacementsPerStep => PlacementsPerLevel;

    /// <summary>The window as a kept game left it.</summary>
    public void Restore(int placedCount, int currentMax)
    {
        m_placedCount = placedCount;
        m_currentMax = currentMax;
    }

    public void SetHardestLevel(int level)
    {
        m_minHardest = Math.Min(m_minHardest, level);
        m_maxHardest = Math.Max(m_maxHardest, level);
    }

    /// <summary>Widens the window by one level, up to the hardest of the table; the argument is not used.</summary>
    public void AddCurrentMax(int additional) => m_currentMax = Math.Min(m_maxHardest, m_currentMax + 1);

    public void AddPlacedCount()
    {
        m_placedCount++;
        if (m_placedCount > PlacementsPerLevel)
        {
            m_placedCount = 0;
            AddCurrentMax(1);
        }
    }

    /// <summary>Takes a new set out of the pool. The list is reused by the next draw.</summary>
    public List<BlocksSelectItem> GetSelectedItems()
    {
        m_selected.Clear();
        for (int n = 0; n < m_maxActiveItem && m_pool.Count > 0; n++)
        {
            int level = m_rand.Next(m_currentMin, m_currentMax + 1);
            int chosen = 0;
            for (int i = m_pool.Count - 1; i >= 0; i--)
            {
                if (m_pool[i].SelectsData.HardestLevel == level)
                {
                    chosen = i;
                    break;
                }
            }

            m_selected.Add(m_pool[chosen]);
            m_pool.RemoveAt(chosen);
        }

        return m_selected;
    }
}
