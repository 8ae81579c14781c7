using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;

namespace Brightnook.Blocks;

// The mascot and its four moods.
public static partial class BlockGameScene
{
    private sealed partial class Builder
    {
        /// <summary>The mascot sits on the panel's top edge and watches the board.</summary>
        private void Mascot()
        {
            float edge = (m_boardSize.Y / 2f) + 10f;
            Mascot(m_boardArea, new Vector2(172f, edge), 128f, 34f, 60f);
        }
    }
}
