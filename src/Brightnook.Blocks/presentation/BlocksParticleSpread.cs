using System.Numerics;
using Torvane;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Shoots from the centre to just beyond the area's edge, then fades quickly.</summary>
/// <remarks>
/// The flight is run here, step for step as a linear move tween to the target runs (a board holds hundreds
/// of these particles, and a tween each was some 800 bytes): the first frame ends the tween's zero delay
/// and holds the start, each later one puts the particle at start + t (end - start) for t the time so far
/// over the duration, the frame that passes the duration puts it at the end, and that frame and every one
/// after it until the particle is done calls for the fade-out.
/// </remarks>
public class BlocksParticleSpread : BlocksParticle
{
    protected float m_targetX;
    protected float m_targetY;
    protected Flight m_flight;
    protected Vector2 m_flightFrom;
    protected float m_flightTime;
    protected float m_flightDuration;

    protected enum Flight
    {
        None = 0,
        Starting = 1,
        Moving = 2,
        Arrived = 3,
    }

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleSpread)source;
        m_targetX = from.m_targetX;
        m_targetY = from.m_targetY;
        m_flight = from.m_flight;
        m_flightFrom = from.m_flightFrom;
        m_flightTime = from.m_flightTime;
        m_flightDuration = from.m_flightDuration;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 20f;
        SetShowDelay(new Range(0, 200));
        SetSpeed(new Range(100, 250), new Range(0, 0));
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Position = Vector2.Zero;
        Vector2 size = AreaSize;
        int hh = (int)(size.Y / 2f);
        int hw = (int)(size.X / 2f);

        // The horizontal reach comes from the half height and the vertical one from the half width.
        if (Rand(0, 2) == 0)
        {
            m_targetX = Rand(hh + 50, hh + 100) * RandSign();
            m_targetY = Rand(0, hw + 100) * RandSign();
        }
        else
        {
            m_targetY = Rand(hw + 50, hw + 100) * RandSign();
            m_targetX = Rand(0, hh + 100) * RandSign();
        }

        SetScale(Rand(20, 100) / 100f);
        Rotation = Rand(0, 360);
        m_image.Alpha = 0f;
        StartFlight();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    /// <summary>One step of the flight; it only advances while the particle plays.</summary>
    public override void UpdateMove(float dt)
    {
        switch (m_flight)
        {
            case Flight.Starting:
                // The tween's delay of nothing: it ends on the first frame with time, which holds the start.
                m_flightTime += dt;
                if (m_flightTime > 0f)
                {
                    m_flight = Flight.Moving;
                    m_flightTime = 0f;
                }

                Position = m_flightFrom;
                break;
            case Flight.Moving:
                m_flightTime += dt;
                float p = m_flightTime / m_flightDuration;
                if (m_flightDuration <= 0f || p > 1f)
                {
                    m_flight = Flight.Arrived;
                    Position = new Vector2(m_targetX, m_targetY);
                    OnHide();
                    break;
                }

                float e = MathExtensions.Clamp(p, 0f, 1f);
                Position = new Vector2(m_flightFrom.X + (e * (m_targetX - m_flightFrom.X)), m_flightFrom.Y + (e * (m_targetY - m_flightFrom.Y)));
                break;
            case Flight.Arrived:
                OnHide();
                break;
        }
    }

    public override void OnDone()
    {
        m_flight = Flight.None;
        base.OnDone();
    }

    /// <summary>The flight from here to the target over random(speed x) hundredths of a second (at most 1000 s).</summary>
    private void StartFlight()
    {
        m_flightDuration = MathExtensions.Clamp(Rand(m_speedXRange) / 100f, 0f, 1000f);
        m_flightFrom = Position;
        m_flightTime = 0f;
        m_flight = Flight.Starting;
    }
}
