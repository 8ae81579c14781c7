using System.Numerics;
using Brightnook.Desktop.Rendering;
using Raylib_cs;

namespace Brightnook.Desktop.Tests;

/// <summary>
/// A hidden raylib window for the tests that need a GL context. raylib has one window per process, and it and
/// Xlib are not safe from two threads at once, so every test class that draws, loads fonts through raylib or
/// talks to the X server joins the <see cref="WindowCollection"/>: one window, its tests one after another.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (DisplayFactAttribute.Missing != null)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Brightnook tests");
        Ready = Raylib.IsWindowReady();
    }

    public bool Ready { get; }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

/// <summary>A test that needs a display for a GL window; skipped with the reason where there is none.</summary>
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = Missing;
    }

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Missing =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display for a GL window (run under xvfb-run; Debian: apt-get install xvfb libgl1-mesa-dri)"
            : null;
}

[Collection(WindowCollection.Name)]
public class QuadBatchTests(WindowFixture window)
{
    private static readonly Color White = new(255, 255, 255, 255);

    private QuadBatch Begin()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        var batch = new QuadBatch { Recording = [] };
        Raylib.BeginDrawing();
        batch.Begin();
        return batch;
    }

    private static void End(QuadBatch batch)
    {
        batch.End();
        Raylib.EndDrawing();
    }

    private static void Quad(QuadBatch batch, float x) =>
        batch.Quad(new Vector2(x, 0f), new Vector2(x + 4f, 0f), new Vector2(x + 4f, 4f), new Vector2(x, 4f), Vector2.Zero, Vector2.One, White);

    [DisplayFact]
    public void Counts_a_draw_call_per_run_of_one_texture_and_blending()
    {
        uint white = Rlgl.GetTextureIdDefault();
        QuadBatch batch = Begin();
        batch.Use(white, BatchMode.Premultiplied);
        Quad(batch, 0f);
        Quad(batch, 4f);
        batch.Use(white, BatchMode.Premultiplied);
        Quad(batch, 8f);
        Assert.Equal(1, batch.DrawCalls);

        batch.Use(white, BatchMode.Straight);
        Quad(batch, 12f);
        Assert.Equal(2, batch.DrawCalls);

        batch.Use(white + 1000, BatchMode.Straight);
        batch.Triangle(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, White);
        Assert.Equal(3, batch.DrawCalls);
        End(batch);

        Assert.Equal(5, batch.Quads);
        Assert.Equal([white, white, white, white, white + 1000], batch.Recording!.Select(static q => q.Texture));
        Assert.Equal(BatchMode.Straight, batch.Recording![3].Mode);

        // A triangle is a quad with its last corner doubled.
        RecordedQuad triangle = batch.Recording![4];
        Assert.Equal(triangle.P2, triangle.P3);
        Assert.Equal(new Vector2(8f, 0f), batch.Recording![2].P0);
    }

    [DisplayFact]
    public void A_full_batch_is_drawn_and_a_new_one_started()
    {
        QuadBatch batch = Begin();
        batch.Use(Rlgl.GetTextureIdDefault(), BatchMode.Premultiplied);
        for (int i = 0; i < 8001; i++)
        {
            Quad(batch, i % 60);
        }

        End(batch);
        Assert.Equal(8001, batch.Quads);
        Assert.Equal(2, batch.DrawCalls);

        // Each frame counts afresh.
        batch.Begin();
        Assert.Equal(0, batch.DrawCalls);
        Assert.Equal(0, batch.Quads);
        batch.End();
    }
}
