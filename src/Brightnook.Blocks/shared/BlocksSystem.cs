using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// The game's own long-lived system: the build's store links and switches, the saved sound switches
/// applied at start, and the build index of the scene last loaded. The build values come from the
/// settings file through <see cref="ApplyBuildSettings"/>; none is built into the program.
/// </summary>
public class BlocksSystem : Component, ISystem
{
    public bool IsAmazon;
    public bool m_PPTOSActive;
    public string m_moreGamesAndroid = string.Empty;
    public string m_moreGamesAmazon = string.Empty;
    public string m_rateGameUrlAndroid = string.Empty;
    public string m_rateGameUrlAmazon = string.Empty;

    // Carried with the other links; no store of this build uses them.
    public string m_moreGamesIOS = string.Empty;
    public string m_rateGameUrlIOS = string.Empty;

    private SfxManager? m_sfxManager;
    private BgmManager? m_bgmManager;
    private BlocksPersister? m_persister;
    private ISystemAdsSwitch? m_crossPromoManager;
    private int m_indexScene;
    private Action? m_onMuteToggle;
    private bool m_unmuteSfx = true;
    private bool m_unmuteBgm = true;
    private float m_noticeLeft;

    /// <summary>How long the mute notice stays, and how much of its end it spends fading out.</summary>
    public const float NoticeSeconds = 1.4f;
    public const float NoticeFade = 0.3f;

    /// <summary>
    /// The short notice a mute or unmute shows, and its "off" mark. Scene builder sets both (optional); the
    /// notice's object carries an alpha group.
    /// </summary>
    public SceneObject? m_muteNotice;
    public SceneObject? m_muteNoticeOff;

    /// <summary>The whole settings record of the build, for the systems that take their values from it.</summary>
    public BuildSettings m_buildSettings = new();

    /// <summary>Build index of the scene last loaded.</summary>
    public int IndexScene => m_indexScene;

    /// <summary>The store page for rating this build.</summary>
    public string RateGameUrl => IsAmazon ? m_rateGameUrlAmazon : m_rateGameUrlAndroid;

    /// <summary>The store page of the maker's other games for this build.</summary>
    public string MoreGamesUrl => IsAmazon ? m_moreGamesAmazon : m_moreGamesAndroid;

    /// <summary>Takes the build's values; the scene set-up calls it on the system's template.</summary>
    public void ApplyBuildSettings(BuildSettings settings)
    {
        m_buildSettings = settings;
        IsAmazon = settings.IsAmazon;
        m_PPTOSActive = settings.Privacy.Active;
        m_moreGamesAndroid = settings.Store.MoreGamesAndroid;
        m_moreGamesAmazon = settings.Store.MoreGamesAmazon;
        m_moreGamesIOS = settings.Store.MoreGamesIOS;
        m_rateGameUrlAndroid = settings.Store.RateGameUrlAndroid;
        m_rateGameUrlAmazon = settings.Store.RateGameUrlAmazon;
        m_rateGameUrlIOS = settings.Store.RateGameUrlIOS;
    }

    public void InitSystem()
    {
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        m_persister = gameEngine.GetSystem<GamePersisters>()?.GetPersister<BlocksPersister>();
        AudioSystem? audio = gameEngine.GetSystem<AudioSystem>();
        m_sfxManager = audio?.GetManager<SfxManager>();
        m_bgmManager = audio?.GetManager<BgmManager>();
        if (m_persister == null)
        {
            Log.Error("app system: there is no saved game record, so the sound switches keep their volumes");
        }
        else
        {
            if (m_sfxManager != null)
            {
                m_sfxManager.Volume = m_persister.SfxOn ? 1f : 0f;
            }

            if (m_bgmManager != null)
            {
                m_bgmManager.Volume = m_persister.BgmOn ? 1f : 0f;
            }
        }

        m_onMuteToggle = ToggleMute;
        HostEvents.MuteToggle += m_onMuteToggle;
        m_muteNotice?.SetActive(false);

        // The promotion popups stay off in this game; the icon bar is not affected.
        m_crossPromoManager = gameEngine.GetSystem<ISystemAdsSwitch>();
        m_crossPromoManager?.SetAdsStatus(false);
    }

    public void UpdateSystem(float dt)
    {
        if (m_noticeLeft <= 0f || m_muteNotice == null)
        {
            return;
        }

        // Real time: the notice also shows and goes while the game stands paused.
        m_noticeLeft -= Runtime.Current.UnscaledDeltaTime;
        if (m_noticeLeft <= 0f)
        {
            m_muteNotice.SetActive(false);
            return;
        }

        if (m_muteNotice.GetComponent<AlphaGroup>() is AlphaGroup group)
        {
            group.Alpha = Math.Clamp(m_noticeLeft / NoticeFade, 0f, 1f);
        }
    }

    /// <summary>Both sound switches are off.</summary>
    public bool IsMuted => m_persister != null && !m_persister.SfxOn && !m_persister.BgmOn;

    /// <summary>
    /// The mute key: turns both switches off, or back to how they were before (both on when they were already
    /// off), so the settings' switches always show what is heard; a short notice says which.
    /// </summary>
    public void ToggleMute()
    {
        if (m_persister == null)
        {
            return;
        }

        if (!IsMuted)
        {
            m_unmuteSfx = m_persister.SfxOn;
            m_unmuteBgm = m_persister.BgmOn;
            m_persister.SfxOn = false;
            m_persister.BgmOn = false;
        }
        else
        {
            m_persister.SfxOn = m_unmuteSfx;
            m_persister.BgmOn = m_unmuteBgm;
            m_unmuteSfx = true;
            m_unmuteBgm = true;
        }

        if (m_sfxManager != null)
        {
            m_sfxManager.Volume = m_persister.SfxOn ? 1f : 0f;
        }

        if (m_bgmManager != null)
        {
            m_bgmManager.Volume = m_persister.BgmOn ? 1f : 0f;
        }

        Log.Info(IsMuted ? "sound muted" : "sound on");
        if (m_muteNotice != null)
        {
            m_muteNotice.SetActive(true);
            m_muteNoticeOff?.SetActive(IsMuted);
            m_noticeLeft = NoticeSeconds;
            if (m_muteNotice.GetComponent<AlphaGroup>() is AlphaGroup group)
            {
                group.Alpha = 1f;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_onMuteToggle != null)
        {
            HostEvents.MuteToggle -= m_onMuteToggle;
        }
    }

    public void OnChangeScene(int index) => m_indexScene = index;

    public void OnAppPause(bool pause)
    {
    }

    /// <summary>Opens the store page of the maker's other games; a build without one does nothing.</summary>
    public void MoreGamesLink()
    {
        string link = MoreGamesUrl;
        if (string.IsNullOrEmpty(link))
        {
            Log.Info("more games: this build has no store link");
            return;
        }

        Url.Open(link);
    }
}
