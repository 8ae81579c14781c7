using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>The opened flower that a cleared cell of this colour shows.</summary>
[Serializable]
public class FlowerBloomData : ICopiedRecord
{
    public GridColor m_color;
    public Sprite? m_bloomSprite;

    public FlowerBloomData()
    {
    }

    public FlowerBloomData(GridColor color, Sprite? bloomSprite)
    {
        m_color = color;
        m_bloomSprite = bloomSprite;
    }
}
