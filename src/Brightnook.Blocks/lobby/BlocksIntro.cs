/*
 * Runs an opening animation frame by frame. StartSceneController starts the "tw_intro" tweens of
 * four objects and two optional particle effects, and UpdateSceneController advances them all. The
 * end of the tweens, or a call to IntroDone, only raises a flag; an update then runs Clean, which
 * destroys the effects' objects and hides the main group.
 */
using Torvane.Core;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>The opening animation over the logo with its two particle effects; it removes itself when done.</summary>
public class BlocksIntro : Component, ISceneController
{
    public SceneObject m_mainGroup = null!;
    public SceneObject m_top = null!;
    public SceneObject m_logo = null!;
    public SceneObject m_lady = null!;
    public BlocksParticleController? m_ladyParticle;
    public BlocksParticleController? m_dustOpeningParticle;
    private bool m_done;
    private bool m_toDestroy;
    private CTweenChainer m_chainer = new();

    public bool IsDone => m_done;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        m_chainer = new CTweenChainer();
        m_chainer.Add(m_top, true).Add(m_logo, true).Add(m_lady, true).Add(m_mainGroup, true);
        m_chainer.PlayExistingTween(new[] { "tw_intro" }, OnIntroTweensDone);
        m_ladyParticle?.InitParticleController();
        m_ladyParticle?.StartParticle();
        m_dustOpeningParticle?.InitParticleController();
        m_dustOpeningParticle?.StartParticle();
    }

    public void UpdateSceneController(float dt)
    {
        if (m_done)
        {
            return;
        }

        m_chainer.Update(dt);
        m_ladyParticle?.UpdateParticleController(dt);
        m_dustOpeningParticle?.UpdateParticleController(dt);
        // Checked after the effects have been advanced, so a flag raised while the tweens update
        // does not destroy them halfway through the frame.
        if (m_toDestroy)
        {
            Clean();
        }
    }

    public void IntroDone() => m_toDestroy = true;

    public void Clean()
    {
        // From here on UpdateSceneController returns early. The fields set to null below let a
        // second call skip effects that are already destroyed.
        m_done = true;
        if (m_ladyParticle != null)
        {
            m_ladyParticle.m_isLoop = false;
            SceneObject.DestroyImmediate(m_ladyParticle.SceneObject);
            m_ladyParticle = null;
        }

        if (m_dustOpeningParticle != null)
        {
            m_dustOpeningParticle.m_isLoop = false;
            SceneObject.DestroyImmediate(m_dustOpeningParticle.SceneObject);
            m_dustOpeningParticle = null;
        }

        m_mainGroup.SetActive(false);
    }

    private void OnIntroTweensDone() => m_toDestroy = true;
}
