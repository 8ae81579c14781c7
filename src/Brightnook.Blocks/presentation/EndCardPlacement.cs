using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Stands the end card in the middle of the room under the top bar, or lower while the new best's cup rises over
/// its top edge, so that card and cup together sit in that middle instead.
/// Scene builder sets: <see cref="m_newBest"/> (the celebration's group), <see cref="m_middleY"/> and
/// <see cref="m_lowY"/>; the component sits on the card.
/// </summary>
public class EndCardPlacement : Component
{
    public SceneObject m_newBest = null!;
    public float m_middleY;
    public float m_lowY;

    protected override void Update()
    {
        float y = m_newBest.ActiveSelf ? m_lowY : m_middleY;
        UIRect rect = Rect;
        if (rect.AnchoredPosition.Y != y)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }
}
