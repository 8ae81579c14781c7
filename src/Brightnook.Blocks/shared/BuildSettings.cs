using System.Text.Json;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Every value that differs per build (store links, the privacy prompt, cross promotion, the rate prompt,
/// the store-link button), read from "settings.json" beside the program. A missing or unreadable file gives
/// the defaults: the game works, and everything that needs an address stays off. Values that cannot be used
/// are logged and replaced one by one; keys left out keep their defaults.
/// </summary>
[Serializable]
public sealed class BuildSettings : ICopiedRecord
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything this large is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const string DefaultsNote = "using the defaults (no store links, privacy prompt and cross promotion off)";

    /// <summary>The build is for the Amazon store: its Amazon links and endpoint are used.</summary>
    public bool IsAmazon;

    public StoreLinks Store = new();

    public PrivacyPrompt Privacy = new();

    public CrossPromotion CrossPromo = new();

    public RatePrompt Rate = new();

    public LinkButton UrlButton = new();

    /// <summary>The settings file beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the settings file; never fails: problems are logged and defaults take their place.</summary>
    public static BuildSettings Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("settings: no settings file was given; " + DefaultsNote);
            return new BuildSettings();
        }

        if (!File.Exists(path) && !Directory.Exists(path))
        {
            Log.Warning("settings: " + path + " was not found; " + DefaultsNote);
            return new BuildSettings();
        }

        // Only a regular file of a sensible size is read: a FIFO, a device or a huge file is refused at once.
        if (!SafeFile.TryReadAllText(path, MaxFileBytes, out string text, out string why))
        {
            Log.Warning("settings: " + path + " could not be read (" + why + "); " + DefaultsNote);
            return new BuildSettings();
        }

        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static BuildSettings Parse(string? json, string source)
    {
        BuildSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json ?? string.Empty, BuildSettingsJson.Default.BuildSettings);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("settings: " + source + " is not a valid settings file (" + e.Message + "); " + DefaultsNote);
            return new BuildSettings();
        }

        if (settings == null)
        {
            Log.Warning("settings: " + source + " holds no settings; " + DefaultsNote);
            return new BuildSettings();
        }

        settings.Sanitize(source);
        return settings;
    }

    public string ToJson() => JsonSerializer.Serialize(this, BuildSettingsJson.Default.BuildSettings);

    /// <summary>The cross-promotion list endpoint for this build's store.</summary>
    public string CrossPromoJsonUrl => IsAmazon ? CrossPromo.JsonUrlAmazon : CrossPromo.JsonUrlAndroid;

    private static string CheckUrl(string? url, string key, string source)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        if (Url.IsWebAddress(url, out _))
        {
            return url;
        }

        Log.Warning("settings: " + key + " in " + source + " is not an http or https address (" + url + "); it is left empty");
        return string.Empty;
    }

    private static float CheckNumber(float value, float min, float fallback, string key, string source)
    {
        if (float.IsFinite(value) && value >= min)
        {
            return value;
        }

        Log.Warning("settings: " + key + " in " + source + " cannot be " + value + "; using " + fallback);
        return fallback;
    }

    private static int CheckCount(int value, int min, int max, int fallback, string key, string source)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        Log.Warning("settings: " + key + " in " + source + " cannot be " + value + "; using " + fallback);
        return fallback;
    }

    private static List<int> CheckScenes(List<int>? scenes, string key, string source)
    {
        if (scenes == null)
        {
            return new List<int>();
        }

        if (scenes.RemoveAll(static i => i < 0) > 0)
        {
            Log.Warning("settings: " + key + " in " + source + " lists negative scene indices; they are left out");
        }

        return scenes;
    }

    private void Sanitize(string source)
    {
        Store ??= new StoreLinks();
        Privacy ??= new PrivacyPrompt();
        CrossPromo ??= new CrossPromotion();
        Rate ??= new RatePrompt();
        UrlButton ??= new LinkButton();

        Store.MoreGamesAndroid = CheckUrl(Store.MoreGamesAndroid, "store.moreGamesAndroid", source);
        Store.MoreGamesAmazon = CheckUrl(Store.MoreGamesAmazon, "store.moreGamesAmazon", source);
        Store.MoreGamesIOS = CheckUrl(Store.MoreGamesIOS, "store.moreGamesIOS", source);
        Store.RateGameUrlAndroid = CheckUrl(Store.RateGameUrlAndroid, "store.rateGameUrlAndroid", source);
        Store.RateGameUrlAmazon = CheckUrl(Store.RateGameUrlAmazon, "store.rateGameUrlAmazon", source);
        Store.RateGameUrlIOS = CheckUrl(Store.RateGameUrlIOS, "store.rateGameUrlIOS", source);

        Privacy.PrivacyPolicyUrl = CheckUrl(Privacy.PrivacyPolicyUrl, "privacy.privacyPolicyUrl", source);
        Privacy.TermsOfServiceUrl = CheckUrl(Privacy.TermsOfServiceUrl, "privacy.termsOfServiceUrl", source);
        Privacy.AppearDelay = CheckNumber(Privacy.AppearDelay, 0f, PrivacyPrompt.DefaultAppearDelay, "privacy.appearDelay", source);

        CrossPromotion promo = CrossPromo;
        promo.JsonUrlAndroid = CheckUrl(promo.JsonUrlAndroid, "crossPromo.jsonUrlAndroid", source);
        promo.JsonUrlAmazon = CheckUrl(promo.JsonUrlAmazon, "crossPromo.jsonUrlAmazon", source);
        promo.JsonUrlIOS = CheckUrl(promo.JsonUrlIOS, "crossPromo.jsonUrlIOS", source);
        promo.LoadJsonInterval = CheckCount(promo.LoadJsonInterval, 0, int.MaxValue, CrossPromotion.DefaultLoadJsonInterval, "crossPromo.loadJsonInterval", source);
        promo.IndexSceneBanner = CheckScenes(promo.IndexSceneBanner, "crossPromo.indexSceneBanner", source);
        promo.IndexScenePopup = CheckScenes(promo.IndexScenePopup, "crossPromo.indexScenePopup", source);
        string position = (promo.BannerPosition ?? string.Empty).Trim().ToLowerInvariant();
        if (Array.IndexOf(CrossPromotion.BannerPositions, position) < 0)
        {
            Log.Warning("settings: crossPromo.bannerPosition in " + source + " cannot be " + promo.BannerPosition + "; using bottom");
            position = "bottom";
        }

        promo.BannerPosition = position;
        promo.BannerSlots = CheckCount(promo.BannerSlots, 0, CrossPromotion.MaxBannerSlots, CrossPromotion.DefaultBannerSlots, "crossPromo.bannerSlots", source);
        promo.BannerScale = CheckNumber(promo.BannerScale, 0f, 1f, "crossPromo.bannerScale", source);
        promo.BannerOffset = CheckNumber(promo.BannerOffset, float.MinValue, 0f, "crossPromo.bannerOffset", source);
        promo.PopupScale = CheckNumber(promo.PopupScale, 0f, 1f, "crossPromo.popupScale", source);

        // Without a list address the promotion has nothing to show; it stays off instead of logging every scene.
        if (promo.Active && string.IsNullOrEmpty(CrossPromoJsonUrl))
        {
            Log.Info("settings: cross promotion has no list address for this store in " + source + "; it stays off");
            promo.Active = false;
        }

        Rate.ShowCounter = CheckCount(Rate.ShowCounter, 0, int.MaxValue, RatePrompt.DefaultShowCounter, "rate.showCounter", source);

        UrlButton.LinkAndroid = CheckUrl(UrlButton.LinkAndroid, "urlButton.linkAndroid", source);
        UrlButton.LinkIOS = CheckUrl(UrlButton.LinkIOS, "urlButton.linkIOS", source);
    }

    /// <summary>Store pages: the maker's other games and the page for rating this app, per store.</summary>
    [Serializable]
    public sealed class StoreLinks : ICopiedRecord
    {
        public string MoreGamesAndroid = string.Empty;
        public string MoreGamesAmazon = string.Empty;
        public string MoreGamesIOS = string.Empty;
        public string RateGameUrlAndroid = string.Empty;
        public string RateGameUrlAmazon = string.Empty;
        public string RateGameUrlIOS = string.Empty;
    }

    /// <summary>The first-start privacy-policy and terms prompt.</summary>
    [Serializable]
    public sealed class PrivacyPrompt : ICopiedRecord
    {
        public const float DefaultAppearDelay = 1f;

        public bool Active;
        public string PrivacyPolicyUrl = string.Empty;
        public string TermsOfServiceUrl = string.Empty;

        /// <summary>Seconds before the prompt fades in.</summary>
        public float AppearDelay = DefaultAppearDelay;
    }

    /// <summary>The bar of icons linking to the maker's other apps, and its popup.</summary>
    [Serializable]
    public sealed class CrossPromotion : ICopiedRecord
    {
        public const int DefaultLoadJsonInterval = 3600;
        public const int DefaultBannerSlots = 4;
        public const int MaxBannerSlots = 16;

        /// <summary>The bar's edges, as the bar's position is named.</summary>
        public static readonly string[] BannerPositions = ["top", "bottom", "left", "right"];

        public bool Active;
        public string JsonUrlAndroid = string.Empty;
        public string JsonUrlAmazon = string.Empty;
        public string JsonUrlIOS = string.Empty;

        /// <summary>Minimum seconds between two list requests.</summary>
        public int LoadJsonInterval = DefaultLoadJsonInterval;

        /// <summary>Build indices of the scenes that show the bar; empty means the first scene only.</summary>
        public List<int> IndexSceneBanner = new();

        /// <summary>Build indices of the scenes that may show the popup; empty means the first scene only.</summary>
        public List<int> IndexScenePopup = new();

        /// <summary>"top", "bottom", "left" or "right".</summary>
        public string BannerPosition = "bottom";

        public int BannerSlots = DefaultBannerSlots;

        /// <summary>Scale of the bar's icons; 0 means 1.</summary>
        public float BannerScale = 1f;

        /// <summary>Inset of the icons from the bar's outer edge, before scaling.</summary>
        public float BannerOffset;

        /// <summary>Scale of the popup's icon; 0 means 1.</summary>
        public float PopupScale = 1f;
    }

    /// <summary>The store-rating prompt.</summary>
    [Serializable]
    public sealed class RatePrompt : ICopiedRecord
    {
        public const int DefaultShowCounter = 5;

        /// <summary>Counted events needed before a counted request shows the prompt.</summary>
        public int ShowCounter = DefaultShowCounter;
    }

    /// <summary>The pulsing button that opens a store page.</summary>
    [Serializable]
    public sealed class LinkButton : ICopiedRecord
    {
        public string LinkAndroid = string.Empty;
        public string LinkIOS = string.Empty;
    }
}
