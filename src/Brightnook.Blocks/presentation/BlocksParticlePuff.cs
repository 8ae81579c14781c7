using System.Numerics;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>
/// A puff of dust kicked out sideways from the bottom edge of the area: it slides out and up a little,
/// slowing down and swelling, and is gone within half a second.
/// </summary>
public class BlocksParticlePuff : BlocksParticle
{
    /// <summary>The share of its speed a puff keeps per second: air stops it quickly.</summary>
    private const float Drag = 0.02f;

    private float m_grow;
    private float m_scale;

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticlePuff)source;
        m_grow = from.m_grow;
        m_scale = from.m_scale;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 6f;
        SetShowDelay(new Range(0, 4));
        SetSpeed(new Range(50, 130), new Range(10, 45));
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Vector2 size = AreaSize;
        int halfW = (int)(size.X / 2f);
        int side = RandSign();
        Position = new Vector2(side * Rand(halfW / 3, halfW + 1), -size.Y / 2f);
        m_speedX = Rand(m_speedXRange) * side;
        m_speedY = Rand(m_speedYRange);
        m_scale = Rand(35, 60) / 100f;
        m_grow = Rand(80, 140) / 100f;
        SetScale(m_scale);
        Rotation = Rand(0, 360);
        m_image.Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    public override void OnShow()
    {
        base.OnShow();
        m_timer = ScheduleTimer(Rand(12, 22) / 100f);
    }

    public override void UpdateMove(float dt)
    {
        Vector2 pos = Position;
        pos.X += m_speedX * dt;
        pos.Y += m_speedY * dt;
        Position = pos;
        float keep = MathF.Pow(Drag, dt);
        m_speedX *= keep;
        m_speedY *= keep;
        m_scale += m_grow * dt;
        SetScale(m_scale);
    }
}
