/*
 * Checks the geometry of the promotion bar and the order in which the popup shows its pictures,
 * without a web server. Persister writes a list and its cached images to the data folder and
 * returns a component initialised from them. Each test then builds its view by hand inside the
 * runtime's building scope, calls InitView after that scope has closed, and drives showing,
 * updating or closing itself. The expected positions are worked out from the fixed sizes below, so
 * changing a size means recalculating the test data.
 */
using System.Numerics;
using CrossPromo;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;
using Position = CrossPromo.CrossPromoBanner.Position;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>The bar's layout and the popup's cycling, on views built by hand over a stored list.</summary>
public class CrossPromoViewTests
{
    /// <summary>
    /// Side of the square parent, and so the length of the bar along its edge.
    /// </summary>
    private const float Length = 1000f;
    /// <summary>
    /// Slot size along the bar, before scaling; SlotThickness is the size across it.
    /// </summary>
    private const float SlotLength = 200f;
    private const float SlotThickness = 60f;

    /// <summary>
    /// Three slots of 200 in 1000 leave 400 for four gaps of 100, so the first centre is -500 + 100
    /// + 100 = -300 and the step is 300. At scale 0.5 the gaps are 700 / 4 = 175, giving -500 + 175
    /// + 50 = -275 and a step of 275. Across a bar 100 thick, bottom gives -50 + 30 = -20, and top
    /// with offset 10 gives 50 - 30 - 10 = 10.
    /// </summary>
    [Theory]
    [InlineData(Position.bottom, 0f, 1f, -20f, -300f, 300f)]
    [InlineData(Position.top, 10f, 1f, 10f, -300f, 300f)]
    [InlineData(Position.left, 10f, 1f, -10f, -300f, 300f)]
    [InlineData(Position.right, 0f, 0.5f, 35f, -275f, 275f)]
    public void The_bar_spreads_its_first_slots_with_equal_gaps_and_keeps_the_inset_from_its_edge(
        Position edge, float offset, float scale, float cross, float first, float step)
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        CrossPromoPersister persister = Persister(banners: 3, popups: 0);
        // Decides which axis runs along the edge; the slot sizes and expected vectors below swap
        // their components by it.
        bool horizontal = edge is Position.top or Position.bottom;
        CrossPromoBanner banner;
        using (host.Runtime.Building())
        {
            var root = new SceneObject("Root");
            root.Rect.SizeDelta = new Vector2(Length, Length);
            var bar = new SceneObject("Bar", root);
            bar.Rect.Stretch();
            banner = bar.AddComponent<CrossPromoBanner>();
            banner.m_position = edge;
            banner.m_offset = offset;
            banner.m_scaleSize = scale;
            // One slot more than the stored banners, so the last shows what happens to a slot
            // without an icon.
            for (int i = 0; i < 4; i++)
            {
                var slot = new SceneObject("Slot " + i, bar);
                slot.Rect.SizeDelta = horizontal ? new Vector2(SlotLength, SlotThickness) : new Vector2(SlotThickness, SlotLength);
                BannerIcon icon = slot.AddComponent<BannerIcon>();
                icon.m_placeHolder = new SceneObject("Holder", slot).Rect;
                icon.m_image = new SceneObject("Image", icon.m_placeHolder.SceneObject).AddComponent<Image>();
                banner.m_icons.Add(icon);
            }
        }

        banner.InitView(persister, hideAdText: false);

        // The bar takes the parent's full length along its edge and a fixed thickness across it.
        Assert.Equal(horizontal ? new Vector2(Length, CrossPromoBanner.m_viewThick) : new Vector2(CrossPromoBanner.m_viewThick, Length), banner.Rect.Size);
        for (int i = 0; i < 3; i++)
        {
            // Centres measured from the middle of the bar: -300, 0 and 300 at full scale.
            float along = first + (i * step);
            Vector2 expected = horizontal ? new Vector2(along, cross) : new Vector2(cross, along);
            Assert.Equal(expected, banner.m_icons[i].Rect.AnchoredPosition);
        }

        // A slot beyond the stored list keeps its place.
        Assert.Equal(Vector2.Zero, banner.m_icons[3].Rect.AnchoredPosition);

        // Before it is shown, the bar sits 100 units outward from its shown position, past the
        // edge it belongs to.
        Vector2 hideShift = edge switch
        {
            Position.top => new Vector2(0f, 100f),
            Position.bottom => new Vector2(0f, -100f),
            Position.left => new Vector2(-100f, 0f),
            _ => new Vector2(100f, 0f),
        };
        Assert.Equal(banner.ShowPosition + hideShift, banner.Rect.AnchoredPosition);
        // The view is driven by its system; here the test drives it.
        banner.Show(0);
        // Ten updates of 0.05 make half a second, by which time the slide must have ended exactly
        // on the shown position, with no remainder.
        for (int i = 0; i < 10; i++)
        {
            banner.UpdateView(0.05f);
        }

        Assert.Equal(banner.ShowPosition, banner.Rect.AnchoredPosition);
    }

    /// <summary>
    /// InitView picks the first popup and each close moves to the next, so three closes over three
    /// popups come back to the start.
    /// </summary>
    [Fact]
    public void Closing_the_popup_cycles_through_the_stored_popups()
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        CrossPromoPersister persister = Persister(banners: 0, popups: 3);
        CrossPromoPopup popup;
        using (host.Runtime.Building())
        {
            var obj = new SceneObject("Popup");
            popup = obj.AddComponent<CrossPromoPopup>();
            var iconObj = new SceneObject("Icon", obj);
            iconObj.Rect.SizeDelta = new Vector2(400f, 300f);
            popup.m_icon = iconObj.AddComponent<PopupIcon>();
            popup.m_icon.m_placeHolder = new SceneObject("Holder", iconObj).Rect;
            popup.m_icon.m_image = new SceneObject("Image", iconObj).AddComponent<Image>();
            popup.m_closeButton = new SceneObject("Close", obj).Rect;
            popup.m_scaleSize = 0.5f;
        }

        popup.InitView(persister, hideAdText: false);
        // The icon of 400 by 300 at scale 0.5 is 200 by 150, so its top left corner lies at (-100,
        // 75). The button sits 2.5 units inside that corner, at (-97.5, 72.5).
        Assert.Equal(new Vector2(2.5f - 100f, 75f - 2.5f), popup.m_closeButton.AnchoredPosition);

        // Records the picture chosen by InitView, before anything has been closed.
        var shown = new List<string?> { popup.m_icon.m_image.Sprite?.Name };
        for (int i = 0; i < 3; i++)
        {
            // Shown again each round, because the close before it hid the popup.
            popup.Show(0);
            popup.OnClose();
            shown.Add(popup.m_icon.m_image.Sprite?.Name);
        }

        // Sprite names join the cache folder and the file name, which ties each one to an image
        // written by Persister.
        Assert.Equal(["crosspromo/P0.png", "crosspromo/P1.png", "crosspromo/P2.png", "crosspromo/P0.png"], shown);
        Assert.False(popup.IsVisible());
    }

    /// <summary>A stored list of banners B0.. and popups P0.., each with a cached image.</summary>
    private static CrossPromoPersister Persister(int banners, int popups)
    {
        var data = new CrossPromoPersisterData();
        for (int i = 0; i < banners; i++)
        {
            data.banners.Add(new IconData { img = "https://example.com/B" + i + ".png", url = "https://example.com/b" + i });
        }

        for (int i = 0; i < popups; i++)
        {
            data.popups.Add(new IconData { img = "https://example.com/P" + i + ".png", url = "https://example.com/p" + i });
        }

        // The images go where the promotion keeps its cache, so the views find them on disk and
        // need no download.
        string cache = Path.Combine(DataFolder.Path, CrossPromoManager.m_folderName);
        Directory.CreateDirectory(cache);
        foreach (IconData icon in data.banners.Concat(data.popups))
        {
            // Named by the same helper that the promotion uses for an address, because a file
            // under another name would not be found.
            File.WriteAllBytes(Path.Combine(cache, CrossPromoUtils.GetFileName(icon.img)), ServiceRig.Png(90));
        }

        // Has to be on disk before Init runs below, as the component is given the list in no other
        // way.
        File.WriteAllText(CrossPromoPersister.GetPath(), RecordJson.Serialize(data));
        CrossPromoPersister persister = new SceneObject("Persister").AddComponent<CrossPromoPersister>();
        persister.Init(new JsonDataSerializer());
        return persister;
    }
}
