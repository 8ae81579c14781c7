using Brightnook.Blocks.Art;
using Torvane.Platform.Graphics;
using Xunit;

namespace Brightnook.Blocks.Tests.Art;

/// <summary>The kit drawn coarser or finer than its own size, for small and large windows.</summary>
public sealed class ArtDetailTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    private readonly SpriteAtlas m_full = fixture.Atlas;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Every_sprite_keeps_its_place_and_size_in_units_and_the_pages_hold_the_detail_asked_for(float detail)
    {
        SpriteAtlas atlas = ArtKit.Build(detail);

        Assert.Equal(m_full.Names, atlas.Names);
        foreach (string name in m_full.Names)
        {
            Sprite a = m_full.Get(name), b = atlas.Get(name);
            Assert.Equal((a.X, a.Y, a.Width, a.Height, a.PixelsPerUnit, a.NativeSize), (b.X, b.Y, b.Width, b.Height, b.PixelsPerUnit, b.NativeSize));
            Assert.Equal(a.Texture.Name, b.Texture.Name);
        }

        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            Texture page = atlas.Pages[i];
            Assert.Equal((m_full.Pages[i].Width, m_full.Pages[i].Height), (page.Width, page.Height));
            Assert.Equal((page.Width * detail, page.Height * detail), (page.Image.Width, page.Image.Height));
            Assert.Equal(detail, page.Detail);
        }
    }

    [Theory]
    [InlineData("cell_red")]
    [InlineData("tri_blue")]
    [InlineData("mascot_idle")]
    [InlineData("hand")]
    [InlineData("button_pill")]
    [InlineData("brick_shape_03_green")]
    public void A_sprite_drawn_at_half_detail_matches_the_full_one_shown_at_that_size(string name)
    {
        SpriteAtlas half = ArtKit.Build(0.5f);
        Sprite full = m_full.Get(name), small = half.Get(name);
        RgbaImage big = full.Texture.Image, little = small.Texture.Image;

        // Coverage of each half-size pixel against the mean of the four full-size pixels it stands for: a shape
        // drawn a pixel off, or a size worked out in the wrong pixels, shows as a large difference at the edges.
        double sum = 0;
        int count = 0;
        for (int y = 0; y < full.Height / 2; y++)
        {
            for (int x = 0; x < full.Width / 2; x++)
            {
                int fx = full.X + (2 * x), fy = full.Y + (2 * y);
                double mean = (Alpha(big, fx, fy) + Alpha(big, fx + 1, fy) + Alpha(big, fx, fy + 1) + Alpha(big, fx + 1, fy + 1)) / 4.0;
                sum += Math.Abs(mean - Alpha(little, (small.X / 2) + x, (small.Y / 2) + y));
                count++;
            }
        }

        Assert.True(sum / count < 6.0, $"{name}: mean alpha difference {sum / count:0.00} of 255");
    }

    [Theory]
    [InlineData(0.75f, 0.5f)] // 540 x 960
    [InlineData(1f, 0.5f)] // 720 x 1280
    [InlineData(1.5f, 1f)] // 1080 x 1920
    [InlineData(2f, 1f)] // 1440 x 2560
    [InlineData(3f, 1.5f)] // 2160 x 3840
    [InlineData(6f, 1.5f)] // no finer than that
    [InlineData(0f, 0.5f)]
    public void The_detail_follows_the_window(float windowPixelsPerUnit, float detail) =>
        Assert.Equal(detail, ArtKit.DetailFor(windowPixelsPerUnit));

    private static int Alpha(RgbaImage image, int x, int y) => image.Pixels[(((y * image.Width) + x) * 4) + 3];
}
