using System.Numerics;
using Brightnook.Desktop.Rendering;
using Raylib_cs;

namespace Brightnook.Desktop.Tests;

/// <summary>
/// The one shader for every mode and several textures: runs break only when the units run out, and the
/// picture is the one the single-purpose shaders draw mode by mode.
/// </summary>
[Collection(WindowCollection.Name)]
public class BatchShaderTests(WindowFixture window)
{
    private static readonly Color White = new(255, 255, 255, 255);

    [DisplayFact]
    public void A_draw_takes_every_mode_and_more_textures_until_the_units_run_out_or_the_pixels_cost_more_than_a_call()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        Shader[] shaders = LoadAll();
        Texture2D[] textures = new Texture2D[BatchShader.MaxSlots + 1];
        for (int i = 0; i < textures.Length; i++)
        {
            Image image = Raylib.GenImageColor(2, 2, new Color((byte)(i * 25), (byte)100, (byte)200, (byte)255));
            textures[i] = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        // Each step is a texture (index), a mode (P premultiplied, S straight, D distance field) and the side
        // of its square in pixels, in a window of 4000 x 4000.
        (int Units, string Steps, int DrawCalls)[] cases =
        [
            (2, "0P2 0S2 0D2 0P2", 1),
            (2, "0P2 1S2 0P2 1D2 1P2", 1),
            (2, "0P2 1P2 2P2", 2),
            (2, "0P2 1P2 2P2 0S2", 2),
            (2, "0P2 1P2 2P2 1P2 0P2", 3),
            (BatchShader.MaxSlots, "0P2 1S2 2D2 3P2 4P2 5S2 6P2 7D2 0P2 7P2", 1),
            (BatchShader.MaxSlots, "0P2 1P2 2P2 3P2 4P2 5P2 6P2 7P2 8P2", 2),

            // Small squares share a draw; whole screens would sample the other texture at every pixel.
            (BatchShader.MaxSlots, "0P20 1P20 0P20 1P20", 1),
            (BatchShader.MaxSlots, "0P4000 1P4000", 2),
            (BatchShader.MaxSlots, "0P4000 1P2 0P2 1P2 2P4000", 3),

            // Coverage and distance-field glyphs share one page: one texture, one run, whatever the sizes.
            (1, "0P2 0D2 0P20 0D4000 0P2", 1),
            (1, "0P2 1D2 1P2 0D2", 3),

            // Screens of sprites with a line of text over each: the text cannot join the sprites under it.
            (BatchShader.MaxSlots, "0P4000 1P20 1D20 0P4000 1D20 1P20", 4),
        ];

        try
        {
            foreach ((int units, string steps, int expected) in cases)
            {
                var batch = new QuadBatch();
                batch.SetBatchShaders(shaders.AsSpan(0, units));
                Raylib.BeginDrawing();
                batch.Begin(4000, 4000);
                foreach (string step in steps.Split(' '))
                {
                    BatchMode mode = step[1] switch { 'S' => BatchMode.Straight, 'D' => BatchMode.DistanceField, _ => BatchMode.Premultiplied };
                    float size = float.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture);
                    batch.Use(textures[step[0] - '0'].Id, mode);
                    batch.Quad(Vector2.Zero, new Vector2(size, 0f), new Vector2(size, size), new Vector2(0f, size), Vector2.Zero, Vector2.One, White);
                }

                batch.End();
                Raylib.EndDrawing();
                batch.Dispose();
                Assert.True(expected == batch.DrawCalls, $"{units} units, {steps}: {batch.DrawCalls} draw calls, not {expected}");
            }
        }
        finally
        {
            foreach (Texture2D t in textures)
            {
                Raylib.UnloadTexture(t);
            }

            Unload(shaders);
        }
    }

    [DisplayFact]
    public void Drawing_several_runs_a_draw_paints_what_the_single_purpose_shaders_paint_mode_by_mode()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        Shader[] shaders = LoadAll();
        Assert.True(DitherShader.TryLoad(out Shader dither), "the dither shader did not compile");
        Assert.True(SdfShader.TryLoad(out Shader sdf), "the distance-field shader did not compile");

        // The batch's own copies: a shader keeps its uniforms, and the batch must set its own.
        Assert.True(DitherShader.TryLoad(out Shader ownDither), "the dither shader did not compile");
        Assert.True(SdfShader.TryLoad(out Shader ownSdf), "the distance-field shader did not compile");
        Texture2D sprite = Pattern(16, 16, static (x, y) =>
        {
            // Premultiplied, with a soft corner.
            byte a = (byte)(x + y < 6 ? 60 : 255);
            return new Color((byte)(x * 16 * a / 255), (byte)(y * 16 * a / 255), (byte)(128 * a / 255), a);
        });

        // Straight alpha in fine checks, mipmapped as the small-text glyph atlases are: drawn shrunk, the
        // mipmap level picked decides between grey and stripes.
        Texture2D glyphs = Pattern(32, 32, static (x, y) => new Color((byte)255, (byte)240, (byte)200, (byte)(((x + y) & 1) == 0 ? 255 : 40)));
        Raylib.GenTextureMipmaps(ref glyphs);
        Raylib.SetTextureFilter(glyphs, TextureFilter.Trilinear);

        // A distance field: its 0.5 edge runs down the middle.
        Texture2D field = Pattern(16, 16, static (x, _) => new Color((byte)255, (byte)255, (byte)255, (byte)(x * 17)));
        try
        {
            // Draw calls priced so high that the frame is one draw whatever its pixels.
            var unified = new QuadBatch { DrawCostInPixels = 1e12f };
            unified.SetBatchShaders(shaders);
            unified.SetDitherShader(ownDither);
            unified.SetSdfShader(ownSdf);
            var byMode = new QuadBatch();
            byMode.SetDitherShader(dither);
            byMode.SetSdfShader(sdf);

            // Every mode in one draw, and draws of one texture and mode (which take that mode's own shader).
            foreach (BatchMode? only in new BatchMode?[] { null, BatchMode.Premultiplied, BatchMode.DistanceField })
            {
                (Color[] one, int calls) = Paint(unified, sprite, glyphs, field, only);
                (Color[] many, int modeCalls) = Paint(byMode, sprite, glyphs, field, only);
                Assert.Equal(1, calls);
                Assert.Equal(only == null ? 4 : 1, modeCalls);
                int worst = 0;
                int at = 0;
                for (int i = 0; i < one.Length; i++)
                {
                    int d = Math.Max(Math.Max(Math.Abs(one[i].R - many[i].R), Math.Abs(one[i].G - many[i].G)), Math.Abs(one[i].B - many[i].B));
                    if (d > worst)
                    {
                        worst = d;
                        at = i;
                    }
                }

                Assert.True(worst <= 2, $"{only?.ToString() ?? "every mode"}: pixel {at % 64},{at / 64} differs by {worst}: {one[at]} against {many[at]}");

                // Not two blank frames: what was drawn left its marks.
                int colours = one.Distinct().Count();
                Assert.True(colours > (only == null ? 50 : only == BatchMode.Premultiplied ? 20 : 3), (only?.ToString() ?? "every mode") + ": the frame is nearly flat, " + colours + " colours");
            }

            unified.Dispose();
            byMode.Dispose();
        }
        finally
        {
            Raylib.UnloadTexture(sprite);
            Raylib.UnloadTexture(glyphs);
            Raylib.UnloadTexture(field);
            Unload(shaders);
            Raylib.UnloadShader(dither);
            Raylib.UnloadShader(sdf);
            Raylib.UnloadShader(ownDither);
            Raylib.UnloadShader(ownSdf);
        }
    }

    [DisplayFact]
    public void A_distance_field_on_a_mipmapped_page_is_read_at_its_finest_level_when_drawn_small()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        Shader[] shaders = LoadAll();
        Assert.True(SdfShader.TryLoad(out Shader sdf), "the distance-field shader did not compile");

        // Columns of near and far: the first mipmap level averages them to a flat half, far from either.
        static Color Stripes(int x, int y) => new((byte)255, (byte)255, (byte)255, (byte)((x & 1) == 0 ? 250 : 5));
        Texture2D plain = Pattern(32, 32, Stripes);
        Texture2D mipmapped = Pattern(32, 32, Stripes);
        Raylib.GenTextureMipmaps(ref mipmapped);
        Raylib.SetTextureFilter(mipmapped, TextureFilter.Trilinear);
        Texture2D other = Pattern(4, 4, static (_, _) => new Color((byte)90, (byte)20, (byte)20, (byte)255));
        try
        {
            // The reference: a field without mipmaps, through the text shader.
            var byMode = new QuadBatch();
            byMode.SetSdfShader(sdf);
            Color[] expected = PaintSmallField(byMode, plain, null);

            var single = new QuadBatch();
            single.SetSdfShader(sdf);
            var oneTexture = new QuadBatch();
            oneTexture.SetBatchShaders(shaders.AsSpan(0, 1));
            var twoTextures = new QuadBatch { DrawCostInPixels = 1e12f };
            twoTextures.SetBatchShaders(shaders);
            foreach ((string name, QuadBatch batch, Texture2D? beside) in new (string, QuadBatch, Texture2D?)[]
            {
                ("the text shader", single, null),
                ("the batch shader for one texture", oneTexture, null),
                ("the batch shader for two", twoTextures, other),
            })
            {
                Color[] got = PaintSmallField(batch, mipmapped, beside);
                int worst = 0;
                for (int i = 0; i < got.Length; i++)
                {
                    worst = Math.Max(worst, Math.Abs(got[i].G - expected[i].G));
                }

                Assert.True(worst <= 2, name + ": the field drawn small differs by " + worst + " from its finest level");
                batch.Dispose();
            }

            Assert.True(expected.Distinct().Count() > 4, "the field left no edges to compare");
            byMode.Dispose();
        }
        finally
        {
            Raylib.UnloadTexture(plain);
            Raylib.UnloadTexture(mipmapped);
            Raylib.UnloadTexture(other);
            Unload(shaders);
            Raylib.UnloadShader(sdf);
        }
    }

    /// <summary>The 32-texel field drawn 12 pixels wide, where mipmaps would take over, beside a sprite of another texture.</summary>
    private static Color[] PaintSmallField(QuadBatch batch, Texture2D field, Texture2D? beside)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        batch.Begin();
        if (beside is { } b)
        {
            batch.Use(b.Id, BatchMode.Premultiplied);
            Square(batch, 40f, 40f, 8f, White);
        }

        batch.Use(field.Id, BatchMode.DistanceField);
        Square(batch, 4f, 4f, 12f, new Color(250, 250, 250, 255));
        batch.End();
        Image frame = Raylib.LoadImageFromScreen();
        var pixels = new Color[32 * 32];
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                pixels[(y * 32) + x] = Raylib.GetImageColor(frame, x, y);
            }
        }

        Raylib.UnloadImage(frame);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>The batch shader for one texture, two, and so on to every unit.</summary>
    private static Shader[] LoadAll()
    {
        var shaders = new Shader[BatchShader.MaxSlots];
        for (int i = 0; i < shaders.Length; i++)
        {
            Assert.True(BatchShader.TryLoad(i + 1, out shaders[i]), "the batch shader for " + (i + 1) + " textures did not compile");
        }

        return shaders;
    }

    private static void Unload(Shader[] shaders)
    {
        foreach (Shader s in shaders)
        {
            Raylib.UnloadShader(s);
        }
    }

    /// <summary>
    /// Sprites, shrunk straight-alpha text, a distance field and a sprite again on top, in that order; or only
    /// the quads of mode <paramref name="only"/>.
    /// </summary>
    private static (Color[] Pixels, int DrawCalls) Paint(QuadBatch batch, Texture2D sprite, Texture2D glyphs, Texture2D field, BatchMode? only)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 40, 90, 255));
        batch.Begin();
        if (only is null or BatchMode.Premultiplied)
        {
            batch.Use(sprite.Id, BatchMode.Premultiplied);
            Square(batch, 0f, 0f, 40f, new Color(255, 255, 255, 255));
        }

        if (only is null or BatchMode.Straight)
        {
            batch.Use(glyphs.Id, BatchMode.Straight);
            Square(batch, 8f, 8f, 11f, new Color(40, 200, 90, 220));
            Square(batch, 30f, 4f, 30f, new Color(255, 255, 255, 255));
        }

        if (only is null or BatchMode.DistanceField)
        {
            batch.Use(field.Id, BatchMode.DistanceField);
            Square(batch, 20f, 20f, 40f, new Color(250, 200, 30, 230));
        }

        if (only is null or BatchMode.Premultiplied)
        {
            batch.Use(sprite.Id, BatchMode.Premultiplied);
            Square(batch, 36f, 36f, 24f, new Color(128, 128, 128, 128));
        }

        batch.End();
        Image frame = Raylib.LoadImageFromScreen();
        var pixels = new Color[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                pixels[(y * 64) + x] = Raylib.GetImageColor(frame, x, y);
            }
        }

        Raylib.UnloadImage(frame);
        Raylib.EndDrawing();
        return (pixels, batch.DrawCalls);
    }

    private static void Square(QuadBatch batch, float x, float y, float size, Color color) =>
        batch.Quad(new Vector2(x, y), new Vector2(x + size, y), new Vector2(x + size, y + size), new Vector2(x, y + size), Vector2.Zero, Vector2.One, color);

    private static Texture2D Pattern(int width, int height, Func<int, int, Color> pixel)
    {
        Image image = Raylib.GenImageColor(width, height, White);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, pixel(x, y));
            }
        }

        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
