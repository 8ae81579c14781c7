/*
 * Works with two timers: the base's m_timer for the wait before showing, and m_timerScale, started
 * in OnShow, for the time before shrinking. UpdateMove polls the second one and, once it has run
 * out, shrinks the particle until its scale would drop below zero, then calls OnHide. The base
 * fades it from there and loops or finishes.
 */
using System.Numerics;
using Torvane.Chrono;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Like a splash, but spinning, and it shrinks away after half a second to a second.</summary>
public class BlocksParticlePetal : BlocksParticle
{
    private const float ShrinkPerFrame = 0.05f;

    protected float m_gravity;
    protected Timer? m_timerScale;

    private Timer? m_timerScaleStore;

    /// <summary>
    /// m_timerScale and its store are left out, since each copy runs its own.
    /// </summary>
    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticlePetal)source;
        m_gravity = from.m_gravity;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_timerScaleStore ??= new Timer(0f);
        m_alphaInc = 4f;
        SetShowDelay(new Range(0, 300));
        SetSpeed(new Range(0, 180), new Range(220, 400));
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Position = Vector2.Zero;
        m_speedX = Rand(m_speedXRange) * RandSign();
        m_speedR = Rand(100, 400) * RandSign();
        m_speedY = Rand(m_speedYRange);
        m_gravity = Rand(10, 20);
        SetScale(Rand(90, 100) / 100f);
        Rotation = Rand(0, 360);
        m_image.Alpha = 0f;
        m_timerScale = null;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    public override void OnShow()
    {
        base.OnShow();
        // Kept apart from m_timer, whose end would make the base call OnHide without any shrinking
        // first.
        m_timerScale = Reuse(ref m_timerScaleStore, Rand(50, 100) * 0.01f);
    }

    public override void UpdateMove(float dt)
    {
        if (m_timerScale != null && !m_timerScale.UpdateTimer(dt))
        {
            // A fixed step per frame, whatever dt is: from 0.92 the 19th step gives -0.03, which
            // is held at 0 and starts the fade.
            float scale = m_rectangle.LocalScale.X - ShrinkPerFrame;
            if (scale < 0f)
            {
                scale = 0f;
                OnHide();
            }

            SetScale(scale);
        }

        Vector2 pos = Position;
        pos.Y += m_speedY * dt;
        pos.X += m_speedX * dt;
        Position = pos;
        m_speedY -= m_gravity;
        Rotation += m_speedR * dt;
    }
}
