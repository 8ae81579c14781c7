/*
 * Plugs a falling motion into the base class's particle cycle: the base waits out the show timer,
 * calls OnShow, then calls UpdateMove each frame while the particle plays. No timer ends the fall;
 * UpdateMove does, by calling OnHide below the area. The base then fades the particle and restarts
 * it through OnInitTimerShow or reports it done.
 */
using System.Numerics;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Falls from above the area, spinning and swaying from side to side.</summary>
public class BlocksParticleConfetti : BlocksParticle
{
    protected float m_targetX;

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleConfetti)source;
        m_targetX = from.m_targetX;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1f;
        SetShowDelay(new Range(1, 1));
        SetSpeed(new Range(20, 50), new Range(70, 400));
        // The base call already ran this override, before SetSpeed had chosen the ranges, so the
        // speeds are drawn again.
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Vector2 size = AreaSize;
        int halfW = (int)MathF.Round(size.X / 2f);
        int halfH = (int)MathF.Round(size.Y / 2f);
        int h = (int)MathF.Round(size.Y);
        float x = Rand(0, halfW) * RandSign();
        float y = halfH + Rand(30, h);
        Position = new Vector2(x, y);
        m_speedY = Rand(m_speedYRange);
        m_speedR = Rand(100, 200) * RandSign();
        Rotation = 0f;
        ChooseSwayTarget();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    public override void OnShow()
    {
        base.OnShow();
        // Skips the fade-in: the next UpdateShow caps alpha at 1 and clears m_isShowing.
        m_image.Alpha = 1f;
    }

    public override void UpdateMove(float dt)
    {
        Vector2 pos = Position;
        pos.Y -= m_speedY * dt;
        Rotation += m_speedR * dt;

        float x = pos.X + (m_speedX * dt);
        bool passed = m_speedX > 0f ? x > m_targetX : x < m_targetX;
        if (passed)
        {
            pos.X = m_targetX;
            // Written before the new target is chosen, because ChooseSwayTarget measures from
            // Position.
            Position = pos;
            ChooseSwayTarget();
        }
        else
        {
            pos.X = x;
            Position = pos;
        }

        // For a height of 600 this means y below -330; OnHide repeats each frame until the
        // one-second fade ends.
        if (pos.Y < -(AreaSize.Y / 2f) - 30f)
        {
            OnHide();
        }
    }

    /// <summary>A new point to sway towards, 300 to 599 units to one side.</summary>
    protected void ChooseSwayTarget()
    {
        float distance = Rand(300, 600);
        m_speedX = Rand(m_speedXRange);
        // Distance and speed flip together, so the particle moves towards its target and
        // UpdateMove can tell from the speed's sign when it has passed.
        if (RandSign() < 0)
        {
            distance = -distance;
            m_speedX = -m_speedX;
        }

        m_targetX = Position.X + distance;
    }
}
