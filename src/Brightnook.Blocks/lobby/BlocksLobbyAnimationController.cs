/*
 * Gathers the listed objects into a fresh chainer and starts their "tw_show" tweens with no
 * completion callback; the animation then advances only by the time passed to
 * UpdateLobbyAnimationController, after InitLobbyAnimationController has filled the chainer.
 */
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>Plays the lobby's entry animation, the "tw_show" tweens of its objects.</summary>
public class BlocksLobbyAnimationController : Component
{
    public List<SceneObject> m_objects = new();
    private CTweenChainer m_tweener = new();

    public void InitLobbyAnimationController()
    {
        m_tweener = new CTweenChainer();
        foreach (SceneObject obj in m_objects)
        {
            m_tweener.Add(obj, true);
        }

        m_tweener.PlayExistingTween(new[] { "tw_show" }, null);
    }

    public void UpdateLobbyAnimationController(float dt) => m_tweener.Update(dt);
}
