/*
 * Supplies placement, lifetime and motion to the base class's particle cycle. OnInitTimerShow
 * draws new values and starts the wait, OnShow starts the visible time, and the base calls OnHide
 * when that runs out. UpdateMove keeps moving the particle through the quarter-second fade that
 * follows.
 */
using System.Numerics;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Drifts from a random point of the area, curving upward, visible for 1 to 3 seconds.</summary>
public class BlocksParticleDust : BlocksParticle
{
    /// <summary>
    /// Added to m_speedY once per UpdateMove, from 2 to 7: a start of -60 with 5 reaches zero after
    /// 12 frames, and the particle then rises.
    /// </summary>
    protected float m_speedDistance;

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleDust)source;
        m_speedDistance = from.m_speedDistance;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
        SetShowDelay(new Range(0, 60));
        SetSpeed(new Range(1, 40), new Range(20, 80));
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Vector2 size = AreaSize;
        int halfW = (int)MathF.Round(size.X / 2f);
        int halfH = (int)MathF.Round(size.Y / 2f);
        Position = new Vector2(Rand(-halfW, halfW), Rand(-halfH, halfH));
        m_speedX = Rand(m_speedXRange) * RandSign();
        m_speedY = -Rand(m_speedYRange);
        m_speedDistance = Rand(2, 8);
        SetScale(Rand(20, 100) / 100f);
        Rotation = Rand(0, 360);
        m_image.Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    /// <summary>
    /// The base clears the expired show timer before calling this, so the stored timer is free to
    /// count the visible time.
    /// </summary>
    public override void OnShow()
    {
        base.OnShow();

        // Whole seconds on purpose: 1, 2 or 3.
        m_timer = ScheduleTimer(Rand(100, 400) / 100);
    }

    public override void UpdateMove(float dt)
    {
        Vector2 pos = Position;
        pos.Y += m_speedY * dt;
        pos.X += m_speedX * dt;
        Position = pos;

        // Per frame, not per second: the curve is part of the look.
        m_speedY += m_speedDistance;
    }
}
