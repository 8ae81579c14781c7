using System.Collections;
using Brightnook.Blocks;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace CrossPromo;

/// <summary>
/// Promotes the maker's other apps: fetches the list from the build's endpoint at start and on scene
/// changes (at most once per interval, never two at a time), caches its images, stores the list when it
/// changed, and shows the bar (and, where allowed, the popup) in the build's scenes.
/// Scene builder sets: the build values (<see cref="m_isActive"/>, the endpoints, the interval, the scene
/// lists), <see cref="m_banner"/> and <see cref="m_popup"/>; the download limits may be left as they are.
/// </summary>
public class CrossPromoManager : Component, ISystem, ISystemAdsSwitch
{
    public const string m_folderName = "crosspromo";
    public const string LogPrefix = "cross promo : ";

    public bool m_isActive;
    public string m_jsonUrlIOS = string.Empty;
    public string m_jsonUrlAndroid = string.Empty;
    public string m_jsonUrlAmazon = string.Empty;
    public int m_loadJsonInterval;
    public CrossPromoBanner m_banner = null!;
    public CrossPromoPopup m_popup = null!;
    public List<int> m_indexSceneBanner = new();
    public List<int> m_indexScenePopup = new();

    /// <summary>Seconds a list or an image may take before the request counts as failed.</summary>
    public float m_requestTimeout = 15f;

    /// <summary>Largest list body accepted; a real list is a few kilobytes.</summary>
    public long m_maxListBytes = 256 * 1024;

    /// <summary>Largest image body accepted.</summary>
    public long m_maxImageBytes = 2 * 1024 * 1024;

    private GamePersisters? m_gamePersisters;
    private CrossPromoPersister? m_persister;
    private SfxManager? m_sfxManager;
    private BlocksSystem? m_system;
    private int m_currentSceneIndex;
    private string m_jsonURL = string.Empty;
    private bool m_isImagesDownloadFailed;
    private bool m_isDifferentVersion;
    private bool m_isGameStart;
    private bool m_isDownloading;
    private bool m_isSystemAdsOn;
    private bool m_hideAdText;
    private bool m_isStarted;

    private Action? m_onBannersLoaded;
    private Action? m_onPopupsLoaded;

    public bool IsDownloading => m_isDownloading;

    public bool IsSystemAdsOn => m_isSystemAdsOn;

    public string JsonUrl => m_jsonURL;

    public CrossPromoPersister? Persister => m_persister;

    public SfxManager? SfxManager => m_sfxManager;

    public GamePersisters? GamePersisters => m_gamePersisters;

    /// <summary>Takes the build's values; the system template calls it.</summary>
    public void ApplyBuildSettings(BuildSettings settings)
    {
        BuildSettings.CrossPromotion promo = settings.CrossPromo;
        m_isActive = promo.Active;
        m_jsonUrlAndroid = promo.JsonUrlAndroid;
        m_jsonUrlAmazon = promo.JsonUrlAmazon;
        m_jsonUrlIOS = promo.JsonUrlIOS;
        m_loadJsonInterval = promo.LoadJsonInterval;
        m_indexSceneBanner = new List<int>(promo.IndexSceneBanner);
        m_indexScenePopup = new List<int>(promo.IndexScenePopup);
    }

    public void InitSystem()
    {
        m_isGameStart = true;
        m_isSystemAdsOn = true;
    }

    public void StartSystem(TorvaneEngine gameEngine)
    {
        if (!m_isActive)
        {
            return;
        }

        m_system = gameEngine.GetSystem<BlocksSystem>();
        bool amazon = m_system?.IsAmazon ?? false;
        m_jsonURL = amazon ? m_jsonUrlAmazon : m_jsonUrlAndroid;
        m_hideAdText = amazon;
        m_sfxManager = gameEngine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<CrossPromoPersister>();
        if (m_persister == null || m_banner == null || m_popup == null)
        {
            // Without its record or its views the feature has nothing to work with; the game goes on without it.
            Log.Error(LogPrefix + "the promotion list or its views are missing; cross promotion stays off");
            m_isActive = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(CrossPromoUtils.CacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Icons then fail to cache and the bar stays as it was; nothing else depends on the folder.
            Log.Error(LogPrefix + "could not create the icon folder: " + e.Message);
        }

        if (m_indexSceneBanner.Count == 0)
        {
            m_indexSceneBanner.Add(0);
        }

        if (m_indexScenePopup.Count == 0)
        {
            m_indexScenePopup.Add(0);
        }

        m_onBannersLoaded ??= OnBannersLoaded;
        m_onPopupsLoaded ??= OnPopupsLoaded;
        m_isStarted = true;
        m_banner.InitView(m_persister, m_hideAdText);
        ShowBanner(2);
        m_popup.InitView(m_persister, m_hideAdText);
        DownloadJson();
    }

    public void UpdateSystem(float dt)
    {
        if (!IsRunning)
        {
            return;
        }

        m_banner.UpdateView(dt);
        m_popup.UpdateView(dt);
    }

    public void OnChangeScene(int index)
    {
        if (!IsRunning)
        {
            return;
        }

        if (m_isGameStart)
        {
            m_isGameStart = false;
            return;
        }

        m_currentSceneIndex = index;
        DownloadJson();
        ShowBanner(2);
        ShowPopup(2, false);
    }

    public void OnAppPause(bool pause)
    {
    }

    public void ShowBanner(int delay)
    {
        if (!IsRunning)
        {
            return;
        }

        if (m_indexSceneBanner.Contains(m_currentSceneIndex) && m_persister!.StoredData().banners.Count > 0)
        {
            m_banner.Show(delay);
        }
        else
        {
            m_banner.Hide();
        }
    }

    public void ShowPopup(int delay) => ShowPopup(delay, false);

    public void ShowPopup(int delay, bool isAnyScene)
    {
        if (IsRunning
            && (m_indexScenePopup.Contains(m_currentSceneIndex) || isAnyScene)
            && m_persister!.StoredData().popups.Count > 0
            && m_isSystemAdsOn)
        {
            m_popup.Show(delay);
        }
    }

    public void SetAdsStatus(bool flag) => m_isSystemAdsOn = flag;

    public void DownloadJson()
    {
        if (!IsRunning)
        {
            return;
        }

        if (m_isDownloading)
        {
            Log.Info(LogPrefix + "try to load json, but still downloading last request");
            return;
        }

        if (string.IsNullOrEmpty(m_jsonURL))
        {
            Log.Info(LogPrefix + "empty json url");
            return;
        }

        if (m_persister!.IsIntervalValid(m_loadJsonInterval))
        {
            StartRoutine(GetJson());
        }
        else
        {
            Log.Info(LogPrefix + "try to load json, but interval too short");
        }
    }

    public IEnumerator GetJson()
    {
        m_isDownloading = true;
        WebRequest request = Runtime.Current.Web.Get(m_jsonURL, TimeSpan.FromSeconds(m_requestTimeout), m_maxListBytes);
        Log.Info(LogPrefix + "try to load json ");
        yield return request;

        if (!request.Succeeded)
        {
            Log.Info(LogPrefix + "Json Load Failed" + request.Error);
            m_isImagesDownloadFailed = true;
            m_isDownloading = false;
            m_persister!.OnLoadFailed();
            yield break;
        }

        Log.Info(LogPrefix + "load json  success");
        if (m_persister!.SetDownloadedData(request.Text))
        {
            DownloadImages(m_persister.DownloadedData());
        }
        else
        {
            m_isDownloading = false;
        }
    }

    public void DownloadImages(CrossPromoPersisterData downloaded)
    {
        m_isImagesDownloadFailed = false;
        m_isDifferentVersion = false;
        Log.Info(LogPrefix + "Start downloading, Image banner total : " + downloaded.banners.Count);
        StartRoutine(LoadIconImages(downloaded.banners, m_persister!.StoredData().banners, true, m_onBannersLoaded!));
    }

    /// <summary>
    /// Walks one list in order: notes whether it differs from the stored one (by position, so a reordering
    /// counts), and downloads every image that is not cached yet, re-encoded as PNG. The first failure ends
    /// the walk; entries that cannot be used safely are skipped.
    /// </summary>
    public IEnumerator LoadIconImages(List<IconData> iconData, List<IconData> storedIconData, bool isUsingOrder, Action onComplete)
    {
        if (!m_isDifferentVersion && !CrossPromoPersister.IsTotalDataSimilar(storedIconData, iconData))
        {
            m_isDifferentVersion = true;
        }

        for (int i = 0; i < iconData.Count; i++)
        {
            IconData icon = iconData[i];
            string fileName = CrossPromoUtils.GetFileName(icon.img);
            if (!m_isDifferentVersion && !CrossPromoPersister.IsInStoredData(storedIconData, icon, isUsingOrder ? i : -1))
            {
                m_isDifferentVersion = true;
            }

            if (!CrossPromoUtils.IsUsableIcon(icon, out string reason))
            {
                Log.Warning(LogPrefix + "skipping icon " + i + " (" + Printable(fileName) + "): " + reason);
                continue;
            }

            string path = CrossPromoUtils.GetCachePath(fileName)!;
            if (File.Exists(path))
            {
                continue;
            }

            WebRequest request = Runtime.Current.Web.Get(icon.img, TimeSpan.FromSeconds(m_requestTimeout), m_maxImageBytes);
            Log.Info(LogPrefix + "Load Icon " + RecordJson.Serialize(storedIconData, CrossPromoPersisterDataJson.Records.ListIconData) + " " + i + " - fileName : " + fileName);
            yield return request;

            string error = request.Error;
            bool saved = false;
            if (request.Succeeded)
            {
                if (!CrossPromoUtils.TryEncodePng(request.Bytes, out byte[] png, out error))
                {
                    error = "the image " + fileName + " is " + error;
                }
                else
                {
                    saved = AtomicFile.TryWriteAllBytes(path, png);
                    if (!saved)
                    {
                        error = "the image " + fileName + " could not be written";
                    }
                }
            }

            if (!saved)
            {
                Log.Info(LogPrefix + "Load Failed" + error);
                m_isImagesDownloadFailed = true;
                m_persister!.OnLoadFailed();
                break;
            }
        }

        onComplete();
    }

    private bool IsRunning => m_isActive && m_isStarted;

    private void OnBannersLoaded()
    {
        CrossPromoPersisterData downloaded = m_persister!.DownloadedData();
        if (m_isImagesDownloadFailed)
        {
            m_isDownloading = false;
            m_persister.CleanDownloadedData();
            return;
        }

        Log.Info(LogPrefix + "Start downloading, Image popup total : " + downloaded.popups.Count);
        StartRoutine(LoadIconImages(downloaded.popups, m_persister.StoredData().popups, true, m_onPopupsLoaded!));
    }

    private void OnPopupsLoaded()
    {
        if (!m_isImagesDownloadFailed && m_isDifferentVersion)
        {
            Log.Info(LogPrefix + "refresh stored json");
            m_persister!.OnLoadSuccess();
            m_banner.RefreshIcons();

            // A shorter list may leave the popup pointing past its end.
            m_popup.ClampIndex();
            m_popup.RefreshIcon();
            ShowBanner(0);
        }

        m_isDownloading = false;
        m_persister!.CleanDownloadedData();
    }

    // Names come from the downloaded list: keep control characters out of the log.
    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        string result = new(chars);
        return result.Length > 200 ? result[..200] + "..." : result;
    }
}
