using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Tween;

namespace Torvane.Tests.Tween;

/// <summary>A headless world with one canvas, for tweens and UI on real elements.</summary>
internal sealed class Stage : IDisposable
{
    public Stage(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(width, height);
        Host.Runtime.RethrowErrors = true;
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    /// <summary>An image element of 100 x 100 under the canvas (or a parent).</summary>
    public SceneObject Box(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas);
        obj.Rect.SizeDelta = new Vector2(100f, 100f);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>Advances a tween <paramref name="frames"/> times; the result of the last update.</summary>
    public static bool Run(ITween tween, int frames, float dt = Dt)
    {
        bool running = false;
        for (int i = 0; i < frames; i++)
        {
            running = tween.UpdateTween(dt);
        }

        return running;
    }

    /// <summary>A frame step that adds up without rounding, so timer boundaries are exact.</summary>
    public const float Dt = 0.125f;

    public void Dispose() => Host.Dispose();
}

/// <summary>Advances a chainer from the real frame loop, as an owning component would.</summary>
internal sealed class ChainerDriver : Component
{
    public CTweenChainer Chainer { get; set; } = new();

    protected override void Update() => Chainer.Update(DeltaTime);
}
