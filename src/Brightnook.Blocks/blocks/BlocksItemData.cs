using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>The piece table of one game; filled by <see cref="InitData"/> while the scene initialises.</summary>
public abstract class BlocksItemData : Component
{
    public GridSelectsData[] Items = [];
    public GridSelectsData BombItem;

    public abstract void InitData();

    public GridSelectsData[] GetItems() => Items;

    public GridSelectsData GetBomb() => BombItem;
}
