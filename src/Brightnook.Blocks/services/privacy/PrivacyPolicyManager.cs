using Brightnook.Blocks;
using Torvane;
using Torvane.Chrono;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace PrivacyPolicy;

/// <summary>
/// The privacy prompt of the first start: after a short wait it fades in with links to the privacy policy
/// and the terms of service, and once accepted it is gone for good. Its buttons ignore presses while it
/// waits or animates.
/// Scene builder sets: the links and <see cref="m_appearDelay"/> (from the build settings), <see cref="m_content"/>,
/// the three button images, and the tweens "tw_appear" and "tw_disappear" on the prompt's object or below.
/// </summary>
public class PrivacyPolicyManager : Component, ISystem
{
    public const float PressedScale = 0.95f;

    /// <summary>The sound of a prompt's button press.</summary>
    public const string SoundPress = "pop";

    public string m_privacyPolicyURL = string.Empty;
    public string m_termsOfServiceURL = string.Empty;
    public float m_appearDelay;
    public AlphaGroup m_content = null!;

    /// <summary>The button images; their presses are bound to the handlers below when the system starts.</summary>
    public UIRect? m_privacyButton;
    public UIRect? m_termsButton;
    public UIRect? m_acceptButton;

    private BlocksSystem? m_system;
    private Torvane.Audio.SfxManager? m_sfxManager;
    private Func<bool>? m_onBack;
    private GamePersisters? m_gamePersisters;
    private PrivacyPolicyPersister? m_persister;
    private Timer? m_appearTimer;
    private CTweenChainer? m_tweener;
    private bool m_lockButton;
    private OnCompleteCallback? m_onAppeared;
    private OnCompleteCallback? m_onDisappeared;

    public bool IsLocked => m_lockButton;

    public bool IsWaiting => m_appearTimer != null;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Takes the build's links and wait; whether the prompt is on at all is the app system's switch.</summary>
    public void ApplyBuildSettings(BuildSettings settings)
    {
        m_privacyPolicyURL = settings.Privacy.PrivacyPolicyUrl;
        m_termsOfServiceURL = settings.Privacy.TermsOfServiceUrl;
        m_appearDelay = settings.Privacy.AppearDelay;
    }

    public void InitSystem()
    {
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        m_system = gameEngine.GetSystem<BlocksSystem>();
        m_sfxManager = gameEngine.GetSystem<Torvane.Audio.AudioSystem>()?.GetManager<Torvane.Audio.SfxManager>();
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<PrivacyPolicyPersister>();
        m_onAppeared ??= OnAppeared;
        m_onDisappeared ??= OnDisappeared;
        if (m_persister == null)
        {
            Log.Error("privacy prompt: there is no privacy record, so an acceptance could not be kept; the prompt is not shown");
        }

        if (m_persister == null || !m_persister.FirstStart || m_system == null || !m_system.m_PPTOSActive)
        {
            SceneObject.SetActive(false);
            return;
        }

        // The prompt asks for an answer: Escape while it is up stays with it and opens nothing beneath.
        m_onBack = OnBack;
        HostEvents.AddBackLayer(m_onBack);

        // Bound on the live copy: a clone does not carry the template's handlers.
        Bind(m_privacyButton, PPClick);
        Bind(m_termsButton, TOSClick);
        Bind(m_acceptButton, AcceptClick);

        SceneObject.SetActive(true);
        m_content.Alpha = 0f;
        m_appearTimer = new Timer(m_appearDelay);
        m_lockButton = true;
    }

    public void UpdateSystem(float dt)
    {
        if (m_appearTimer != null && !m_appearTimer.UpdateTimer(dt))
        {
            m_appearTimer = null;
            Play("tw_appear", m_onAppeared!);
        }

        m_tweener?.Update(dt);
    }

    public void OnChangeScene(int index)
    {
    }

    public void OnAppPause(bool pause)
    {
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

        Log.Info("privacy prompt: back pressed; the prompt waits for an answer");
        return true;
    }

    public void OnButtonPressed(UIRect image)
    {
        if (!m_lockButton)
        {
            image.SetScale(PressedScale, PressedScale);
        }
    }

    public void OnButtonUnpressed(UIRect image)
    {
        if (!m_lockButton)
        {
            image.SetScale(1f, 1f);
        }
    }

    public void PPClick(UIRect image) => OpenLink(image, m_privacyPolicyURL, "privacy policy");

    public void TOSClick(UIRect image) => OpenLink(image, m_termsOfServiceURL, "terms of service");

    public void AcceptClick(UIRect image)
    {
        if (m_lockButton)
        {
            return;
        }

        image.SetScale(1f, 1f);
        m_lockButton = true;
        if (m_persister != null)
        {
            m_persister.FirstStart = false;
            m_persister.Save();
        }

        Play("tw_disappear", m_onDisappeared!);
    }

    private void OpenLink(UIRect image, string url, string what)
    {
        if (m_lockButton)
        {
            return;
        }

        if (string.IsNullOrEmpty(url))
        {
            Log.Info("privacy prompt: this build has no " + what + " address");
        }
        else
        {
            Torvane.Platform.Url.Open(url);
        }

        image.SetScale(1f, 1f);
    }

    private void Play(string id, OnCompleteCallback done)
    {
        m_tweener = new CTweenChainer().Add(SceneObject, true);
        if (!m_tweener.PlayExistingTween(id, done))
        {
            // Without the animation the prompt must still open or close, or its buttons would stay locked.
            Log.Warning("privacy prompt: there is no " + id + " animation");
            done();
        }
    }

    private void OnAppeared()
    {
        m_tweener = null;
        m_content.Alpha = 1f;
        m_lockButton = false;
    }

    private void OnDisappeared()
    {
        m_tweener = null;
        m_lockButton = false;
        SceneObject.SetActive(false);
    }

    private void Bind(UIRect? image, Action<UIRect> click)
    {
        if (image == null)
        {
            return;
        }

        PointerEventRelay relay = image.SceneObject.GetOrAddComponent<PointerEventRelay>();
        relay.AddRelayListener(PointerEventType.PointerDown, _ => OnButtonPressed(image));
        relay.AddRelayListener(PointerEventType.PointerUp, _ => OnButtonUnpressed(image));
        relay.AddRelayListener(PointerEventType.PointerClick, _ =>
        {
            if (!m_lockButton)
            {
                m_sfxManager?.PlaySound(SoundPress);
            }

            click(image);
        });
    }
}
