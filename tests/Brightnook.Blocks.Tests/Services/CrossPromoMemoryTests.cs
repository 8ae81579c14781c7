/*
 * Runs the promotion against a local web server whose list keeps changing, and measures the
 * textures, cached files and log lines that result. Each test publishes pictures and a list.json,
 * starts a ServiceRig pointed at that list and waits for the promotion to finish before it
 * measures. The first two then replace the list and load another scene for each round, so the
 * order is publish, load, wait, check. Version and List build the lists, and their picture numbers
 * decide which textures or files should be reused.
 */
using CrossPromo;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>What the promotion keeps in memory and on disk while its list keeps changing.</summary>
[Collection(RealTimeCollection.Name)]
public class CrossPromoMemoryTests
{
    /// <summary>
    /// Built on first use and then shared, since encoding six pictures of 2048 by 2048 is slow. The
    /// first argument runs from 0 to 200, which fits a byte.
    /// </summary>
    private static readonly Lazy<byte[][]> s_bigIcons = new(static () => [.. Enumerable.Range(0, 6).Select(static i => ServiceRig.Png((byte)(i * 40), 2048, 2048))]);

    /// <summary>
    /// Plays twelve versions of the list. Links change in each one, pictures only in every third,
    /// which separates reuse from replacement.
    /// </summary>
    [Fact]
    public void A_list_that_keeps_changing_keeps_the_live_textures_flat_small_and_reused()
    {
        using var server = new LocalWebServer();
        for (int i = 0; i < 6; i++)
        {
            server.Set("img/big" + i + ".png", s_bigIcons.Value[i], type: "image/png");
        }

        server.SetText("list.json", Version(server, 0));
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")));
        Assert.True(rig.WaitForPromo(30));
        TextureTable textures = rig.Host.Runtime.Textures;
        CrossPromoBanner bar = rig.Promo.m_banner;
        var counts = new List<int>();
        for (int v = 1; v <= 12; v++)
        {
            // Taken before the new list is published, so it is the sprite of the previous round.
            Sprite? before = bar.m_icons[0].m_image.Sprite;
            server.SetText("list.json", Version(server, v));
            // Odd rounds load Second and even ones Lobby, so two rounds running never load the
            // same scene.
            rig.Load(v % 2 == 0 ? ServiceRig.Lobby : ServiceRig.Second);
            Assert.True(rig.WaitForPromo(30), "round " + v);
            rig.Host.Step(2);
            counts.Add(textures.LiveCount);

            // Four banners and the popup: never more than one texture each.
            Assert.InRange(textures.LiveCount, 1, 5);
            // The shift in Version is v / 3: it becomes 1 at v = 3 and stays 1 for 4 and 5, so
            // those two rounds must keep the very same sprite object.
            if (v % 3 != 0)
            {
                // Only the links changed: the picture is the one already made.
                Assert.Same(before, bar.m_icons[0].m_image.Sprite);
            }
        }

        // Kept at the size shown (an 80-unit slot at two pixels a unit), not the 2048 served.
        Sprite shown = bar.m_icons[0].m_image.Sprite!;
        Assert.Equal(CrossPromoSprites.SideFor(ServiceTemplates.BannerIconSize, ServiceTemplates.BannerIconSize), Math.Max(shown.Width, shown.Height));
        // One picture of 2048 by 2048 at four bytes a pixel takes 16 MiB, so a single one kept at
        // full size would break this limit.
        Assert.True(textures.LiveBytes < 4 * 1024 * 1024, textures.LiveBytes + " bytes live");
        // A texture leaked in some rounds would leave the last count above the first.
        Assert.Equal(counts[0], counts[^1]);

        // The views hold only live textures; every one let go was released.
        Assert.All(bar.m_icons.Where(static i => i.SceneObject.ActiveSelf), static i => Assert.False(i.m_image.Sprite!.Texture.IsReleased));
        // Equal counts mean the promotion's sprite store accounts for each live texture in the
        // runtime.
        Assert.Equal(rig.Promo.Sprites.Count, textures.LiveCount);
    }

    /// <summary>
    /// The list moves along by one picture a round, so each round needs one new file and stops
    /// naming an older one.
    /// </summary>
    [Fact]
    public void The_icon_cache_keeps_under_its_cap_and_never_drops_an_icon_the_list_names()
    {
        using var server = new LocalWebServer();
        for (int i = 0; i < 6; i++)
        {
            server.Set("img/n" + i + ".png", ServiceRig.Png((byte)(i * 40), 300, 300), type: "image/png");
        }

        server.SetText("list.json", List(server, 0, 1));
        using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")));
        Assert.True(rig.WaitForPromo());
        long one = new FileInfo(Path.Combine(rig.CacheFolder, "n0.png")).Length;
        // Room for three and a half files of the size just measured, so three fit and a fourth
        // does not. At v = 1 the cache may hold n0, n1 and n2; at v = 2 n3 arrives and an unlisted
        // one has to go.
        rig.Promo.m_maxCacheBytes = (one * 3) + (one / 2);

        for (int v = 1; v <= 4; v++)
        {
            server.SetText("list.json", List(server, v, v + 1));
            rig.Load(v % 2 == 0 ? ServiceRig.Lobby : ServiceRig.Second);
            Assert.True(rig.WaitForPromo());
            string[] cached = [.. Directory.GetFiles(rig.CacheFolder).Select(static f => Path.GetFileName(f))];
            // Both listed files must survive the trimming, whatever else was dropped to make room.
            Assert.Contains("n" + v + ".png", cached);
            Assert.Contains("n" + (v + 1) + ".png", cached);
            Assert.True(cached.Length <= 3, string.Join(", ", cached));
        }
    }

    /// <summary>
    /// Links of over 4000 characters make a log line that includes the list, or even one link, easy
    /// to detect by its length.
    /// </summary>
    [Fact]
    public void Each_icon_download_logs_what_happened_not_the_list()
    {
        using var server = new LocalWebServer();
        string longLink = "https://example.com/app?" + new string('q', 4000);
        // These pictures are never published, so the server would answer 404 for them. They only
        // fill the record that is on disk before the start.
        IconData[] stored = [.. Enumerable.Range(0, 40).Select(i => CrossPromoDownloadTests.Icon(server.Url("img/old" + i + ".png"), longLink))];
        IconData[] fresh = [.. Enumerable.Range(0, 40).Select(i => CrossPromoDownloadTests.Icon(server.Url("img/new" + i + ".png"), longLink))];
        for (int i = 0; i < 40; i++)
        {
            server.Set("img/new" + i + ".png", ServiceRig.Png((byte)i), type: "image/png");
        }

        server.SetText("list.json", CrossPromoDownloadTests.List(fresh, []));
        // The log is shared by the whole process, so lines from before this start would spoil the
        // count.
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(
            ServiceRig.PromoSettings(server.Url("list.json")),
            beforeStart: folder => CrossPromoDownloadTests.Seed(folder, CrossPromoDownloadTests.List(stored, [])));
        Assert.True(rig.WaitForPromo(30));

        // One line for each of the 40 fresh icons, which leaves no room for lines about the 40
        // stored ones.
        Assert.Equal(40, Log.Lines.Count(static l => l.StartsWith("cross promo : Load Icon ", StringComparison.Ordinal)));
        // The number counts from zero, so new7.png, the eighth icon, is logged as 7 of 40.
        Assert.Contains("cross promo : Load Icon 7 of 40 - fileName : new7.png", Log.Lines);
        Assert.All(Log.Lines, static l => Assert.True(l.Length < 400, l[..Math.Min(l.Length, 120)]));
    }

    /// <summary>Version v: links always differ; every third version also moves the pictures along by one.</summary>
    private static string Version(LocalWebServer server, int v)
    {
        // For v = 4 the shift is 1: the banners use big1 to big4 and the popup (1 + 5) % 6 = 0,
        // big0. The five pictures of a version always differ, so a full view needs five textures.
        int shift = v / 3;
        IconData[] banners = [.. Enumerable.Range(0, 4).Select(i => CrossPromoDownloadTests.Icon(server.Url("img/big" + ((i + shift) % 6) + ".png"), "https://example.com/app" + i + "?v=" + v))];
        return CrossPromoDownloadTests.List(banners, [CrossPromoDownloadTests.Icon(server.Url("img/big" + ((shift + 5) % 6) + ".png"), "https://example.com/p?v=" + v)]);
    }

    /// <summary>
    /// Makes one banner for each number and no popup, so the numbers passed are exactly the
    /// pictures the list names.
    /// </summary>
    private static string List(LocalWebServer server, params int[] icons) =>
        CrossPromoDownloadTests.List([.. icons.Select(i => CrossPromoDownloadTests.Icon(server.Url("img/n" + i + ".png"), "https://example.com/" + i))], []);
}
