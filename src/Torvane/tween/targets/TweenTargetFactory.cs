using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>Picks the target for a tween's property by the kind of element it should drive.</summary>
public sealed class TweenTargetFactory<T>
    where T : ITweenTargetData
{
    private readonly Dictionary<TargetType, (Type Kind, Func<SceneObject, object> Create)> m_targets = new()
    {
        [TargetType.Image] = (typeof(TargetImage), static go => new TargetImage(go)),
        [TargetType.AlphaGroup] = (typeof(TargetAlphaGroup), static go => new TargetAlphaGroup(go)),
        [TargetType.Rectangle] = (typeof(TargetRectangle), static go => new TargetRectangle(go)),
        [TargetType.Text] = (typeof(TargetText), static go => new TargetText(go)),
    };

    /// <summary>
    /// A new target on <paramref name="go"/>. A kind of element that cannot carry this property (a move on
    /// a text, say) is a mistake in the tween's data and fails here, before anything is changed.
    /// </summary>
    public ITweenTarget<T> Create(TargetType targetType, SceneObject go)
    {
        if (!m_targets.TryGetValue(targetType, out (Type Kind, Func<SceneObject, object> Create) entry)
            || !typeof(ITweenTarget<T>).IsAssignableFrom(entry.Kind))
        {
            throw new InvalidOperationException("a " + targetType + " target cannot carry " + typeof(T).Name + " (" + go.Path + ")");
        }

        return (ITweenTarget<T>)entry.Create(go);
    }
}
