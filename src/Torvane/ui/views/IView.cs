using Torvane.Tween;

namespace Torvane.UI;

/// <summary>A full-screen panel managed by name.</summary>
public interface IView
{
    ViewData ViewData { get; }

    /// <summary>The tweens the view's show and hide animations are picked from.</summary>
    IReadOnlyList<ITween> Tweens { get; }

    bool Visible { get; set; }
}
