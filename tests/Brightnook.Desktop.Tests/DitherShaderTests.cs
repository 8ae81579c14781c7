using System.Numerics;
using Brightnook.Desktop.Rendering;
using Raylib_cs;

namespace Brightnook.Desktop.Tests;

/// <summary>The sprite shader that dithers gradients: it compiles, keeps sprites batched and breaks up bands.</summary>
[Collection(WindowCollection.Name)]
public class DitherShaderTests(WindowFixture window)
{
    [DisplayFact]
    public void Sprites_through_the_dither_shader_stay_one_draw_call_per_run_and_a_slow_ramp_shows_no_flat_bands()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        Assert.True(DitherShader.TryLoad(out Shader shader), "the dither shader did not compile");
        try
        {
            var batch = new QuadBatch();
            batch.SetDitherShader(shader);
            uint white = Rlgl.GetTextureIdDefault();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            batch.Begin();
            batch.Use(white, BatchMode.Premultiplied);

            // Sixty rows, each one grey a third of an 8-bit step darker than the last: without dither they would
            // round to a few flat bands of about twenty rows each.
            for (int y = 0; y < 60; y++)
            {
                byte v = (byte)(100 + (y / 3));
                batch.Quad(new Vector2(0f, y), new Vector2(64f, y), new Vector2(64f, y + 1f), new Vector2(0f, y + 1f), Vector2.Zero, Vector2.One, new Color(v, v, v, (byte)255));
            }

            batch.Use(white, BatchMode.Premultiplied);
            Assert.Equal(1, batch.DrawCalls);
            batch.End();

            Image frame = Raylib.LoadImageFromScreen();
            int changes = 0;
            for (int x = 1; x < 64; x++)
            {
                changes += Raylib.GetImageColor(frame, x, 10).R != Raylib.GetImageColor(frame, x - 1, 10).R ? 1 : 0;
            }

            Raylib.UnloadImage(frame);
            Raylib.EndDrawing();

            // Along one row the plain colour would never change; the dithered one flickers by a step.
            Assert.True(changes > 5, "a row of one grey came out flat: " + changes + " changes");
        }
        finally
        {
            Raylib.UnloadShader(shader);
        }
    }
}
