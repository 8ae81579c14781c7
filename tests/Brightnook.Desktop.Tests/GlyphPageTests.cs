using System.Numerics;
using Brightnook.Desktop.Rendering;
using Brightnook.Desktop.Text;
using Raylib_cs;

namespace Brightnook.Desktop.Tests;

/// <summary>
/// Every face's glyphs share one texture that grows as text needs more: glyphs placed later must land on it
/// without disturbing the ones drawn before, in place or when the page is made again taller.
/// </summary>
[Collection(WindowCollection.Name)]
public class GlyphPageTests(WindowFixture window)
{
    [DisplayFact]
    public void Glyphs_placed_after_others_were_drawn_leave_them_as_they_were_in_place_and_when_the_page_grows()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        Assert.True(BatchShader.TryLoad(1, out Shader shader), "the batch shader did not compile");
        using var page = new GlyphPage(height: 64);
        var placed = new List<(int X, int Y, int W, int H, byte[] Values)>();
        void Add(int w, int h, int seed)
        {
            var values = new byte[w * h];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = (byte)(((i * 37) + (seed * 91)) % 251);
            }

            Assert.True(page.TryPlace(w, h, out int x, out int y), "no room for a " + w + " x " + h + " box");
            page.Write(x, y, values, w, h);
            placed.Add((x, y, w, h, values));
        }

        var batch = new QuadBatch();
        batch.SetBatchShaders([shader]);
        try
        {
            // With a box that fills the first shelf's row, so the next glyph starts a shelf lower: the rows
            // sent in place are then not the page's first.
            Add(16, 16, 1);
            Add(GlyphPage.Width - 16, 8, 5);
            page.Upload();
            uint first = page.TextureId;
            AssertDrawn(batch, page, placed, "the first glyph");

            Add(12, 20, 2);
            page.Upload();
            Assert.Equal(first, page.TextureId);
            AssertDrawn(batch, page, placed, "a glyph added in place");

            // Taller than the page: it grows, and the glyphs already there keep their texels.
            Add(10, 70, 3);
            Add(20, 30, 4);
            Assert.True(page.Height > 64, "the page did not grow");
            page.Upload();
            AssertDrawn(batch, page, placed, "glyphs after the page grew");
        }
        finally
        {
            batch.Dispose();
            Raylib.UnloadShader(shader);
        }
    }

    [FontFact]
    public void Every_face_weight_and_kind_of_glyph_comes_from_one_texture_also_when_asked_for_later()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        using FontLibrary fonts = FontLibrary.Prepare(null).GetAwaiter().GetResult();
        fonts.Upload(sdf: true);
        Assert.True(fonts.TryGlyph('A', false, false, out GlyphMetrics bitmap, out FontFace.GlyphSource page));
        Assert.True(fonts.TryGlyph('A', false, true, out GlyphMetrics field, out FontFace.GlyphSource fieldSource));
        Assert.True(fonts.TryGlyph('A', true, false, out _, out FontFace.GlyphSource bold));
        Assert.Equal(BatchMode.Premultiplied, page.Mode);
        Assert.Equal(BatchMode.DistanceField, fieldSource.Mode);
        Assert.Equal(page.Texture, fieldSource.Texture);
        Assert.Equal(page.Texture, bold.Texture);
        Assert.NotEqual((bitmap.U0, bitmap.V0), (field.U0, field.V0));

        // Met first in play: a Cyrillic letter, and an ideograph from the CJK face where one is installed.
        var later = new List<int> { 'Ж' };
        if (InstalledFonts.Cjk != null)
        {
            later.Add('日');
        }

        foreach (int cp in later)
        {
            fonts.Request(cp, false);
        }

        fonts.Commit();
        foreach (int cp in later)
        {
            Assert.True(fonts.TryGlyph(cp, false, false, out _, out FontFace.GlyphSource source), "U+" + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + " did not arrive");
            Assert.Equal(page.Texture, source.Texture);
        }

        Assert.True(fonts.TryGlyph('A', false, false, out GlyphMetrics again, out _));
        Assert.Equal((bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.Advance), (again.Width, again.Height, again.OffsetX, again.Advance));
    }

    /// <summary>Draws each placed box at one texel a pixel and compares what shows (in the 64-pixel window) with the values written.</summary>
    private static void AssertDrawn(QuadBatch batch, GlyphPage page, List<(int X, int Y, int W, int H, byte[] Values)> placed, string what)
    {
        foreach ((int x, int y, int w, int h, byte[] values) in placed)
        {
            if (w > 64)
            {
                continue;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            batch.Begin();
            batch.Use(page.TextureId, BatchMode.Premultiplied);
            var uv0 = new Vector2(x / (float)GlyphPage.Width, y / (float)page.Height);
            var uv1 = new Vector2((x + w) / (float)GlyphPage.Width, (y + h) / (float)page.Height);
            batch.Quad(Vector2.Zero, new Vector2(w, 0f), new Vector2(w, h), new Vector2(0f, h), uv0, uv1, new Color(255, 255, 255, 255));
            batch.End();
            Image frame = Raylib.LoadImageFromScreen();
            int worst = 0;
            for (int row = 0; row < Math.Min(h, 64); row++)
            {
                for (int col = 0; col < w; col++)
                {
                    worst = Math.Max(worst, Math.Abs(Raylib.GetImageColor(frame, col, row).G - values[(row * w) + col]));
                }
            }

            Raylib.UnloadImage(frame);
            Raylib.EndDrawing();
            Assert.True(worst <= 2, what + ": the box at " + x + "," + y + " shows values off by " + worst);
        }
    }
}
