using SceneTransition;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>The lobby: one button per game, an entry animation, particles and the sounds of choosing.</summary>
public class BlocksLobby : Component, ISceneController
{
    public List<BlocksButton> m_buttons = new();
    public BlocksParticleController? m_particle;
    public BlocksLobbyAnimationController? m_animator;
    public Canvas? m_mainScaler;
    private GamePersisters? m_persisters;
    private BlocksPersister? m_persister;
    private BlocksSystem? m_system;
    private SfxManager? m_sfxManager;
    private SceneTransitionManager? m_sceneManager;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        TorvaneEngine engine = sceneStarter.Engine;
        m_sfxManager = engine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_system = engine.GetSystem<BlocksSystem>();
        m_sceneManager = engine.GetSystem<SceneTransitionManager>();
        if (m_mainScaler != null && Runtime.Current.ScreenHeight / Runtime.Current.ScreenWidth <= 1.5f)
        {
            m_mainScaler.MatchMode = CanvasMatchMode.Expand;
        }

        m_persisters = engine.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<BlocksPersister>();
        foreach (BlocksButton button in m_buttons)
        {
            button.InitButton();
        }

        m_animator?.InitLobbyAnimationController();
        m_particle?.InitParticleController();
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        m_particle?.StartParticle();
        m_sceneManager?.OnSceneReady();
        m_sfxManager?.PlaySound("select_game", 1, 0.1f, false, null);
    }

    public void UpdateSceneController(float dt)
    {
        m_animator?.UpdateLobbyAnimationController(dt);
        m_particle?.UpdateParticleController(dt);
    }

    public void ToFlower() => ToGame(0);

    public void ToHex() => ToGame(1);

    public void ToGlitter() => ToGame(2);

    public void ToFlowersHexa() => ToGame(3);

    public void ToVavozeZere() => ToGame(4);

    private void ToGame(int index)
    {
        if (m_sceneManager is { IsTransitioning: true })
        {
            return;
        }

        m_sfxManager?.PlaySound(Constants.SfxButton, 1, 0f, false, null);
        if (m_persister != null)
        {
            m_persister.GameIndex = index;
        }

        m_sceneManager?.ToScene(Constants.GameName[index]);
    }
}
