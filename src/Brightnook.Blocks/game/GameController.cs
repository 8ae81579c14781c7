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

    /// <summary>The game kept from last time, read and checked, until the player takes it up or turns it down.</summary>
    private bool m_keptOffered;

    /// <summary>The game has ended for good: its end screen is up.</summary>
    private bool m_ended;

    /// <summary>A kept game was found while the tutorial is due (its flag lost with a damaged record): its file waits for a later start.</summary>
    private bool m_keptWaits;
    private Runtime? m_runtime;
    private Action? m_onQuit;

    // The kept file's name for the game index it was made for: the saves at a game's end and at a restart
    // ask for it, and formatting it there would allocate in that frame.
    private string? m_keptName;
    private int m_keptNameIndex = -1;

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

        // A game in its tutorial is never kept, so there is nothing to offer either. A kept game is laid out at
        // once, so the offer stands over the very board, tray and score it offers.
        _ = KeptFile();
        m_keptOffered = !InTutorial && ReadKept();
        if (m_keptOffered)
        {
            ApplyKept();
        }
        else if (InTutorial && m_persisters.Serializer.Exists(KeptFile()))
        {
            m_keptWaits = true;
            Log.Warning("the kept game of " + Constants.GameName[m_persister.GameIndex] + " waits: the tutorial comes first, and the game is offered at a later start");
        }

        // Closing the window or quitting in the middle of a game keeps it, as Home does.
        m_runtime = SceneObject.Runtime;
        m_onQuit = KeepGame;
        m_runtime.QuitRequested += m_onQuit;
    }

    protected override void OnDestroy()
    {
        if (m_runtime != null && m_onQuit != null)
        {
            m_runtime.QuitRequested -= m_onQuit;
        }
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
        m_ended = true;
        DropKept();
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
        DropKept();
        Save();
        m_sceneManager.ToScene(Constants.GameName[m_persister.GameIndex]);
    }

    public void OnHome()
    {
        KeepGame();
        Save();
        m_sceneManager.ToScene(Constants.SceneLobby);
    }

    public void RateGame() =>
        Url.Open(m_system.IsAmazon ? m_system.m_rateGameUrlAmazon : m_system.m_rateGameUrlAndroid);

    public bool IsNewBest() => m_isNewBest;

    public void Save() => m_persisters.SaveAll();

    public void PetAnimation() => m_gamePetController?.Animated();

    /// <summary>A game kept from last time waits for the player's answer.</summary>
    public bool HasKeptGame => m_keptOffered;

    /// <summary>The file a game in progress of that game index is kept in.</summary>
    public static string KeptPath(int gameIndex) => DataFolder.Combine(KeptName(gameIndex));

    private static string KeptName(int gameIndex) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Constants.KeptFileName, gameIndex);

    /// <summary>This game's kept file, as <see cref="KeptPath"/> gives it.</summary>
    private string KeptFile()
    {
        int index = m_persister.GameIndex;
        if (m_keptName == null || index != m_keptNameIndex)
        {
            m_keptName = KeptName(index);
            m_keptNameIndex = index;
        }

        return DataFolder.Combine(m_keptName);
    }

    /// <summary>The player takes the kept game up: it is on the board already, and its rules go on from here.</summary>
    public void TakeKeptGame()
    {
        if (!m_keptOffered)
        {
            return;
        }

        m_keptOffered = false;
        Log.Info("took up the kept game of " + Constants.GameName[m_persister.GameIndex] + " at " + m_score + " points");

        // The best can have been lost since (a damaged file): a kept game past it holds the best itself, or a
        // game ended without another point would never count.
        if (m_score > m_persister.HighScore)
        {
            m_persister.HighScore = m_score;
            m_isNewBest = true;
            m_UIController.RestoreScore(m_score, true, m_UIController.RewardGiven);
        }

        GoOnWithKept();
    }

    /// <summary>
    /// The player turns the kept game down: its file goes, and since the kept game is what the board shows, a
    /// fresh game comes through the curtain as a restart does.
    /// </summary>
    public void RefuseKeptGame()
    {
        if (!m_keptOffered)
        {
            return;
        }

        m_keptOffered = false;
        DropKept();
        m_sceneManager.ToScene(Constants.GameName[m_persister.GameIndex]);
    }

    /// <summary>
    /// Writes the game in progress to its own file; a game that has ended, has no points yet or is in its tutorial
    /// leaves no file. A game at its game over with the continue still to be had is not over yet, and is kept to
    /// come back at that game over. While the offer of the kept game is still open, that file stays as it is.
    /// </summary>
    public void KeepGame()
    {
        if (m_keptOffered || m_persisters == null)
        {
            return;
        }

        if (m_ended || (IsGameOver && m_UIController.ContinueSpent) || InTutorial || m_score <= 0)
        {
            DropKept();
            return;
        }

        // A newer game kept replaces the one that waited.
        m_keptWaits = false;
        WriteKept(m_persisters.Serializer, KeptFile());
    }

    /// <summary>No kept game comes near this many points; a file that says so was not written by the game.</summary>
    protected const int MaxKeptScore = 100_000_000;

    /// <summary>Why a kept record of <paramref name="game"/> with <paramref name="score"/> cannot be this game's, or null when it can.</summary>
    protected string? CheckKeptHeader(int game, int score)
    {
        if (game != m_persister.GameIndex)
        {
            return "it belongs to game " + game;
        }

        return score <= 0 || score > MaxKeptScore ? "a score of " + score : null;
    }

    /// <summary>The game is in its tutorial, which is never kept.</summary>
    protected virtual bool InTutorial => false;

    /// <summary>Reads and checks the kept game's record and holds it for <see cref="ApplyKept"/>; false when there is none.</summary>
    protected virtual bool ReadKept() => false;

    /// <summary>Puts the held record into the freshly built game, to be looked at behind the offer.</summary>
    protected virtual void ApplyKept()
    {
    }

    /// <summary>The kept game taken up: whatever its rules do next (a set that fits nowhere ends it) happens now.</summary>
    protected virtual void GoOnWithKept()
    {
    }

    /// <summary>Writes the game as it stands; a game that keeps nothing writes nothing.</summary>
    protected virtual void WriteKept(IDataSerializer serializer, string path)
    {
    }

    /// <summary>
    /// The record kept for this game, or none: a missing file is none; a damaged one (unreadable, not such a
    /// record, or failing <paramref name="check"/>) is set aside like every other saved file, with a line in the log.
    /// </summary>
    protected T? LoadKept<T>(Func<T, string?> check)
        where T : class, IJsonRecord<T>
    {
        IDataSerializer serializer = m_persisters.Serializer;
        string path = KeptFile();
        if (!serializer.Exists(path))
        {
            return null;
        }

        T? record = serializer.Load<T>(path);
        string? why = record == null ? "it could not be read" : check(record);
        if (why == null)
        {
            return record;
        }

        if (record != null)
        {
            if (serializer is JsonDataSerializer json)
            {
                json.SetAside(path, why);
            }
            else
            {
                serializer.Delete(path);
            }
        }

        Log.Error("the kept game of " + Constants.GameName[m_persister.GameIndex] + " was damaged (" + why + "); a new game starts");
        return null;
    }

    /// <summary>Score, best and the continue as the kept game had them; the best itself moves only once it is taken up.</summary>
    protected void RestoreScore(int score, bool newBest, bool continueUsed)
    {
        m_score = score;
        m_isNewBest = newBest;
        m_UIController.RestoreScore(score, newBest, continueUsed);
    }

    private void DropKept()
    {
        // What this scene has to drop is its own game; a kept game waiting behind the tutorial is not that.
        if (!m_keptWaits)
        {
            m_persisters?.Serializer.Delete(KeptFile());
        }
    }
}
