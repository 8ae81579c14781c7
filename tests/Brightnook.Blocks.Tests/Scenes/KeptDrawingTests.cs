using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// The window's display list keeps from frame to frame what did not change. In real play (autoplay through
/// drops, clears, particles, popups and the tweens of every screen, with the window resized on the way) every
/// frame's kept list must be exactly what a build from scratch gives.
/// </summary>
public class KeptDrawingTests
{
    [Theory]
    [InlineData("Lobby")]
    [InlineData("VaraveDavezi")]
    [InlineData("Diza")]
    [InlineData("Varidod")]
    [InlineData("VuruziDure")]
    [InlineData("VavozeZere")]
    public void Every_frame_of_play_draws_what_a_fresh_build_draws(string scene)
    {
        using HeadlessHost host = TestBoot.Host(540, 960, seed: 7);
        TestBoot.Start(host, scene: scene == "Lobby" ? null : scene, autoplay: true);
        var kept = new DisplayList();
        for (int frame = 0; frame < 2400; frame++)
        {
            if (frame == 1200)
            {
                host.SetScreen(1280, 720);
            }
            else if (frame == 1500)
            {
                host.SetScreen(540, 960);
            }

            host.Step();
            DisplayListBuilder.Build(host.Runtime, kept);
            string? wrong = Difference(kept, host.Runtime);
            Assert.True(wrong == null, "frame " + frame + ": " + wrong);
        }
    }

    /// <summary>The first item where the kept list and a fresh build differ, or null.</summary>
    private static string? Difference(DisplayList kept, Runtime runtime)
    {
        // Text layouts are shared by every list that draws the text: read the kept ones before a fresh build
        // lays them out again.
        var laid = new List<(float, float, int)>();
        for (int i = 0; i < kept.Count; i++)
        {
            if (kept[i].Layout is { } layout)
            {
                laid.Add((layout.Widest, layout.Size, layout.GlyphCount));
            }
        }

        DisplayList fresh = DisplayListBuilder.Build(runtime);
        if (fresh.Count != kept.Count)
        {
            return "kept " + kept.Count + " items, fresh " + fresh.Count;
        }

        int t = 0;
        for (int i = 0; i < fresh.Count; i++)
        {
            if (!fresh[i].Equals(kept[i]))
            {
                return "item " + i + " (" + fresh[i].Source.SceneObject.Path + ") differs";
            }

            if (fresh[i].Layout is { } layout && laid[t++] != (layout.Widest, layout.Size, layout.GlyphCount))
            {
                return "text " + i + " (" + fresh[i].Source.SceneObject.Path + ") kept an old layout";
            }
        }

        return fresh.Vertices.SequenceEqual(kept.Vertices) ? null : "the vertices differ";
    }
}
