/*
 * Builds a synthetic scene under one canvas, where each item carries an Image and a Spinner that
 * changes it on every update. BenchFrames then runs 60 uncounted frames, followed by the measured
 * ones, with the same host and display list. Elapsed time and this thread's allocated bytes are
 * divided by the frame count for the report.
 */
using System.Diagnostics;
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Platform.Rendering;

namespace Brightnook.Bench;

/// <summary>Steps a scene of 2,000 active objects with components and reports the cost of a frame (step and display list).</summary>
public static class EngineBench
{
    public static string Run(int objects = 2000, int frames = 1000)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(540, 960);
        using (host.Runtime.Building())
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject parent = canvas;
            for (int i = 0; i < objects; i++)
            {
                // Small subtrees, as boards and trays are built.
                if (i % 50 == 0)
                {
                    // Item 0 opens the first group, so no item hangs directly on the canvas. With
                    // 2,000 items this makes 40 groups of 50; groups and canvas are not in the
                    // reported object count.
                    parent = new SceneObject("Group " + i, canvas);
                }

                var obj = new SceneObject("Item " + i, parent);
                obj.AddComponent<Image>();
                obj.AddComponent<Spinner>().Speed = 10f + (i % 7);
            }
        }

        var list = new DisplayList();
        BenchFrames.Step(host, list, 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        BenchFrames.Step(host, list, frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "engine: {0} objects, {1} frames: {2:0.000} ms/frame, {3:0.0} bytes allocated/frame",
            objects,
            frames,
            watch.Elapsed.TotalMilliseconds / frames,
            allocated / (double)frames);
    }

    /// <summary>A component with a little per-frame work, as game components have.</summary>
    public sealed class Spinner : Component
    {
        public float Speed;

        protected override void Update()
        {
            // The sine uses the rotation just updated above it, and moves the item by at most 0.01
            // per update.
            Rect.LocalRotation += Speed * DeltaTime;
            Rect.AnchoredPosition += new Vector2(0f, MathF.Sin(Rect.LocalRotation) * 0.01f);
        }
    }
}
