/*
 * Checks how build settings are read from JSON and what happens when the input is bad. Each test
 * creates a headless host, turns console logging off and empties the in-memory log, because the
 * assertions read that log to see which problems were reported. Whole files go through Load, while
 * short JSON texts go through Parse with a made-up name. Together the tests separate three
 * outcomes: an unreadable file gives full defaults, one bad value falls back alone with a log
 * line, and an absent or null key falls back silently.
 */
using System.Text.Json;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.App;

public class BuildSettingsTests
{
    /// <summary>
    /// Each row holds a JSON text, a piece of the log line expected for it, and a check of the
    /// fallback value. The JSON must be an object with at least one key, since the test splices
    /// another key in after its opening brace. The indexSceneBanner row shows a list being filtered
    /// instead of reset: [0,-1,3] becomes [0, 3].
    /// </summary>
    public static TheoryData<string, string, Func<BuildSettings, bool>> BadValues => new()
    {
        { "{\"store\":{\"moreGamesAndroid\":\"javascript:alert(1)\"}}", "store.moreGamesAndroid", s => s.Store.MoreGamesAndroid.Length == 0 },
        { "{\"privacy\":{\"privacyPolicyUrl\":\"file:///etc/passwd\"}}", "privacy.privacyPolicyUrl", s => s.Privacy.PrivacyPolicyUrl.Length == 0 },
        { "{\"privacy\":{\"appearDelay\":-3}}", "privacy.appearDelay", s => s.Privacy.AppearDelay == 1f },
        { "{\"crossPromo\":{\"loadJsonInterval\":-5}}", "crossPromo.loadJsonInterval", s => s.CrossPromo.LoadJsonInterval == 3600 },
        { "{\"crossPromo\":{\"bannerPosition\":\"middle\"}}", "crossPromo.bannerPosition", s => s.CrossPromo.BannerPosition == "bottom" },
        { "{\"crossPromo\":{\"bannerSlots\":500}}", "crossPromo.bannerSlots", s => s.CrossPromo.BannerSlots == 4 },
        { "{\"crossPromo\":{\"bannerScale\":-2}}", "crossPromo.bannerScale", s => s.CrossPromo.BannerScale == 1f },
        { "{\"crossPromo\":{\"indexSceneBanner\":[0,-1,3]}}", "crossPromo.indexSceneBanner", s => s.CrossPromo.IndexSceneBanner.SequenceEqual([0, 3]) },
        { "{\"crossPromo\":{\"active\":true,\"jsonUrlAndroid\":\"\"}}", "cross promotion has no list address", s => !s.CrossPromo.Active },
        { "{\"rate\":{\"showCounter\":-1}}", "rate.showCounter", s => s.Rate.ShowCounter == 5 },
    };

    [Fact]
    public void The_shipped_settings_file_is_valid_and_every_key_in_it_is_a_setting()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();

        BuildSettings settings = BuildSettings.Load(BuildSettings.DefaultPath);

        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("settings:", StringComparison.Ordinal));
        Assert.True(Url.IsWebAddress(settings.Store.MoreGamesAndroid, out _));
        Assert.True(Url.IsWebAddress(settings.Store.RateGameUrlAndroid, out _));
        Assert.False(settings.CrossPromo.Active);

        // JsonDocument rejects comments by default, so skipping them lets the shipped file contain
        // some.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        using JsonDocument shipped = JsonDocument.Parse(File.ReadAllText(BuildSettings.DefaultPath), options);
        using JsonDocument known = JsonDocument.Parse(settings.ToJson());
        // The known keys come from writing the loaded settings out again, so a misspelt key in the
        // shipped file has no counterpart there and fails with its full dotted path.
        AssertKeysKnown(shipped.RootElement, known.RootElement, "settings");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"store\": {\"moreGamesAndroid\": ")]
    [InlineData("[1,2]")]
    [InlineData("{\"isAmazon\":\"yes\"}")]
    [InlineData("null")]
    public void A_missing_or_unreadable_file_gives_defaults_with_everything_needing_an_address_off(string? contents)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        string path = Path.Combine(host.DataFolderPath, "settings.json");
        // Null stands for a missing file: nothing is written, and Load is given a path that does
        // not exist.
        if (contents != null)
        {
            File.WriteAllText(path, contents);
        }

        BuildSettings settings = BuildSettings.Load(path);

        Assert.Contains(Log.Lines, l => l.StartsWith("settings: " + path, StringComparison.Ordinal) && l.Contains("using the defaults", StringComparison.Ordinal));
        Assert.False(settings.IsAmazon);
        Assert.False(settings.Privacy.Active);
        Assert.False(settings.CrossPromo.Active);
        Assert.Equal(string.Empty, settings.Store.MoreGamesAndroid + settings.Store.RateGameUrlAndroid + settings.CrossPromoJsonUrl);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_cannot_be_used_is_logged_and_replaced_on_its_own(string json, string logged, Func<BuildSettings, bool> check)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();

        // Dropping the first brace joins the row to a good key: {"rate":{"showCounter":-1}}
        // becomes {"isAmazon":true,"rate":{"showCounter":-1}}.
        BuildSettings settings = BuildSettings.Parse("{\"isAmazon\":true," + json[1..], "test.json");

        Assert.True(check(settings));
        // The good neighbour must survive, which tells a single replaced value apart from a fall
        // back to full defaults.
        Assert.True(settings.IsAmazon);
        Assert.Contains(Log.Lines, l => l.StartsWith("settings: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_left_out_or_null_keep_their_defaults_silently()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();

        BuildSettings settings = BuildSettings.Parse("{\"store\":null,\"crossPromo\":{\"indexScenePopup\":null},\"rate\":{}}", "test.json");

        Assert.Empty(Log.Lines);
        Assert.Equal(string.Empty, settings.Store.MoreGamesAmazon);
        Assert.Empty(settings.CrossPromo.IndexScenePopup);
        Assert.Equal(5, settings.Rate.ShowCounter);
        Assert.Equal("bottom", settings.CrossPromo.BannerPosition);
    }

    /// <summary>
    /// Walks both trees by the shipped file's keys only, so settings absent from that file are
    /// accepted. Arrays and plain values end the descent, so objects inside an array are not
    /// checked.
    /// </summary>
    private static void AssertKeysKnown(JsonElement shipped, JsonElement known, string path)
    {
        if (shipped.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (JsonProperty property in shipped.EnumerateObject())
        {
            Assert.True(known.TryGetProperty(property.Name, out JsonElement inner), path + "." + property.Name + " is not a setting");
            AssertKeysKnown(property.Value, inner, path + "." + property.Name);
        }
    }
}
