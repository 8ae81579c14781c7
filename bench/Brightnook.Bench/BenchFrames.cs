using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Bench;

/// <summary>A frame as the window runs it, less the drawing: the game's step, then the display-list build.</summary>
public static class BenchFrames
{
    public static void Step(HeadlessHost host, DisplayList list, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            DisplayListBuilder.Build(host.Runtime, list);
        }
    }
}
