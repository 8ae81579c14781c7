using Brightnook.Blocks;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace RateGameSystem;

/// <summary>
/// Asks the player to rate the app once enough has been counted. "ok" opens the store page and, like "no",
/// stops the prompt for good; any other answer only closes it until the next time.
/// Scene builder sets: <see cref="m_viewObj"/>, the three buttons, <see cref="m_showCounter"/> and the store
/// pages; the view's tweens "tw_show" and "tw_hide", and each button's "onpress" followed by its answer.
/// </summary>
public class RateGameManager : Component, ISystem
{
    public const string AnswerRate = "ok";
    public const string AnswerNever = "no";
    public const string AnswerClose = "close";

    /// <summary>An answer that only closes the prompt (the close cross answers <see cref="AnswerClose"/>, which acts the same).</summary>
    public const string AnswerLater = "later";

    public const string PressTweenPrefix = "onpress";
    public const string SoundPress = "pop";

    public SceneObject m_viewObj = null!;
    public SceneObject m_buttonClose = null!;
    public SceneObject m_buttonYes = null!;
    public SceneObject m_buttonNo = null!;
    public int m_showCounter;
    public string m_rateGameUrlIOS = string.Empty;
    public string m_rateGameUrlAndroid = string.Empty;
    public string m_rateGameUrlAmazon = string.Empty;

    private CTweenChainer? m_buttonPressTweener;
    private CTweenChainer? m_visibilityTweener;
    private SfxManager? m_sfxManager;
    private GamePersisters? m_gamePersisters;
    private RatePersister? m_persister;
    private BlocksSystem? m_system;
    private string m_url = string.Empty;
    private Func<bool>? m_onBack;

    public string Url => m_url;

    public bool IsShown => m_viewObj != null && m_viewObj.ActiveSelf;

    public RatePersister? Persister => m_persister;

    /// <summary>Takes the build's values; the system template calls it.</summary>
    public void ApplyBuildSettings(BuildSettings settings)
    {
        m_showCounter = settings.Rate.ShowCounter;
        m_rateGameUrlAndroid = settings.Store.RateGameUrlAndroid;
        m_rateGameUrlAmazon = settings.Store.RateGameUrlAmazon;
        m_rateGameUrlIOS = settings.Store.RateGameUrlIOS;
    }

    public void InitSystem()
    {
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        m_system = gameEngine.GetSystem<BlocksSystem>();
        m_sfxManager = gameEngine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<RatePersister>();
        if (m_persister == null)
        {
            Log.Error("rate prompt: there is no rate record; the prompt will not be shown");
        }

        m_buttonPressTweener = new CTweenChainer()
            .Add(m_buttonClose, true)
            .Add(m_buttonYes, true)
            .Add(m_buttonNo, true);
        m_visibilityTweener = new CTweenChainer().Add(m_viewObj, true);
        m_url = m_system != null && m_system.IsAmazon ? m_rateGameUrlAmazon : m_rateGameUrlAndroid;

        // Bound on the live copy: a clone does not carry the template's handlers.
        Bind(m_buttonYes, AnswerRate);
        Bind(m_buttonNo, AnswerNever);
        Bind(m_buttonClose, AnswerClose);
        m_viewObj.SetActive(false);

        // Escape while the prompt is up closes it (as its cross does) and nothing beneath it.
        m_onBack = OnBack;
        HostEvents.AddBackLayer(m_onBack);
    }

    protected override void OnDestroy()
    {
        if (m_onBack != null)
        {
            HostEvents.RemoveBackLayer(m_onBack);
        }
    }

    private bool OnBack()
    {
        if (!IsShown)
        {
            return false;
        }

        OnButtonPress(AnswerClose);
        return true;
    }

    public void UpdateSystem(float dt)
    {
        m_buttonPressTweener?.Update(dt);
        m_visibilityTweener?.Update(dt);
    }

    public void OnChangeScene(int index)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void AddCount()
    {
        if (m_persister != null && m_persister.RateGameCount < int.MaxValue)
        {
            m_persister.RateGameCount++;
        }
    }

    public bool IsExceedCounter() => m_persister != null && m_persister.RateGameCount >= m_showCounter;

    public bool IsStopShowRate() => m_persister?.StopRateGame ?? true;

    /// <summary>Shows the prompt unless it was stopped, or (with the check) too little was counted yet.</summary>
    public void Show(bool checkCounter)
    {
        if (m_persister == null || IsStopShowRate())
        {
            return;
        }

        if (checkCounter && !IsExceedCounter())
        {
            return;
        }

        m_persister.RateGameCount = 0;
        m_gamePersisters?.SaveAll();
        m_viewObj.SetActive(true);
        m_visibilityTweener?.PlayExistingTween("tw_show");
    }

    public void Hide()
    {
        m_viewObj.SetActive(false);
        m_visibilityTweener?.PlayExistingTween("tw_hide");
    }

    /// <summary>A button of the prompt: its sound and press animation, then the answer.</summary>
    public void OnButtonPress(string buttonName)
    {
        m_sfxManager?.PlaySound(SoundPress);
        string id = PressTweenPrefix + buttonName;
        void Answer() => OnAnswered(buttonName);
        if (m_buttonPressTweener == null || m_buttonPressTweener.GetExistingTween(id) == null)
        {
            // No press animation for this answer: answer at once rather than never.
            Answer();
            return;
        }

        m_buttonPressTweener.PlayExistingTween(id, Answer);
    }

    private void OnAnswered(string buttonName)
    {
        Hide();
        if (buttonName != AnswerRate && buttonName != AnswerNever)
        {
            return;
        }

        if (m_persister != null)
        {
            m_persister.StopRateGame = true;
        }

        m_gamePersisters?.SaveAll();
        if (buttonName == AnswerRate)
        {
            if (string.IsNullOrEmpty(m_url))
            {
                Log.Info("rate prompt: this build has no store page to rate on");
            }
            else
            {
                Torvane.Platform.Url.Open(m_url);
            }
        }
    }

    private void Bind(SceneObject? button, string answer) =>
        button?.GetOrAddComponent<PointerEventRelay>().AddRelayListener(PointerEventType.PointerClick, _ => OnButtonPress(answer));
}
