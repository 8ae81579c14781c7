/*
 * Drives the promotion download from end to end: a LocalWebServer serves list.json and the images,
 * a ServiceRig starts the app with that address, and the tests read the stored list, the cache
 * folder, the log and the visible icons. The start of the rig sends the first request, so the
 * server must be set up before it; WaitForPromo waits for the end, and loading another scene
 * triggers the next attempt. Seed writes the files of an earlier run, and Serve prepares the bad
 * content. The log is static, so tests that expect a line clear it first.
 */
using CrossPromo;
using Torvane.Platform;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>The promotion list and its icons fetched from a real local server, through the app's real systems.</summary>
[Collection(RealTimeCollection.Name)]
public class CrossPromoDownloadTests
{
    /// <summary>
    /// Compared character for character with the stored file, so it must keep the serializer's
    /// compact layout and key order.
    /// </summary>
    private const string EmptyList = "{\"banners\":[],\"popups\":[]}";
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Each value is one kind of bad answer: Serve turns it into server content, and the theory
    /// rows say whether the list is still stored. It is public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Hostile
    {
        DotDotName,
        DotName,
        BackslashName,
        OtherImageScheme,
        OtherLinkScheme,
        OversizedList,
        OversizedImage,
        NotAnImage,
        HugeImage,
        NotJson,
        HangingList,
        MissingPopupsKey,
        TooManyIcons,
        ListRedirectedToFile,
        ListRedirectedToScript,
        ImageRedirectedToFtp,
    }

    /// <summary>
    /// With nothing stored, the start writes an empty list and sends one request without waiting
    /// for a scene change. An empty list leaves the bar hidden, even after three more seconds.
    /// </summary>
    [Fact]
    public void The_first_run_creates_the_stored_file_and_requests_the_list_at_once()
    {
        using var server = new LocalWebServer();
        server.SetText("list.json", EmptyList);
        Log.ClearMemory();

        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")));

        Assert.Contains("cross promo : cross promo doesnt exist, create new", Log.Lines);
        Assert.Equal(EmptyList, StoredText(rig));
        Assert.True(rig.WaitForPromo());
        Assert.Equal(1, server.Requests("list.json"));
        Assert.Contains("cross promo : try to load json ", Log.Lines);
        Assert.Contains("cross promo : load json  success", Log.Lines);
        rig.Host.StepSeconds(3f);
        Assert.False(rig.Promo.m_banner.IsVisible());
    }

    [Fact]
    public void A_new_list_is_cached_as_png_stored_and_shown_and_its_icons_open_their_links()
    {
        using var server = new LocalWebServer();
        server.Set("img/icon3.png", ServiceRig.Png(10), type: "image/png");
        server.Set("img/b.png", ServiceRig.Png(200), type: "image/png");
        // The first address ends in ?raw=1, which must not reach the cache: the file is expected
        // as icon3.png.
        string list = List([Icon(server.Url("img/icon3.png?raw=1"), "https://example.com/app3"), Icon(server.Url("img/b.png"), "https://example.com/b")], []);
        server.SetText("list.json", list);
        Log.ClearMemory();

        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")));
        Assert.True(rig.WaitForPromo());

        Assert.Contains("cross promo : refresh stored json", Log.Lines);
        Assert.Equal(list, StoredText(rig));
        Assert.Equal(["b.png", "icon3.png"], Directory.GetFiles(rig.CacheFolder).Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
        foreach (string file in Directory.GetFiles(rig.CacheFolder))
        {
            byte[] bytes = File.ReadAllBytes(file);
            // The first bytes show that the file is a PNG, and TryDecode that it can be read as an
            // image.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.True(CrossPromoUtils.TryDecode(bytes, out _, out _));
        }

        rig.Host.StepSeconds(0.5f);
        CrossPromoBanner bar = rig.Promo.m_banner;
        Assert.True(bar.IsVisible());
        // The bar has four places; two banners fill the first two and the others stay inactive.
        Assert.Equal([true, true, false, false], bar.m_icons.Select(static i => i.SceneObject.ActiveSelf));

        rig.Host.Tap(bar.m_icons[0].m_image.SceneObject);
        // Place 0 belongs to the first banner of the list. Single also proves that one tap opened
        // one link.
        Assert.Equal("https://example.com/app3", Assert.Single(rig.Host.UrlOpener.Opened).AbsoluteUri);
    }

    [Fact]
    public void An_unchanged_list_requests_no_cached_image_and_leaves_the_stored_file_alone()
    {
        using var server = new LocalWebServer();
        server.Set("img/a.png", ServiceRig.Png(10), type: "image/png");
        string list = List([Icon(server.Url("img/a.png"), "https://example.com/a")], [Icon(server.Url("img/a.png"), "https://example.com/a")]);
        server.SetText("list.json", list);

        // The same list, stored in another layout: any rewrite would make it compact.
        string stored = list.Replace(",", ", ", StringComparison.Ordinal);
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")), beforeStart: folder => Seed(folder, stored, ("a.png", 10)));
        Assert.True(rig.WaitForPromo());

        Assert.Equal(1, server.Requests("list.json"));
        // The seeded cache holds a.png, so neither the banner nor the popup that uses it asks the
        // server.
        Assert.Equal(0, server.Requests("img/a.png"));
        Assert.DoesNotContain("cross promo : refresh stored json", Log.Lines);
        Assert.Equal(stored, StoredText(rig));
    }

    /// <summary>
    /// Both lists hold the same two icons in opposite order. The new order must be stored, but no
    /// image is requested, because both are already in the cache under their names.
    /// </summary>
    [Fact]
    public void A_reordered_list_counts_as_changed_and_is_stored()
    {
        using var server = new LocalWebServer();
        IconData a = Icon(server.Url("img/a.png"), "https://example.com/a");
        IconData b = Icon(server.Url("img/b.png"), "https://example.com/b");
        server.SetText("list.json", List([b, a], []));
        Log.ClearMemory();

        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")), beforeStart: folder => Seed(folder, List([a, b], []), ("a.png", 10), ("b.png", 20)));
        Assert.True(rig.WaitForPromo());

        Assert.Contains("cross promo : refresh stored json", Log.Lines);
        Assert.Equal(List([b, a], []), StoredText(rig));
        Assert.Equal(0, server.Requests("img/a.png") + server.Requests("img/b.png"));
    }

    [Fact]
    public void A_second_request_within_the_interval_is_refused()
    {
        using var server = new LocalWebServer();
        server.SetText("list.json", EmptyList);
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json"), interval: 60));
        Assert.True(rig.WaitForPromo());
        Log.ClearMemory();

        // The scene change comes about 10 seconds after the first request, well within the
        // interval of 60, so it must be refused without a second request.
        rig.Host.StepSeconds(10f);
        rig.Load(ServiceRig.Second);

        Assert.Contains("cross promo : try to load json, but interval too short", Log.Lines);
        Assert.False(rig.Promo.IsDownloading);
        Assert.Equal(1, server.Requests("list.json"));
    }

    [Fact]
    public void After_a_failed_list_the_next_scene_change_tries_again_regardless_of_the_interval()
    {
        using var server = new LocalWebServer();
        server.SetText("list.json", "down", status: 500);
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json"), interval: 3600));
        Assert.True(rig.WaitForPromo());
        // The log joins the reason to its fixed text without a space, so the expected string has
        // to run on as well.
        Assert.Contains("cross promo : Json Load FailedHTTP 500", Log.Lines);

        server.SetText("list.json", EmptyList);
        // The interval of 3600 is far from over, so the second request shows that a failed one
        // does not hold back the next try.
        rig.Load(ServiceRig.Second);
        Assert.True(rig.WaitForPromo());

        Assert.Equal(2, server.Requests("list.json"));
        Assert.Contains("cross promo : load json  success", Log.Lines);
    }

    [Fact]
    public void A_scene_change_during_a_request_does_not_start_another()
    {
        using var server = new LocalWebServer();
        // A hanging answer keeps the first request open, so the scene change is sure to fall
        // inside it. The timeout of one second set below then ends the request, and the count
        // stays at one.
        server.SetHanging("list.json");
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(
            ServiceRig.PromoSettings(server.Url("list.json")),
            engine => ServiceRig.Template<CrossPromoManager>(engine).m_requestTimeout = 1f);

        rig.Load(ServiceRig.Second);
        Assert.Contains("cross promo : try to load json, but still downloading last request", Log.Lines);
        Assert.True(rig.WaitForPromo());
        Assert.Contains("cross promo : Json Load Failedtimed out after 1 s", Log.Lines);
        Assert.Equal(1, server.Requests("list.json"));
    }

    [Fact]
    public void Without_a_list_address_the_promotion_logs_and_stays_quiet()
    {
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(
            "{}",
            engine =>
            {
                CrossPromoManager promo = ServiceRig.Template<CrossPromoManager>(engine);
                promo.m_isActive = true;
                promo.m_jsonUrlAndroid = string.Empty;
            });
        rig.Load(ServiceRig.Second);

        // One line comes from the start and one from the scene change: each attempt stops at the
        // empty address.
        Assert.Equal(2, Log.Count("cross promo : empty json url"));
        Assert.False(rig.Promo.IsDownloading);
        Assert.False(rig.Promo.m_banner.IsVisible());
    }

    [Fact]
    public void With_the_popups_switched_off_by_the_app_only_the_bar_appears()
    {
        using var server = new LocalWebServer();
        string list = List([Icon(server.Url("img/a.png"), "https://example.com/a")], [Icon(server.Url("img/p.png"), "https://example.com/p")]);
        server.SetText("list.json", list);
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")), beforeStart: folder => Seed(folder, list, ("a.png", 1), ("p.png", 2)));
        Assert.True(rig.WaitForPromo());

        rig.Load(ServiceRig.Second);
        rig.Load(ServiceRig.Lobby);
        // Neither the two scene changes nor this direct call may bring up the popup. The list
        // names one and its image is cached, so missing data cannot be the reason; IsSystemAdsOn
        // is false.
        rig.Promo.ShowPopup(0, true);
        rig.Host.StepSeconds(3f);

        Assert.False(rig.Promo.IsSystemAdsOn);
        Assert.True(rig.Promo.m_banner.IsVisible());
        Assert.False(rig.Promo.m_popup.IsVisible());
    }

    [Fact]
    public void A_changed_list_with_fewer_popups_brings_the_popup_index_back_into_range()
    {
        using var server = new LocalWebServer();
        IconData[] popups = [.. "ABC".Select(c => Icon(server.Url("img/" + c + ".png"), "https://example.com/" + c))];
        IconData d = Icon(server.Url("img/D.png"), "https://example.com/D");
        // The server is given no images, so a sprite can only come from the seeded files. D.png is
        // seeded too, although the stored list does not name it.
        server.SetText("list.json", List([], popups));
        using ServiceRig rig = ServiceRig.Start(
            ServiceRig.PromoSettings(server.Url("list.json")),
            beforeStart: folder => Seed(folder, List([], popups), ("A.png", 1), ("B.png", 2), ("C.png", 3), ("D.png", 4)));
        Assert.True(rig.WaitForPromo());
        CrossPromoPopup popup = rig.Promo.m_popup;
        popup.OnClose();
        popup.OnClose();
        // Two closes bring the index to the last of three popups. The next list has one entry, for
        // which only index 0 is valid.
        Assert.Equal(2, popup.IndexPopup);

        server.SetText("list.json", List([], [d]));
        rig.Load(ServiceRig.Second);
        Assert.True(rig.WaitForPromo());

        Assert.Equal(0, popup.IndexPopup);
        Assert.Equal("crosspromo/D.png", popup.m_icon.m_image.Sprite?.Name);
        Assert.True(popup.m_icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The flag tells whether the served list replaces the stored one. A refused name or scheme, or
    /// a missing popups key, still lets the list be stored, while an image that cannot be loaded,
    /// too many icons or an unusable list leaves the earlier empty list in place. In both outcomes
    /// no image is cached and no icon is shown.
    /// </summary>
    [Theory]
    [InlineData(Hostile.DotDotName, true)]
    [InlineData(Hostile.DotName, true)]
    [InlineData(Hostile.BackslashName, true)]
    [InlineData(Hostile.OtherImageScheme, true)]
    [InlineData(Hostile.OtherLinkScheme, true)]
    [InlineData(Hostile.MissingPopupsKey, true)]
    [InlineData(Hostile.OversizedList, false)]
    [InlineData(Hostile.OversizedImage, false)]
    [InlineData(Hostile.NotAnImage, false)]
    [InlineData(Hostile.HugeImage, false)]
    [InlineData(Hostile.NotJson, false)]
    [InlineData(Hostile.HangingList, false)]
    [InlineData(Hostile.TooManyIcons, false)]
    [InlineData(Hostile.ListRedirectedToFile, false)]
    [InlineData(Hostile.ListRedirectedToScript, false)]
    [InlineData(Hostile.ImageRedirectedToFtp, false)]
    public void Hostile_lists_change_nothing_outside_the_cache_and_never_stop_the_game(Hostile kind, bool accepted)
    {
        using var server = new LocalWebServer();
        server.SetText("list.json", EmptyList);
        using ServiceRig rig = ServiceRig.Start(
            ServiceRig.PromoSettings(server.Url("list.json")),
            engine => ServiceRig.Template<CrossPromoManager>(engine).m_requestTimeout = 1f);
        Assert.True(rig.WaitForPromo());
        // Taken after a good first run, so the files the app writes by itself are already part of
        // the picture.
        Dictionary<string, string> before = rig.FilesOutsideCache();
        // A new name for each run, so a file left by an earlier run cannot be mistaken for one
        // written now.
        string escape = "escape-" + Guid.NewGuid().ToString("N")[..8] + ".png";

        string? served = Serve(server, kind, escape);
        long frames = rig.Host.Runtime.FrameCount;
        rig.Load(ServiceRig.Second);
        Assert.True(rig.WaitForPromo(), "the download never ended");
        rig.Host.StepSeconds(3f);

        // The frames must go on counting during and after the download, whether it is refused at
        // once or runs into its timeout.
        Assert.True(rig.Host.Runtime.FrameCount > frames + 100);
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
        Assert.DoesNotContain(Log.Lines, static l => l.StartsWith("routine of", StringComparison.Ordinal));
        // An accepted list is stored in its normalized form, not as the served text. Serve returns
        // null only for kinds that are not accepted, so served has a value whenever it is read
        // here.
        string expected = accepted ? RecordJson.Serialize(RecordJson.Deserialize<CrossPromoPersisterData>(served!)!.Normalize()) : EmptyList;
        Assert.Equal(expected, StoredText(rig));

        Dictionary<string, string> after = rig.FilesOutsideCache();
        // The stored list lies outside the cache and may rightly change; it was checked just
        // above, so it is left out of this comparison.
        before.Remove(CrossPromoPersister.filename);
        after.Remove(CrossPromoPersister.filename);
        Assert.Equal(before, after);
        Assert.False(File.Exists(Path.Combine(rig.DataFolderPath, escape)));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), escape)));
        // Holds for OtherLinkScheme too, whose image the server does offer: an icon with a refused
        // link must not have its picture cached.
        Assert.Empty(Directory.GetFiles(rig.CacheFolder));
        Assert.All(rig.Promo.m_banner.m_icons, static i => Assert.False(i.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Taking the name and judging it are separate steps, so ".." comes out of GetFileName
    /// unchanged and is refused only by IsSafeFileName. The ending ?raw=1 is cut, while ?v=2 stays
    /// in the name and makes it unsafe. %2E%2E is not decoded and passes as plain characters. Names
    /// that Windows treats specially, such as nul.png or one with a dot at the end, are refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a/icon3.png?raw=1", "icon3.png", true)]
    [InlineData("https://example.com/a/b/c.png", "c.png", true)]
    [InlineData("icon.png", "icon.png", true)]
    [InlineData("https://example.com/a/%2E%2E", "%2E%2E", true)]
    [InlineData("https://example.com/img/..", "..", false)]
    [InlineData("https://example.com/img/.", ".", false)]
    [InlineData("https://example.com/img/", "", false)]
    [InlineData("https://example.com/img/?raw=1", "", false)]
    [InlineData("https://example.com/..\\..\\x.png", "..\\..\\x.png", false)]
    [InlineData("https://example.com/a.png?v=2", "a.png?v=2", false)]
    [InlineData("https://example.com/c:x.png", "c:x.png", false)]
    [InlineData("https://example.com/nul.png", "nul.png", false)]
    [InlineData("https://example.com/a.png.", "a.png.", false)]
    [InlineData("https://example.com/a\u0001.png", "a\u0001.png", false)]
    public void Cache_names_are_the_last_segment_without_raw_and_only_plain_names_are_safe(string img, string name, bool safe)
    {
        Assert.Equal(name, CrossPromoUtils.GetFileName(img));
        Assert.Equal(safe, CrossPromoUtils.IsSafeFileName(name, out string reason));
        // The reason is empty exactly when the name is accepted.
        Assert.Equal(safe, reason.Length == 0);
    }

    /// <summary>
    /// The limit is inclusive: a name of MaxFileNameLength characters passes, one more does not.
    /// </summary>
    [Fact]
    public void A_name_longer_than_the_limit_is_not_safe()
    {
        Assert.True(CrossPromoUtils.IsSafeFileName(new string('a', CrossPromoUtils.MaxFileNameLength), out _));
        Assert.False(CrossPromoUtils.IsSafeFileName(new string('a', CrossPromoUtils.MaxFileNameLength + 1), out _));
    }

    internal static IconData Icon(string img, string url) => new() { img = img, url = url };

    /// <summary>
    /// Goes through the serializer the expected stored text is built with, so a served list can be
    /// compared directly with the stored file.
    /// </summary>
    internal static string List(IconData[] banners, IconData[] popups) =>
        RecordJson.Serialize(new CrossPromoPersisterData { banners = [.. banners], popups = [.. popups] });

    /// <summary>A stored list and cached icons, as an earlier run would have left them.</summary>
    internal static void Seed(string folder, string stored, params (string Name, byte Shade)[] icons)
    {
        File.WriteAllText(Path.Combine(folder, CrossPromoPersister.filename), stored);
        string cache = Path.Combine(folder, CrossPromoManager.m_folderName);
        // The folder has to exist before the icons are written; the call does nothing when it is
        // already there.
        Directory.CreateDirectory(cache);
        foreach ((string name, byte shade) in icons)
        {
            File.WriteAllBytes(Path.Combine(cache, name), ServiceRig.Png(shade));
        }
    }

    private static string StoredText(ServiceRig rig) => File.ReadAllText(Path.Combine(rig.DataFolderPath, CrossPromoPersister.filename));

    /// <summary>Sets the server up for one hostile case; returns the list it serves when there is one.</summary>
    private static string? Serve(LocalWebServer server, Hostile kind, string escape)
    {
        string link = "https://example.com/app";
        string Single(string img, string url) => List([Icon(img, url)], []);
        // Null marks the kinds where the answer to list.json itself is bad; the second switch sets
        // those up. TooManyIcons goes one past MaxIconsPerList, and its images are not on the
        // server.
        string? list = kind switch
        {
            Hostile.DotDotName => Single(server.Url("img/.."), link),
            Hostile.DotName => Single(server.Url("img/."), link),
            Hostile.BackslashName => Single(server.Url("img/..\\..\\" + escape), link),
            Hostile.OtherImageScheme => Single("file:///etc/hostname", link),
            Hostile.OtherLinkScheme => Single(server.Url("img/a.png"), "javascript:alert(1)"),
            Hostile.MissingPopupsKey => "{\"banners\":[{\"img\":\"" + server.Url("img/..") + "\",\"url\":\"" + link + "\"}]}",
            Hostile.OversizedImage => Single(server.Url("img/big.png"), link),
            Hostile.NotAnImage => Single(server.Url("img/text.png"), link),
            Hostile.HugeImage => Single(server.Url("img/huge.png"), link),
            Hostile.ImageRedirectedToFtp => Single(server.Url("img/moved.png"), link),
            Hostile.TooManyIcons => List([.. Enumerable.Range(0, CrossPromoPersister.MaxIconsPerList + 1).Select(i => Icon(server.Url("img/n" + i + ".png"), link))], []),
            _ => null,
        };

        // The images are set for every kind, but only those a list names matter. This one is a
        // proper image, so in OtherLinkScheme the link alone is at fault.
        server.Set("img/a.png", ServiceRig.Png(40), type: "image/png");
        server.SetRedirect("img/moved.png", "ftp://127.0.0.1:21/a.png");
        server.Set("img/big.png", new byte[3 * 1024 * 1024]);
        server.Set("img/text.png", "<html>not an image</html>"u8.ToArray(), type: "text/html");
        // A real PNG, one pixel wider than MaxImageSide and one pixel high, so it breaks the limit
        // on the side and not one on the file size.
        server.Set("img/huge.png", ServiceRig.Png(40, width: CrossPromoUtils.MaxImageSide + 1, height: 1), type: "image/png");
        switch (kind)
        {
            case Hostile.OversizedList:
                // Well-formed JSON with 400 x 1024 = 409,600 characters of padding, so its size is
                // the reason for refusal, not its syntax.
                server.SetText("list.json", "{\"banners\":[],\"popups\":[],\"pad\":\"" + new string('x', 400 * 1024) + "\"}");
                break;
            case Hostile.NotJson:
                server.SetText("list.json", "{\"banners\":[{\"img\":");
                break;
            case Hostile.HangingList:
                // The server never completes this answer; the timeout of one second set by the
                // test ends the request.
                server.SetHanging("list.json");
                break;
            case Hostile.ListRedirectedToFile:
                server.SetRedirect("list.json", "file:///etc/passwd");
                break;
            case Hostile.ListRedirectedToScript:
                server.SetRedirect("list.json", "javascript:alert(1)");
                break;
            default:
                // The kinds that arrive here all have an arm in the first switch, so the list is
                // not null.
                server.SetText("list.json", list!);
                break;
        }

        return list;
    }
}
