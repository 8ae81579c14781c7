using System.Numerics;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Blinks once in place: its alpha climbs to 1 and back to 0 by a fixed step per frame.</summary>
public class BlocksParticleTwinkle : BlocksParticle
{
    protected float m_posX;
    protected float m_posY;
    protected float m_speed;

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleTwinkle)source;
        m_posX = from.m_posX;
        m_posY = from.m_posY;
        m_speed = from.m_speed;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        base.InitParticle(controller, area);

        // The blink is the whole visible phase; the shared fade neither raises nor lowers alpha.
        m_alphaInc = 0f;
        SetShowDelay(new Range(0, 250));
        SetSpeed(new Range(11, 11), new Range(11, 11));
        m_speed = m_speedXRange.min / 100f;
        ResetParticle();
    }

    public override void ResetParticle()
    {
        Vector2 size = AreaSize;
        m_posY = Rand(0, (int)(size.Y / 2f)) * RandSign();
        m_posX = Rand(0, (int)(size.X / 2f)) * RandSign();
        Position = new Vector2(m_posX, m_posY);
        SetScale(Rand(20, 100) / 100f);
        Rotation = Rand(0, 360);
        m_image.Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    public override void UpdateMove(float dt)
    {
        float alpha = m_image.Alpha + m_speed;
        m_image.Alpha = alpha;
        if (alpha >= 1f || alpha <= 0f)
        {
            m_speed = -m_speed;
            if (alpha <= 0f)
            {
                OnHide();
            }
        }
    }

    public override void OnDone()
    {
        // The next burst blinks upward first again.
        m_speed = MathF.Abs(m_speed);
        base.OnDone();
    }
}
