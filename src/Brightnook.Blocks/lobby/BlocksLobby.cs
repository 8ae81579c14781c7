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

    /// <summary>The lobby's columns (title and cards, the screens); kept whole on a canvas narrower than the layout.</summary>
    public List<UIRect> m_columns = new();

    /// <summary>The width the column is laid out for.</summary>
    public float m_referenceWidth = 720f;
    private GamePersisters? m_persisters;
    private BlocksPersister? m_persister;
    private BlocksSystem? m_system;
    private SfxManager? m_sfxManager;
    private SceneTransitionManager? m_sceneManager;
    private CanvasMatchMode m_sceneMatchMode;
    private float m_fittedWidth;
    private float m_fittedHeight;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        TorvaneEngine engine = sceneStarter.Engine;
        m_sfxManager = engine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_system = engine.GetSystem<BlocksSystem>();
        m_sceneManager = engine.GetSystem<SceneTransitionManager>();
        m_sceneMatchMode = m_mainScaler?.MatchMode ?? CanvasMatchMode.MatchWidthOrHeight;
        Fit();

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
        Runtime rt = Runtime.Current;
        if (rt.ScreenWidth != m_fittedWidth || rt.ScreenHeight != m_fittedHeight)
        {
            Fit();
        }

        m_animator?.UpdateLobbyAnimationController(dt);
        m_particle?.UpdateParticleController(dt);
    }

    /// <summary>
    /// Fits the lobby to the window as it is now, and again whenever it changes: squarish and landscape windows
    /// expand the canvas so the whole column shows, taller ones keep the scene's mode, and a canvas narrower than
    /// the column scales it down to fit.
    /// </summary>
    public void Fit()
    {
        Runtime rt = Runtime.Current;
        m_fittedWidth = rt.ScreenWidth;
        m_fittedHeight = rt.ScreenHeight;
        if (m_mainScaler == null)
        {
            return;
        }

        m_mainScaler.MatchMode = rt.ScreenHeight / rt.ScreenWidth <= 1.5f ? CanvasMatchMode.Expand : m_sceneMatchMode;
        m_mainScaler.Refresh();
        for (int i = 0; i < m_columns.Count; i++)
        {
            ColumnFit.Apply(m_columns[i], m_mainScaler.Size, m_referenceWidth);
        }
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
