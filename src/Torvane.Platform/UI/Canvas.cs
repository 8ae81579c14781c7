using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// A root of drawn UI. Canvases draw in ascending <see cref="SortOrder"/>, a scene's own below the one of
/// the long-lived systems. The canvas sizes its own rectangle to the screen in canvas units.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 m_referenceResolution = new(720f, 1280f);

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public CanvasMatchMode MatchMode { get; set; } = CanvasMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWeight { get; set; } = 0.5f;

    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = value;
    }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ComputeScale(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);

    /// <summary>The canvas size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Runtime.Current.ScreenWidth / s, Runtime.Current.ScreenHeight / s);
        }
    }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        float rw = screenWidth / m_referenceResolution.X;
        float rh = screenHeight / m_referenceResolution.Y;
        return MatchMode switch
        {
            CanvasMatchMode.Expand => MathF.Min(rw, rh),
            CanvasMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), MatchWeight)),
        };
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to canvas units (origin centre).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Runtime rt = Runtime.Current;
        float s = ScaleFactor;
        return new Vector2((screen.X - (rt.ScreenWidth * 0.5f)) / s, (screen.Y - (rt.ScreenHeight * 0.5f)) / s);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        Runtime rt = Runtime.Current;
        float s = ScaleFactor;
        return new Vector2((world.X * s) + (rt.ScreenWidth * 0.5f), (world.Y * s) + (rt.ScreenHeight * 0.5f));
    }

    /// <summary>Fits the canvas's rectangle to the screen; the runtime calls it every frame.</summary>
    public void Refresh()
    {
        UIRect rect = Rect;
        rect.IsCanvasRoot = true;
        float s = ScaleFactor;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Size;
        rect.LocalScale = new Vector3(s, s, 1f);
        rect.LocalRotation = 0f;
    }

    protected override void Awake()
    {
        if (SceneObject.Parent != null)
        {
            throw new InvalidOperationException("a canvas must sit on a root object: " + SceneObject.Path);
        }

        Refresh();
    }
}
