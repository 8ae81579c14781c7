using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The bomb going off: a flash that swells and fades over the blast area, chips flying from every cell it
/// cleared (in that cell's colour), and a short shake of the whole view that dies away. The cleared cells
/// themselves go through the board's break animator; this adds the explosion around them.
/// Scene builder sets, besides the base's layers and emitter templates (the debris kinds): optionally
/// <see cref="m_flash"/> (an image above the board, kept inactive), <see cref="m_shakeTarget"/> (what shakes;
/// its position at rest is taken when a shake starts) and <see cref="m_colorTints"/>.
/// </summary>
public class BlocksGridBlastAnimator : BlocksGridAnimator
{
    public const float FlashSeconds = 0.5f;
    public const float ShakeSeconds = 0.35f;

    /// <summary>How far the view is thrown at the start of the shake, in canvas units.</summary>
    public const float ShakeAmplitude = 14f;

    private const float FlashFrom = 0.4f;
    private const float FlashTo = 1.5f;

    public Image? m_flash;
    public UIRect? m_shakeTarget;

    /// <summary>Chip colours by <see cref="GridColor"/> index.</summary>
    public List<Color> m_colorTints = new();

    private float m_flashAge = -1f;
    private float m_shakeAge = -1f;
    private Vector2 m_shakeRest;
    private Color m_debrisColor = Color.White;

    /// <summary>True from the bang until the flash has faded and the view is still again.</summary>
    public bool IsPlaying => m_flashAge >= 0f || m_shakeAge >= 0f;

    /// <summary>The last blast's centre on the canvas.</summary>
    public Vector2 LastCentre { get; private set; }

    /// <summary>
    /// Sets the bomb off over <paramref name="covered"/>; chips fly from each of <paramref name="cleared"/> (the
    /// cells that held something), or from the middle of the area when it was empty.
    /// </summary>
    public void Blast(IReadOnlyList<BlocksGridItem> covered, IReadOnlyList<BlocksGridItem> cleared)
    {
        if (covered.Count == 0)
        {
            return;
        }

        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < covered.Count; i++)
        {
            sum += covered[i].Rect.WorldPosition;
        }

        LastCentre = sum / covered.Count;
        if (m_flash != null)
        {
            m_flash.SceneObject.SetActive(true);
            m_flash.SceneObject.SetAsLastSibling();
            m_flash.Rect.WorldPosition = LastCentre;
            m_flashAge = 0f;
        }

        ApplyFlash();

        if (m_shakeTarget != null)
        {
            // A shake already running keeps its rest position, so two blasts never walk the view away.
            if (m_shakeAge < 0f)
            {
                m_shakeRest = m_shakeTarget.AnchoredPosition;
            }

            m_shakeAge = 0f;
        }

        if (cleared.Count == 0)
        {
            m_debrisColor = Color.White;
            Burst(Nearest(covered, LastCentre), 0f);
            return;
        }

        for (int i = 0; i < cleared.Count; i++)
        {
            m_debrisColor = ColorOf(cleared[i].GetColor());
            Burst(cleared[i], 0.01f * i);
        }
    }

    /// <summary>Every frame: the base's effects and emitters, then the flash and the shake.</summary>
    public void UpdateBlast(float dt)
    {
        UpdateAnimator(dt);
        if (m_flashAge >= 0f)
        {
            m_flashAge += dt;
            ApplyFlash();
        }

        if (m_shakeAge >= 0f && m_shakeTarget != null)
        {
            m_shakeAge += dt;
            if (m_shakeAge >= ShakeSeconds)
            {
                m_shakeAge = -1f;
                m_shakeTarget.AnchoredPosition = m_shakeRest;
            }
            else
            {
                m_shakeTarget.AnchoredPosition = m_shakeRest + ShakeOffset(m_shakeAge);
            }
        }
    }

    /// <summary>Where the view sits <paramref name="t"/> seconds into a shake: two quick wobbles that die away.</summary>
    public static Vector2 ShakeOffset(float t)
    {
        float left = 1f - Math.Clamp(t / ShakeSeconds, 0f, 1f);
        float a = ShakeAmplitude * left * left;
        return new Vector2(MathF.Sin(t * 71f) * a, MathF.Cos(t * 53f) * a * 0.7f);
    }

    protected override void PrepareBurst(BlocksParticleController emitter, BlocksGridItem at) =>
        emitter.TintParticles(m_debrisColor);

    private static BlocksGridItem Nearest(IReadOnlyList<BlocksGridItem> cells, Vector2 p)
    {
        BlocksGridItem best = cells[0];
        float d = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            float di = Vector2.DistanceSquared(cells[i].Rect.WorldPosition, p);
            if (di < d)
            {
                d = di;
                best = cells[i];
            }
        }

        return best;
    }

    /// <summary>A chip's tint: the colour the scene gives the cell's <see cref="GridColor"/>, white without one.</summary>
    private Color ColorOf(GridColor color)
    {
        int i = (int)color;
        return i >= 0 && i < m_colorTints.Count ? m_colorTints[i] : Color.White;
    }

    private void ApplyFlash()
    {
        if (m_flashAge < 0f)
        {
            return;
        }

        if (m_flashAge >= FlashSeconds)
        {
            m_flashAge = -1f;
            m_flash?.SceneObject.SetActive(false);
            return;
        }

        float t = m_flashAge / FlashSeconds;
        float grow = 1f - ((1f - t) * (1f - t) * (1f - t));
        if (m_flash != null)
        {
            float s = FlashFrom + ((FlashTo - FlashFrom) * grow);
            m_flash.Rect.LocalScale = new Vector3(s, s, 1f);
            m_flash.Alpha = t < 0.3f ? 1f : 1f - ((t - 0.3f) / 0.7f);
        }
    }
}
