using Brightnook.Blocks.Art;
using Brightnook.Desktop.Rendering;
using Raylib_cs;
using Torvane.Platform.Graphics;

namespace Brightnook.Desktop.Tests;

/// <summary>Every picture is uploaded within the largest texture the driver takes, as sharp as that allows.</summary>
[Collection(WindowCollection.Name)]
public class TextureLimitTests(WindowFixture window)
{
    // The art page in texture pixels: 6144 x 4254 when drawn for a 2160 x 3840 window.
    private const int PageWidth = 4096;
    private const int PageHeight = 2836;

    [Theory]
    [InlineData(3f, 16384, 1.5f)] // 2160 x 3840: sharp wherever the driver allows the size
    [InlineData(3f, 8192, 1.5f)]
    [InlineData(3f, 0, 1.5f)] // the limit not known: as drawn
    [InlineData(3f, 4096, 1f)] // 4096 x 2836 is the most that fits
    [InlineData(2f, 4096, 1f)]
    [InlineData(3f, 3000, 0.5f)]
    [InlineData(1f, 4096, 0.5f)] // a small window asks for less anyway
    [InlineData(3f, 1000, 0.5f)] // nothing fits: the coarsest there is
    [InlineData(float.NaN, 4096, 0.5f)]
    public void The_art_is_drawn_at_the_finest_detail_whose_page_fits(float windowPixels, int maxSize, float detail)
    {
        Assert.Equal(detail, TextureLimit.FittingDetail(ArtKit.DetailFor, windowPixels, PageWidth, PageHeight, maxSize));
    }

    [DisplayFact]
    public void A_picture_larger_than_the_driver_takes_is_drawn_again_smaller_or_halved()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        using var renderer = new RaylibRenderer { MaxTextureSize = 64 };

        // A page drawn at 1.5 times its 64 x 32 texture pixels, which can be drawn again at any detail.
        var asked = new List<float>();
        var page = new Texture("page", Solid(96, 48, 200), 64, 32)
        {
            DetailFor = ArtKit.DetailFor,
            Redraw = detail =>
            {
                asked.Add(detail);
                return Solid(TextureLimit.Drawn(64, detail), TextureLimit.Drawn(32, detail), 200);
            },
        };

        // A picture that cannot be drawn again: halved twice to 50 x 25, its colour kept.
        var picture = new Texture("picture", Solid(200, 100, 90));
        var fits = new Texture("fits", Solid(64, 20, 30));

        Texture2D uploadedPage = renderer.GpuCopy(page);
        Texture2D uploadedPicture = renderer.GpuCopy(picture);
        Texture2D uploadedFits = renderer.GpuCopy(fits);
        Assert.Equal(new[] { 0.5f }, asked); // the 64 x 64 test window asks for the least detail
        Assert.Equal((32, 16), (uploadedPage.Width, uploadedPage.Height));
        Assert.Equal((50, 25), (uploadedPicture.Width, uploadedPicture.Height));
        Assert.Equal((64, 20), (uploadedFits.Width, uploadedFits.Height));
        Image image = Raylib.LoadImageFromTexture(uploadedPicture);
        Color middle = Raylib.GetImageColor(image, 25, 12);
        Raylib.UnloadImage(image);
        Assert.Equal((90, 60, 30, 255), (middle.R, middle.G, middle.B, middle.A));
    }

    private static RgbaImage Solid(int width, int height, byte red)
    {
        var image = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                image.SetPixel(x, y, red, 60, 30, 255);
            }
        }

        return image;
    }
}
