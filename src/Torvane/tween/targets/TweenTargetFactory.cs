using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Picks the target for a tween's property by the kind of element it should drive.</summary>
public sealed class TweenTargetFactory<T>
    where T : ITweenTargetData
{
    /// <summary>The factory holds nothing, so every tween of this property shares one.</summary>
    public static readonly TweenTargetFactory<T> Shared = new();

    /// <summary>
    /// A new target on <paramref name="go"/>. A kind of element that cannot carry this property (a move on
    /// a text, say) is a mistake in the tween's data and fails here, before anything is changed.
    /// </summary>
    public ITweenTarget<T> Create(TargetType targetType, SceneObject go)
    {
        object? target = targetType switch
        {
            TargetType.Image => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetImage)) ? new TargetImage(go) : null,
            TargetType.AlphaGroup => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetAlphaGroup)) ? new TargetAlphaGroup(go) : null,
            TargetType.Rectangle => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetRectangle)) ? new TargetRectangle(go) : null,
            TargetType.Text => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetText)) ? new TargetText(go) : null,
            _ => null,
        };

        return target as ITweenTarget<T>
            ?? throw new InvalidOperationException("a " + targetType + " target cannot carry " + typeof(T).Name + " (" + go.Path + ")");
    }
}
