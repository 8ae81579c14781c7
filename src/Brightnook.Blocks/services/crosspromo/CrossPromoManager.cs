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

    /// <summary>The icon cache is kept under this many bytes; icons no list names any more go first, oldest first.</summary>
    public long m_maxCacheBytes = 32L * 1024 * 1024;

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
    private Routine? m_download;
    private readonly CrossPromoSprites m_sprites = new();

    public bool IsDownloading => m_isDownloading;

    public bool IsSystemAdsOn => m_isSystemAdsOn;

    public string JsonUrl => m_jsonURL;

    public CrossPromoPersister? Persister => m_persister;

    public SfxManager? SfxManager => m_sfxManager;

    public GamePersisters? GamePersisters => m_gamePersisters;

    /// <summary>The icon sprites the views share.</summary>
    public CrossPromoSprites Sprites => m_sprites;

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
            AtomicFile.RemoveStaleTemporaries(CrossPromoUtils.CacheFolder);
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
        m_banner.UseSprites(m_sprites);
        m_popup.UseSprites(m_sprites);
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

        if (m_isDownloading && m_download is { IsRunning: false })
        {
            // The download's routine ended without finishing (it failed); it must not block every later one.
            Log.Warning(LogPrefix + "the last download ended without finishing; starting again");
            m_isDownloading = false;
            m_persister!.CleanDownloadedData();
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
            m_download = StartRoutine(GetJson());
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
        m_download = StartRoutine(LoadIconImages(downloaded.banners, m_persister!.StoredData().banners, true, m_onBannersLoaded!));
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

            // What happens, not the list itself: a long list would write itself out once per icon.
            Log.Info(LogPrefix + "Load Icon " + i + " of " + iconData.Count + " - fileName : " + Printable(fileName));
            yield return request;

            string error = request.Error;
            bool saved = false;
            if (request.Succeeded)
            {
                // Decoding, checking and encoding a large picture takes a good part of a second: not on the frame.
                byte[] body = request.Bytes;
                BackgroundJob<string> store = Runtime.Current.RunInBackground(() => CrossPromoUtils.StoreIcon(body, path, fileName));
                yield return store;
                error = store.Succeeded ? store.Result ?? string.Empty : "the image " + fileName + " could not be stored (" + store.Error + ")";
                saved = error.Length == 0;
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
            EndDownload();
            return;
        }

        Log.Info(LogPrefix + "Start downloading, Image popup total : " + downloaded.popups.Count);
        m_download = StartRoutine(LoadIconImages(downloaded.popups, m_persister.StoredData().popups, true, m_onPopupsLoaded!));
    }

    private void OnPopupsLoaded()
    {
        if (!m_isImagesDownloadFailed && m_isDifferentVersion)
        {
            m_download = StartRoutine(RefreshStored());
            return;
        }

        EndDownload();
    }

    /// <summary>
    /// The changed list becomes the stored one and the views show it. The pictures the views will need and
    /// do not hold yet are decoded on a worker first, so the frame only makes their textures.
    /// </summary>
    private IEnumerator RefreshStored()
    {
        CrossPromoPersisterData next = m_persister!.DownloadedData();
        var wanted = new List<(string Key, string Path, string Name, int Side)>();
        int bannerSide = m_banner.IconSide;
        for (int i = 0; i < next.banners.Count && i < m_banner.m_icons.Count; i++)
        {
            Want(wanted, next.banners[i], bannerSide);
        }

        if (next.popups.Count > 0)
        {
            int index = m_popup.IndexPopup < next.popups.Count ? m_popup.IndexPopup : 0;
            Want(wanted, next.popups[index], m_popup.IconSide);
        }

        if (wanted.Count > 0)
        {
            BackgroundJob<Dictionary<string, Torvane.Platform.Graphics.RgbaImage?>> decode = Runtime.Current.RunInBackground(() =>
            {
                var images = new Dictionary<string, Torvane.Platform.Graphics.RgbaImage?>(StringComparer.Ordinal);
                foreach ((string key, string path, string name, int side) in wanted)
                {
                    images[key] = CrossPromoUtils.LoadFile(path, name, side, out _);
                }

                return images;
            });
            yield return decode;
            if (decode.Result != null)
            {
                m_sprites.Offer(decode.Result);
            }
        }

        Log.Info(LogPrefix + "refresh stored json");
        m_persister.OnLoadSuccess();
        m_banner.RefreshIcons();

        // A shorter list may leave the popup pointing past its end.
        m_popup.ClampIndex();
        m_popup.RefreshIcon();
        m_sprites.DropOffers();
        ShowBanner(0);
        EndDownload();
    }

    private void Want(List<(string Key, string Path, string Name, int Side)> wanted, IconData icon, int side)
    {
        string name = CrossPromoUtils.GetFileName(icon.img);
        string? path = CrossPromoUtils.IsUsableIcon(icon, out _) ? CrossPromoUtils.GetCachePath(name) : null;
        if (path != null && !m_sprites.Has(name, side))
        {
            wanted.Add((CrossPromoSprites.Key(name, side), path, name, side));
        }
    }

    /// <summary>Back to idle: the downloaded list is dropped and the cache trimmed to its cap.</summary>
    private void EndDownload()
    {
        m_isDownloading = false;
        CrossPromoPersisterData stored = m_persister!.StoredData();
        var inUse = new HashSet<string>(StringComparer.Ordinal);
        foreach (IconData icon in stored.banners)
        {
            inUse.Add(CrossPromoUtils.GetFileName(icon.img));
        }

        foreach (IconData icon in stored.popups)
        {
            inUse.Add(CrossPromoUtils.GetFileName(icon.img));
        }

        m_persister.CleanDownloadedData();
        List<string> removed = CrossPromoUtils.TrimCache(CrossPromoUtils.CacheFolder, m_maxCacheBytes, inUse);
        if (removed.Count > 0)
        {
            Log.Info(LogPrefix + "icon cache over " + (m_maxCacheBytes >> 20) + " MB: removed " + removed.Count + " icon(s) no list names");
        }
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
