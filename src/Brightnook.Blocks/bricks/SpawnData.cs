namespace Brightnook.Blocks;

/// <summary>One brick of a spawn pattern: a shape of the bricks table and the cell of its top-left corner.</summary>
[Serializable]
public struct SpawnData
{
    public int indexForm;
    public int startY;
    public int startX;

    public SpawnData(int index, int y, int x)
    {
        indexForm = index;
        startY = y;
        startX = x;
    }
}
