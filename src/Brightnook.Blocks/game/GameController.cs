using System.Numerics;
using SceneTransition;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// The part of a game scene that both game kinds share: score and best score, the link to the app's systems,
/// and the end of a game with its one continue.
/// Scene builder sets: <see cref="m_UIController"/>, <see cref="m_gameSfxController"/>, optionally
/// <see cref="m_gamePetController"/>; the object must be listed in the scene's <c>SceneStarter</c>.
/// </summary>
public abstract class GameController : Component, ISceneController
{
    public BlocksUIController m_UIController = null!;
    public BlocksGameSfxController m_gameSfxController = null!;
    public BlocksPetController? m_gamePetController;

    protected GamePersisters m_persisters = null!;
    protected BlocksPersister m_persister = null!;
    protected BlocksSystem m_system = null!;
    protected SceneTransitionManager m_sceneManager = null!;
    protected CScreenManager m_screenManager = null!;
    protected SfxManager m_sfxManager = null!;
    protected int m_score;
    protected bool m_isNewBest;

    /// <summary>Seconds between the end of the game-over animation and the continue or end screen.</summary>
    protected const float m_delayEnd = 0.1f;

    /// <summary>Pieces and bricks can no longer be moved.</summary>
    public bool IsGameOver { get; set; }

    public int Score => m_score;

    public virtual void InitSceneController(ISceneStarter sceneStarter)
    {
        TorvaneEngine engine = sceneStarter.Engine;
        m_system = engine.GetSystem<BlocksSystem>()!;
        m_sfxManager = engine.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        m_screenManager = sceneStarter.GetController<CScreenManager>()!;
        m_sceneManager = engine.GetSystem<SceneTransitionManager>()!;
        m_persisters = engine.GetSystem<GamePersisters>()!;
        m_persister = m_persisters.GetPersister<BlocksPersister>()!;

        m_gameSfxController.InitGameSfxController(this, m_sfxManager);
        m_UIController.InitUIController(this, m_gameSfxController, m_persister);
        m_gamePetController?.InitPetController(this);

        InitScene(sceneStarter);
    }

    public virtual void StartSceneController(ISceneStarter sceneStarter) => m_sceneManager.OnSceneReady();

    public virtual void UpdateSceneController(float dt)
    {
        UpdateScene(dt);
        m_gamePetController?.UpdatePetController(dt);
    }

    /// <summary>The player took the continue.</summary>
    public virtual void OnRewarded()
    {
        m_screenManager.ShowScreen(Constants.ScreenGameContinue, false);
        ResetScene();
    }

    public abstract void InitScene(ISceneStarter sceneStarter);

    public abstract void UpdateScene(float dt);

    public abstract void ResetScene();

    public void OnScored(int score, Vector2 pos, bool playSfx)
    {
        m_score += score;
        bool isBest = false;

        // Equal counts: the first points of a game whose best is 0 already make a new best.
        if (m_score >= m_persister.HighScore)
        {
            m_persister.HighScore = m_score;
            m_isNewBest = true;
            isBest = true;
        }

        m_UIController.OnScored(m_score - score, m_score, isBest, playSfx, pos);
    }

    public void GameoverGridAnimationDone() => m_UIController.GameOver(m_score, m_delayEnd);

    public void ShowContinueScreen()
    {
        m_gameSfxController.PlayVOPlayAgain();
        m_screenManager.ShowScreen(Constants.ScreenGameContinue, true);
    }

    public void OnEnded()
    {
        Save();
        m_screenManager.ShowScreen(Constants.ScreenGameContinue, false);
        m_screenManager.ShowScreen(Constants.ScreenGameOver, true);
        if (m_isNewBest)
        {
            m_UIController.HighScoreAnimation(m_score);
        }
        else
        {
            m_UIController.ScoringAnimation(m_score);
        }
    }

    public void OnRestart()
    {
        Save();
        m_sceneManager.ToScene(Constants.GameName[m_persister.GameIndex]);
    }

    public void OnHome()
    {
        Save();
        m_sceneManager.ToScene(Constants.SceneLobby);
    }

    public void RateGame() =>
        Url.Open(m_system.IsAmazon ? m_system.m_rateGameUrlAmazon : m_system.m_rateGameUrlAndroid);

    public bool IsNewBest() => m_isNewBest;

    public void Save() => m_persisters.SaveAll();

    public void PetAnimation() => m_gamePetController?.Animated();
}
