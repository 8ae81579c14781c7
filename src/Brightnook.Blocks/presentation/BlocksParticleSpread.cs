using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>Shoots from the centre to just beyond the area's edge, then fades quickly.</summary>
public class BlocksParticleSpread : BlocksParticle
{
    protected CTweenMove? m_tweenMove;
    protected float m_targetX;
    protected float m_targetY;
    // The copy's own run, not copied: the flights it plays and the call that ends each.
    [NonSerialized]
    protected List<ITween> m_tweens = new();

    [NonSerialized]
    private readonly OnCompleteCallback m_onArrived;

    public BlocksParticleSpread()
    {
        m_onArrived = OnHide;
    }

    public override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (BlocksParticleSpread)source;
        m_targetX = from.m_targetX;
        m_targetY = from.m_targetY;
    }

    public override void InitParticle(BlocksParticleController controller, UIRect area)
    {
        // A particle set up again makes its flight afresh (in the base's reset) and plays that one from then on.
        m_tweenMove = null;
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
        StartTween();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    public override void UpdateMove(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].UpdateTween(dt);
        }
    }

    public override void OnDone()
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            m_tweens[i].Stop();
        }

        m_tweens.Clear();
        base.OnDone();
    }

    /// <summary>The flight to the target; it only advances while the particle plays.</summary>
    private void StartTween()
    {
        float duration = Rand(m_speedXRange) / 100f;
        if (m_tweenMove == null)
        {
            m_tweenMove = new CTweenMove(
                TargetType.Rectangle,
                SceneObject,
                new MoveData(new Vector2(m_targetX, m_targetY), duration, TweenType.To, Easing.Linear));
            m_tweenMove.SetCompleteCallback(m_onArrived);
        }
        else
        {
            // Played again in place: a burst allocates nothing.
            ref MoveData flight = ref m_tweenMove.Data[0];
            flight.m_pos = new Vector2(m_targetX, m_targetY);
            flight.m_tween.m_timeData.m_duration = new RangeData(duration);
        }

        m_tweenMove.Start();
        m_tweens.Clear();
        m_tweens.Add(m_tweenMove);
    }
}
