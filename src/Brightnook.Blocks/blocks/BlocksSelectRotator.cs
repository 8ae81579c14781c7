using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The rotation gauge: placements fill it, and each time the shown fill reaches the top the player earns a
/// rotation. A tap spends one and switches the tray into rotate mode.
/// Scene builder sets: <see cref="m_imgGauge"/> (a filled image), <see cref="m_txtCount"/>, optionally
/// <see cref="m_tweenScale"/> (the pulse), <see cref="m_totalIndicator"/> and <see cref="m_particles"/>.
/// The rotator's own object (with a ray target) is the tap area.
/// </summary>
public class BlocksSelectRotator : Component
{
    public Image m_imgGauge = null!;
    public Text m_txtCount = null!;
    public TweenScale? m_tweenScale;
    public SceneObject? m_totalIndicator;
    public List<BlocksParticleController> m_particles = new();

    protected BlocksSelect m_controller = null!;
    protected int m_count;
    protected float m_gaugeCount;
    protected float m_gaugeProgress;
    protected bool m_isGaugeIncreaseAnimated;
    protected bool m_isUseParticle;

    public int Count => m_count;

    public float GaugeCount => m_gaugeCount;

    public float GaugeProgress => m_gaugeProgress;

    public void InitRotator(BlocksSelect controller)
    {
        m_controller = controller;
        PointerEventRelay relay = SceneObject.GetOrAddComponent<PointerEventRelay>();
        (relay.Find(PointerEventType.PointerClick) ?? relay.AddEntry(PointerEventType.PointerClick)).Add(OnTap);
        m_gaugeCount = 0f;
        m_gaugeProgress = 0f;
        m_isGaugeIncreaseAnimated = false;

        // The gauge shows what it holds from the start, not whatever the scene left in the image.
        m_imgGauge.FillAmount = 0f;
        UpdateCount(0);
        m_tweenScale?.Setup();
        m_isUseParticle = true;
        for (int i = 0; i < m_particles.Count; i++)
        {
            m_particles[i].InitParticleController();
        }
    }

    /// <summary>
    /// The gauge as a kept game left it: the rotations held at once, and the fill; a fill past the top rises
    /// again and credits its rotation as it would have.
    /// </summary>
    public void Restore(int count, float gauge)
    {
        m_count = count;
        m_txtCount.SetNumber(m_count);
        m_totalIndicator?.SetActive(m_count > 0);
        m_gaugeCount = gauge;
        m_gaugeProgress = gauge < 1f ? gauge : 0f;
        m_isGaugeIncreaseAnimated = m_gaugeCount > m_gaugeProgress;
        m_imgGauge.FillAmount = m_gaugeProgress;
    }

    public void AddGauge(float inc)
    {
        m_tweenScale?.Play();
        m_isGaugeIncreaseAnimated = true;
        m_gaugeCount += inc;
    }

    public void UpdateRotator(float dt)
    {
        m_tweenScale?.UpdateTween(dt);
        if (m_isUseParticle)
        {
            for (int i = 0; i < m_particles.Count; i++)
            {
                m_particles[i].UpdateParticleController(dt);
            }
        }

        if (m_gaugeCount <= m_gaugeProgress || !m_isGaugeIncreaseAnimated)
        {
            return;
        }

        // The shown fill rises a whole gauge per second; a rotation is credited only when it reaches the top.
        m_gaugeProgress += dt;
        if (m_gaugeProgress >= 1f)
        {
            UpdateCount(1);
            m_gaugeProgress = 0f;
            m_gaugeCount -= 1f;
        }

        if (m_gaugeProgress >= m_gaugeCount)
        {
            m_isGaugeIncreaseAnimated = false;
            m_gaugeProgress = m_gaugeCount;
        }

        m_imgGauge.FillAmount = m_gaugeProgress;
    }

    public void UpdateCount(int delta)
    {
        if (delta > 0 && m_isUseParticle)
        {
            m_controller.OnGaugeFull();
            for (int i = 0; i < m_particles.Count; i++)
            {
                m_particles[i].StartParticle();
            }
        }

        m_count += delta;
        m_txtCount.SetNumber(m_count);
        m_totalIndicator?.SetActive(m_count > 0);
    }

    public bool CanRotate() => m_count > 0;

    /// <summary>Spends a rotation; with none held, or rotate mode already on, the gauge shakes its head.</summary>
    public void OnTap(PointerEventData data)
    {
        if (m_count > 0 && m_controller.OnRotate())
        {
            UpdateCount(-1);
            return;
        }

        SceneObject.GetOrAddComponent<RefusalShake>().Refuse();
    }
}
