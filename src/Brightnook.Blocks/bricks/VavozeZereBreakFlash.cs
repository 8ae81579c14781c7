using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Lights a cell copy that the break effect pops over a broken row: the board's own cells stay empty-looking,
/// their copies on the break layer flash white while they swell and shrink away.
/// Scene builder sets <see cref="m_flash"/> (a child image, alpha 0) and <see cref="m_breakLayer"/>.
/// </summary>
public class VavozeZereBreakFlash : Component, IRemadeCopy, IOwnCopy
{
    public Image m_flash = null!;
    public UIRect m_breakLayer = null!;

    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (VavozeZereBreakFlash)source;
        m_flash = map.Of(from.m_flash);
        m_breakLayer = map.Of(from.m_breakLayer);
    }

    /// <summary>Nothing of a run to forget: a copy made again from the pool starts again and lights up as a fresh one would.</summary>
    public void ForgetRun()
    {
    }

    protected override void Start()
    {
        if (ReferenceEquals(SceneObject.Parent, m_breakLayer.SceneObject))
        {
            m_flash.Alpha = 1f;
        }
    }
}
