using System.Globalization;
using System.Numerics;
using Torvane;
using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// A particle emitter made of UI images: a fixed number of particles cloned once from a template image and
/// recycled for every burst. Its owner advances it every frame.
/// Scene builder sets: <see cref="m_type"/>, <see cref="m_sprites"/>, <see cref="m_template"/> (an inactive
/// object with an <see cref="Image"/>, under this emitter so that clones of the emitter carry their own),
/// <see cref="m_total"/>, <see cref="m_isLoop"/> and optionally <see cref="m_area"/>,
/// <see cref="m_nativeSizeRatio"/> and the three override ranges.
/// </summary>
public class BlocksParticleController : Component
{
    public enum ParticleType
    {
        Confetti = 0,
        Dust = 1,
        Splash = 2,
        Spread = 3,
        Twinkle = 4,
        Petal = 5,
        Puff = 6,
    }

    public ParticleType m_type;
    public List<Sprite> m_sprites = new();
    public SceneObject m_template = null!;
    public UIRect? m_area;
    public bool m_isLoop;
    public int m_total;
    public float m_nativeSizeRatio;
    public ParticleRangeCustomization m_showDelay;
    public ParticleRangeCustomization m_speedXRange;
    public ParticleRangeCustomization m_speedYRange;
    public int m_totalDone;

    // Thousands of particles share a few names.
    private static readonly string[] s_particleNames = MakeParticleNames(32);

    private readonly List<BlocksParticle> m_particles = new();
    private UIRect m_rect = null!;
    private SmallRandom m_rand = null!;
    private bool m_isAnimated;
    private bool m_isDone;

    /// <summary>True while the particles are being updated.</summary>
    public bool IsAnimated => m_isAnimated;

    public void InitParticleController()
    {
        m_rand = RandomSource.CreateSmall();
        m_rect = Rect;
        m_area ??= m_rect;
        // Room for the particles at once: the lists would otherwise grow one particle at a time.
        SceneObject.ReserveChildren(SceneObject.ChildCount + m_total - 1);
        m_particles.Capacity = Math.Max(m_particles.Capacity, m_particles.Count + m_total);
        for (int i = 0; i < m_total; i++)
        {
            SceneObject obj;
            BlocksParticle particle;
            if (i == 0)
            {
                obj = m_template;
                particle = AddParticleScript();
                obj.SetParent(SceneObject);
            }
            else
            {
                obj = SceneObject.Instantiate(m_template, SceneObject);
                particle = obj.GetComponent<BlocksParticle>()!;
            }

            obj.Name = ParticleName(i);
            Image image = obj.GetComponent<Image>()!;
            image.RaycastTarget = false;
            SetImage(image, 0, m_sprites.Count);
            particle.InitParticle(this, m_area);
            m_particles.Add(particle);
        }
    }

    /// <summary>"particle" and the index; the first ones are made once for every emitter of the scene.</summary>
    private static string ParticleName(int i) =>
        i < s_particleNames.Length ? s_particleNames[i] : "particle" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Gives the template the particle component of this emitter's kind (once).</summary>
    public BlocksParticle AddParticleScript()
    {
        if (m_template.GetComponent<BlocksParticle>() is { } existing)
        {
            return existing;
        }

        return m_type switch
        {
            ParticleType.Confetti => m_template.AddComponent<BlocksParticleConfetti>(),
            ParticleType.Dust => m_template.AddComponent<BlocksParticleDust>(),
            ParticleType.Splash => m_template.AddComponent<BlocksParticleSplash>(),
            ParticleType.Spread => m_template.AddComponent<BlocksParticleSpread>(),
            ParticleType.Twinkle => m_template.AddComponent<BlocksParticleTwinkle>(),
            ParticleType.Petal => m_template.AddComponent<BlocksParticlePetal>(),
            ParticleType.Puff => m_template.AddComponent<BlocksParticlePuff>(),
            _ => throw new InvalidOperationException("unknown particle type " + m_type),
        };
    }

    /// <summary>A random sprite of <see cref="m_sprites"/> (index from min inclusive to max exclusive), at native size.</summary>
    public void SetImage(Image image, int min, int max)
    {
        if (m_sprites.Count == 0)
        {
            return;
        }

        image.Sprite = m_sprites[MathExtensions.Clamp(Rand(m_rand, min, max), 0, m_sprites.Count - 1)];
        image.SetNativeSize();
        if (m_nativeSizeRatio > 0f)
        {
            image.Rect.SizeDelta *= m_nativeSizeRatio;
        }
    }

    /// <summary>Gives every particle this sprite; with both ratios above 0, sized by random(min, max) tenths of native.</summary>
    public void ForceChangeImage(Sprite sprite, int nativeRatioMin, int nativeRatioMax)
    {
        for (int i = 0; i < m_particles.Count; i++)
        {
            Image image = m_particles[i].Image;
            image.Sprite = sprite;
            image.SetNativeSize();
            if (nativeRatioMin > 0 && nativeRatioMax > 0)
            {
                image.Rect.SizeDelta *= Rand(m_rand, nativeRatioMin, nativeRatioMax) * 0.1f;
            }
        }
    }

    /// <summary>Tints every particle (a burst that takes the colour of what it came from).</summary>
    public void TintParticles(Color color)
    {
        for (int i = 0; i < m_particles.Count; i++)
        {
            Image image = m_particles[i].Image;
            image.Color = new Color(color.R, color.G, color.B, image.Color.A);
        }
    }

    public void StartParticle()
    {
        if (m_isAnimated)
        {
            return;
        }

        m_isAnimated = true;

        // A restarted emitter is no longer done.
        m_isDone = false;
        for (int i = 0; i < m_particles.Count; i++)
        {
            m_particles[i].OnInitTimerShow();
        }
    }

    /// <summary>The particles end after their current cycle.</summary>
    public void StopParticle() => m_isLoop = false;

    public void UpdateParticleController(float dt)
    {
        for (int i = 0; i < m_particles.Count && m_isAnimated; i++)
        {
            m_particles[i].UpdateParticle(dt);
        }
    }

    /// <summary>Delays every particle's next show by <paramref name="delay"/> hundredths of a second, until it is done.</summary>
    public void AddShowDelay(int delay)
    {
        for (int i = 0; i < m_particles.Count; i++)
        {
            m_particles[i].AddShowDelay(delay);
        }
    }

    public void SetPos(Vector2 pos) => m_rect.AnchoredPosition = pos;

    /// <summary>Counts one finished particle; the last one ends the emitter.</summary>
    public void OnParticleStop()
    {
        m_totalDone++;
        if (m_totalDone >= m_total)
        {
            m_isAnimated = false;
            m_isDone = true;
            m_totalDone = 0;
        }
    }

    public bool IsDone() => m_isDone;

    public void SetDone(bool done) => m_isDone = done;

    public void ParticlesDone() => m_isDone = true;

    public List<BlocksParticle> GetParticles() => m_particles;

    private static string[] MakeParticleNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = "particle" + i.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    /// <summary>An integer from min inclusive to max exclusive; min itself when the range is empty.</summary>
    internal static int Rand(SmallRandom rand, int min, int max) => max <= min ? min : rand.Next(min, max);

    internal static int Rand(SmallRandom rand, ParticleRangeCustomization range) => Rand(rand, range.min, range.max);

    /// <summary>+1 or -1, each with probability one half.</summary>
    internal static int RandSign(SmallRandom rand) => rand.Next(1, 3) == 1 ? -1 : 1;

    /// <summary>A range of whole numbers; (0, 0) on an emitter means "the kind's default".</summary>
    [Serializable]
    public struct ParticleRangeCustomization
    {
        public int min;
        public int max;

        public ParticleRangeCustomization(int min, int max)
        {
            this.min = min;
            this.max = max;
        }

        public readonly bool IsUnset => min == 0 && max == 0;
    }
}
