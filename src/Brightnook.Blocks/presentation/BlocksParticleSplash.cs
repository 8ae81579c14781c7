/*
 * Each cycle draws a fresh launch in ResetParticle, waits out the show delay, then flies in
 * UpdateMove while m_timer counts the visible time. When that ends the base calls OnHide, and the
 * flight goes on through a quarter-second fade. A looping emitter then starts over at
 * OnInitTimerShow; otherwise the particle reports done.
 */
using System.Numerics;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Bursts up from the centre and falls back, visible for one second.</summary>
public class BlocksParticleSplash : BlocksParticle
{
    protected float m_gravity;

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleSplash)source;
        m_gravity = from.m_gravity;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
        // A default wait of 0 to 2.99 s per particle spreads a burst out; a range set on the
        // emitter replaces it.
        SetShowDelay(new Range(0, 300));
        SetSpeed(new Range(0, 180), new Range(220, 400));
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Position = Vector2.Zero;
        m_speedX = Rand(m_speedXRange) * RandSign();
        m_speedY = Rand(m_speedYRange);
        m_gravity = Rand(10, 20);
        SetScale(Rand(90, 100) / 100f);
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

        // Whole seconds: always exactly one.
        m_timer = ScheduleTimer(Rand(100, 200) / 100);
    }

    public override void UpdateMove(float dt)
    {
        Vector2 pos = Position;
        pos.Y += m_speedY * dt;
        pos.X += m_speedX * dt;
        Position = pos;
        // Taken off per frame, not scaled by dt: a speed of 300 with gravity 15 reaches zero after
        // 20 frames.
        m_speedY -= m_gravity;
    }
}
