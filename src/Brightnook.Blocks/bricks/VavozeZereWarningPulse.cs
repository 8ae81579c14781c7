using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Draws the bricks board's warning as a pulsing red band. The board only sets the alpha of its warning image, so
/// that image stays disabled and is read here as the switch for the band's group.
/// Scene builder sets <see cref="m_warning"/> (the board's warning image, disabled) and <see cref="m_band"/>.
/// </summary>
public class VavozeZereWarningPulse : Component
{
    private const float PulseSpeed = 5f;
    private const float PulseDepth = 0.35f;

    public Image m_warning = null!;
    public AlphaGroup m_band = null!;

    private float m_time;

    protected override void Update()
    {
        float on = m_warning.Alpha;
        if (on <= 0f)
        {
            m_time = 0f;
            m_band.Alpha = 0f;
            return;
        }

        m_time += DeltaTime;
        float pulse = 1f - (PulseDepth * 0.5f * (1f + MathF.Cos(m_time * PulseSpeed)));
        m_band.Alpha = on * pulse;
    }
}

/// <summary>
/// Lights a cell copy that the break effect pops over a broken row: the board's own cells stay empty-looking,
/// their copies on the break layer flash white while they swell and shrink away.
/// Scene builder sets <see cref="m_flash"/> (a child image, alpha 0) and <see cref="m_breakLayer"/>.
/// </summary>
public class VavozeZereBreakFlash : Component
{
    public Image m_flash = null!;
    public UIRect m_breakLayer = null!;

    protected override void Start()
    {
        if (ReferenceEquals(SceneObject.Parent, m_breakLayer.SceneObject))
        {
            m_flash.Alpha = 1f;
        }
    }
}

/// <summary>
/// The mascot cheers when rows break: the bricks board has no word for it, so this watches the break effect
/// starting. Scene builder sets <see cref="m_breakAnimator"/> and <see cref="m_pet"/>.
/// </summary>
public class VavozeZereMascotCheer : Component
{
    public VavozeZereGridBreakAnimator m_breakAnimator = null!;
    public BlocksPetController m_pet = null!;

    private int m_running;

    protected override void Update()
    {
        int running = m_breakAnimator.AnimatedGrid.Count;
        if (running > m_running)
        {
            m_pet.Animated();
        }

        m_running = running;
    }
}

/// <summary>
/// The tutorial's words under the board: the first scripted turn asks for the slide, the later ones explain rows;
/// nothing once the tutorial is over. Scene builder sets <see cref="m_tutorial"/>, <see cref="m_first"/> and
/// <see cref="m_later"/>.
/// </summary>
public class VavozeZereTutorialHint : Component
{
    public VavozeZereTutorialController m_tutorial = null!;
    public SceneObject m_first = null!;
    public SceneObject m_later = null!;

    protected override void Update()
    {
        int step = m_tutorial.tutorialIndex;
        Show(m_first, step == 0);
        Show(m_later, step > 0);
    }

    private static void Show(SceneObject obj, bool show)
    {
        if (obj.ActiveSelf != show)
        {
            obj.SetActive(show);
        }
    }
}

/// <summary>
/// The "+N" of broken rows: its shadow takes the text the game UI writes, and each new score pops the label
/// (the fade itself is the UI's tween). Scene builder sets <see cref="m_text"/>, <see cref="m_shadow"/> and
/// <see cref="m_pop"/> (the rectangle that swells).
/// </summary>
public class VavozeZereLineScorePop : Component
{
    private const float PopSeconds = 0.3f;
    private const float PopScale = 0.35f;

    public Text m_text = null!;
    public Text m_shadow = null!;
    public UIRect m_pop = null!;

    private float m_age = PopSeconds;

    protected override void Update()
    {
        if (!ReferenceEquals(m_shadow.Value, m_text.Value))
        {
            m_shadow.Value = m_text.Value;
            m_age = 0f;
        }

        if (m_age >= PopSeconds)
        {
            return;
        }

        m_age = MathF.Min(PopSeconds, m_age + DeltaTime);
        float left = 1f - (m_age / PopSeconds);
        float s = 1f + (PopScale * left * left);
        m_pop.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
