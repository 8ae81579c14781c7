using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks;

/// <summary>
/// A button that pulses gently and opens a store page when tapped. The links are build settings.
/// </summary>
public class UrlButton : Component
{
    public string LinkAndroid = string.Empty;
    public string LinkIOS = string.Empty;

    private CGestureHandler? m_tapHandler;
    private CTweenChainer? m_tweener;

    protected override void Start()
    {
        m_tapHandler = new CGestureHandler(SceneObject);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;

        m_tweener = new CTweenChainer(TweenerType.Simultaneous);
        var pulse = new CTweenScale(SceneObject.Name, TargetType.Rectangle, SceneObject, [new ScaleData(new Vector2(1.1f, 1.1f), 1f, Easing.OutQuad, 0f)], new LoopData(-1, Loop.Yoyo));
        m_tweener.Add(pulse);
        m_tweener.PlayExistingAll();
    }

    protected override void Update() => m_tweener?.Update(DeltaTime);

    /// <summary>Opens the Android page: this build serves the Android store page on every desktop.</summary>
    public void OnTap(Vector2 pos)
    {
        if (string.IsNullOrEmpty(LinkAndroid))
        {
            Log.Info("url button: this build has no store page for the button");
            return;
        }

        Url.Open(LinkAndroid);
    }
}
