using System.Numerics;
using Torvane;
using Torvane.Chrono;
using Torvane.Platform;
using Range = Brightnook.Blocks.BlocksParticleController.ParticleRangeCustomization;

namespace Brightnook.Blocks;

/// <summary>
/// The cycle every particle kind shares: wait for the show timer, fade in while moving, fade out, then start
/// again (looping emitter) or report done. A kind supplies its defaults, placement and motion.
/// </summary>
public abstract class BlocksParticle : Component, IParticle, IOwnCopy
{
    protected UIRect m_area = null!;
    protected UIRect m_rectangle = null!;
    protected Image m_image = null!;
    protected SmallRandom m_rand = null!;
    protected Timer? m_timer;
    protected BlocksParticleController m_controller = null!;
    protected bool m_isPlaying;
    protected bool m_isShowing;
    protected bool m_isHiding;
    protected float m_speedX;
    protected float m_speedY;
    protected float m_speedR;
    protected float m_alphaInc;
    protected Range m_originalShowDelay;
    protected Range m_showDelay;
    protected Range m_speedXRange;
    protected Range m_speedYRange;

    // Every cycle schedules a timer; reusing one keeps a running effect free of allocations.
    private Timer? m_timerStore;

    public Image Image => m_image;

    public bool IsPlaying => m_isPlaying;

    public bool IsShowing => m_isShowing;

    public bool IsHiding => m_isHiding;

    public bool IsWaiting => m_timer != null && !m_isPlaying;

    public Range ShowDelay => m_showDelay;

    public Range SpeedXRange => m_speedXRange;

    public Range SpeedYRange => m_speedYRange;

    public float AlphaInc => m_alphaInc;

    /// <summary>
    /// A scene's start clones thousands of particles: each kind copies its fields itself rather than have the
    /// cloner read and box every one. Generators, timers and flights are the copy's own run, as the cloner leaves
    /// them.
    /// </summary>
    public virtual void CopyFrom(Component source, CopyMap map)
    {
        var from = (BlocksParticle)source;
        m_area = map.Of(from.m_area);
        m_rectangle = map.Of(from.m_rectangle);
        m_image = map.Of(from.m_image);
        m_controller = map.Of(from.m_controller);
        m_isPlaying = from.m_isPlaying;
        m_isShowing = from.m_isShowing;
        m_isHiding = from.m_isHiding;
        m_speedX = from.m_speedX;
        m_speedY = from.m_speedY;
        m_speedR = from.m_speedR;
        m_alphaInc = from.m_alphaInc;
        m_originalShowDelay = from.m_originalShowDelay;
        m_showDelay = from.m_showDelay;
        m_speedXRange = from.m_speedXRange;
        m_speedYRange = from.m_speedYRange;
    }

    public virtual void InitParticle(BlocksParticleController controller, UIRect area)
    {
        m_controller = controller;
        m_area = area;
        m_rectangle = Rect;
        m_image = GetComponent<Image>()!;
        // Thousands of particles each draw their own numbers: a small generator each, not a full one.
        m_rand = RandomSource.CreateSmall();

        // Made with the scene: a burst from an emitter not used before allocates nothing.
        m_timerStore ??= new Timer(0f);
        m_speedX = 0f;
        m_speedY = 0f;
        m_speedR = 0f;
        m_isPlaying = false;
        m_isShowing = false;
        m_isHiding = false;
        m_timer = null;
        SceneObject.SetActive(false);
        ResetParticle();
    }

    public virtual void UpdateParticle(float dt)
    {
        if (m_timer != null)
        {
            UpdateTimer(dt);
        }

        if (m_isShowing)
        {
            UpdateShow(dt);
        }

        if (m_isHiding)
        {
            UpdateHide(dt);
        }

        if (m_isPlaying)
        {
            UpdateMove(dt);
        }
    }

    public virtual void UpdateMove(float dt)
    {
    }

    public virtual void UpdateShow(float dt)
    {
        float alpha = m_image.Alpha + (m_alphaInc * dt);
        if (alpha >= 1f)
        {
            alpha = 1f;
            m_isShowing = false;
        }

        m_image.Alpha = alpha;
    }

    public virtual void UpdateHide(float dt)
    {
        float alpha = m_image.Alpha - (m_alphaInc * dt);
        if (alpha > 0f)
        {
            m_image.Alpha = alpha;
            return;
        }

        m_image.Alpha = 0f;
        m_isHiding = false;
        m_isPlaying = false;
        if (m_controller.m_isLoop)
        {
            OnInitTimerShow();
        }
        else
        {
            OnDone();
        }
    }

    public virtual void UpdateTimer(float dt)
    {
        if (m_timer!.UpdateTimer(dt))
        {
            return;
        }

        m_timer = null;
        if (m_isPlaying)
        {
            OnHide();
        }
        else
        {
            OnShow();
        }
    }

    public virtual void OnHide()
    {
        m_isHiding = true;

        // A fade-in still running would cancel the fade-out step for step and keep the particle forever.
        m_isShowing = false;
    }

    public virtual void OnInitTimerShow()
    {
        ResetParticle();
        m_image.Alpha = 0f;
    }

    public virtual void OnShow()
    {
        SceneObject.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
    }

    public virtual void OnDone()
    {
        SceneObject.SetActive(false);
        m_isPlaying = false;
        m_showDelay = m_originalShowDelay;
        m_controller.OnParticleStop();
    }

    public virtual void ResetParticle()
    {
    }

    /// <summary>Adds <paramref name="delay"/> hundredths of a second to both ends of the show-delay range.</summary>
    public void AddShowDelay(int delay)
    {
        m_showDelay.min += delay;
        m_showDelay.max += delay;
    }

    /// <summary>The emitter's show delay, or <paramref name="defaultRange"/> when the emitter leaves it at (0, 0).</summary>
    public void SetShowDelay(Range defaultRange)
    {
        Range range = m_controller.m_showDelay.IsUnset ? defaultRange : m_controller.m_showDelay;
        m_showDelay = range;
        m_originalShowDelay = range;
    }

    public void SetSpeed(Range defaultX, Range defaultY)
    {
        m_speedXRange = m_controller.m_speedXRange.IsUnset ? defaultX : m_controller.m_speedXRange;
        m_speedYRange = m_controller.m_speedYRange.IsUnset ? defaultY : m_controller.m_speedYRange;
    }

    /// <summary>The show timer every kind starts a cycle with: random(show delay) hundredths of a second.</summary>
    protected void StartShowTimer() => m_timer = ScheduleTimer(Rand(m_showDelay) / 100f);

    /// <summary>A timer of <paramref name="seconds"/>, reusing this particle's stored one.</summary>
    protected Timer ScheduleTimer(float seconds) => Reuse(ref m_timerStore, seconds);

    /// <summary>Resets <paramref name="store"/> to a fresh count of <paramref name="seconds"/>, creating it the first time.</summary>
    protected static Timer Reuse(ref Timer? store, float seconds)
    {
        store ??= new Timer(seconds);
        store.Data.Max = seconds;
        store.Data.Multiplier = 1f;
        store.Reset();
        return store;
    }

    protected int Rand(int min, int max) => BlocksParticleController.Rand(m_rand, min, max);

    protected int Rand(Range range) => BlocksParticleController.Rand(m_rand, range);

    protected int RandSign() => BlocksParticleController.RandSign(m_rand);

    protected Vector2 AreaSize => m_area.Size;

    protected Vector2 Position
    {
        get => m_rectangle.AnchoredPosition;
        set => m_rectangle.AnchoredPosition = value;
    }

    protected void SetScale(float scale) => m_rectangle.LocalScale = new Vector3(scale, scale, 1f);

    protected float Rotation
    {
        get => m_rectangle.LocalRotation;
        set => m_rectangle.LocalRotation = value;
    }
}
