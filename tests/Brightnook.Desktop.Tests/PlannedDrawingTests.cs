using Brightnook.Blocks;
using Brightnook.Desktop.Rendering;
using PrivacyPolicy;
using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Brightnook.Desktop.Tests;

/// <summary>
/// The renderer draws items in the planner's order, grouped by texture. On the real scenes (the lobby with its
/// first-start prompt, the gallery, every game in autoplay), in Latin, Japanese and Arabic text, the picture
/// must be exactly the one a strict in-order draw of the same list paints.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlannedDrawingTests(WindowFixture window)
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void Every_scene_drawn_in_planned_order_is_the_picture_drawn_in_order_and_play_draws_without_allocating()
    {
        Assert.True(window.Ready, "the hidden window did not open");
        string data = Directory.CreateTempSubdirectory("brightnook-planned-").FullName;
        RenderTexture2D target = Raylib.LoadRenderTexture(Width, Height);
        var faults = new List<string>();
        try
        {
            using var renderer = new RaylibRenderer();
            foreach (string lang in new[] { "en", "jp", "ar" })
            {
                Compare(renderer, lang, Path.Combine(data, lang), target, faults);
            }

            DrawnWithoutAllocating(renderer, Path.Combine(data, "play"), target, faults);

            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A game in play, laid out and drawn frame after frame, allocates nothing. It shares the renderer above: the
    /// art pages give their pixels up once uploaded, so a second renderer in this process could not take them.
    /// </summary>
    private static void DrawnWithoutAllocating(RaylibRenderer renderer, string data, RenderTexture2D target, List<string> faults)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PrivacyPolicyPersister.filename), "{\"m_firstStart\":false}");
        using var host = new HeadlessHost(Width, Height, seed: 5, dataFolder: data);
        Log.ToConsole = false;
        host.Runtime.TextMeasure = renderer.TextMeasure;
        GameBoot.Configure(host.Runtime, new AppOptions { Autoplay = true, Seed = 5 });
        host.Runtime.Scenes.LoadScene(Constants.GameName[1]);
        var list = new DisplayList();

        // The art page can be drawn again finer, so every frame looks whether the window asks for that.
        long made = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            DisplayListBuilder.Build(host.Runtime, list);
            Raylib.BeginTextureMode(target);
            try
            {
                renderer.Draw(list, Width, Height);
            }
            finally
            {
                Raylib.EndTextureMode();
            }

            if (frame >= 180)
            {
                made += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        if (made != 0)
        {
            faults.Add($"a game in play: its last 60 frames allocated {made} B as they were laid out and drawn");
        }
    }

    private static void Compare(RaylibRenderer renderer, string lang, string data, RenderTexture2D target, List<string> faults)
    {
        // English meets the first-start prompt over every scene; the others play on open boards.
        Directory.CreateDirectory(data);
        if (lang != "en")
        {
            File.WriteAllText(Path.Combine(data, PrivacyPolicyPersister.filename), "{\"m_firstStart\":false}");
            File.WriteAllText(Path.Combine(data, Constants.SavedFileName), "{\"high\":[0,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,false,false,false,false]}");
        }

        using var host = new HeadlessHost(Width, Height, seed: 5, dataFolder: data);
        Log.ToConsole = false;
        host.Runtime.TextMeasure = renderer.TextMeasure;
        GameBoot.Configure(host.Runtime, new AppOptions { Autoplay = true, Seed = 5, Lang = lang });
        var list = new DisplayList();
        var scenes = new List<string> { LobbyScene.Name, GalleryScene.Name };
        scenes.AddRange(Constants.GameName);
        foreach (string scene in scenes)
        {
            if (host.Runtime.Scenes.ActiveScene.Name != scene)
            {
                host.Runtime.Scenes.LoadScene(scene);
            }

            // Into the play: pieces placed, lines cleared, popups and particles on screen.
            host.StepSeconds(scene == LobbyScene.Name ? 2.5f : 6f);
            DisplayListBuilder.Build(host.Runtime, list);
            (Color[] inOrder, int strictCalls) = Paint(renderer, list, target, keepOrder: true);
            (Color[] planned, int plannedCalls) = Paint(renderer, list, target, keepOrder: false);
            int different = 0;
            int first = -1;
            for (int i = 0; i < planned.Length; i++)
            {
                if (!planned[i].Equals(inOrder[i]))
                {
                    different++;
                    first = first < 0 ? i : first;
                }
            }

            if (different > 0)
            {
                faults.Add($"{lang} {scene}: {different} pixels differ, the first at {first % Width},{first / Width}: {planned[first]} against {inOrder[first]}");
            }

            // Not a blank frame, and the plan does save draws.
            int colours = planned.Distinct().Count();
            if (colours < 200 || plannedCalls > strictCalls)
            {
                faults.Add($"{lang} {scene}: {colours} colours, {plannedCalls} draw calls planned against {strictCalls} in order");
            }
        }
    }

    private static unsafe (Color[] Pixels, int DrawCalls) Paint(RaylibRenderer renderer, DisplayList list, RenderTexture2D target, bool keepOrder)
    {
        renderer.KeepOrder = keepOrder;
        Raylib.BeginTextureMode(target);
        renderer.Draw(list, Width, Height);
        Raylib.EndTextureMode();
        renderer.KeepOrder = false;
        int calls = renderer.DrawCalls;
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Color* colors = Raylib.LoadImageColors(image);
        var pixels = new Color[Width * Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = colors[i];
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return (pixels, calls);
    }
}
