using System.Numerics;
using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// One-liners for scene builders: each adds one tween component with an id and a single segment to an
/// object and returns it, so its data (more segments, another target, a loop) can still be adjusted.
/// </summary>
public static class TweenPresets
{
    /// <summary>
    /// A fade to <paramref name="to"/>. A tween starts from where its element is, so the only starting values
    /// on offer are those of flip on start: <paramref name="from"/> 0 before a fade to 1 or more, 1 before a
    /// fade below 1; any other start is refused.
    /// </summary>
    public static TweenFade AddFade(
        SceneObject obj,
        string id,
        float? from,
        float to,
        float duration,
        Easing ease = Easing.Linear,
        float delay = 0f,
        TargetType type = TargetType.AlphaGroup,
        LoopData loop = default)
    {
        bool flip = false;
        if (from is float start)
        {
            float flipStart = to >= 1f ? 0f : 1f;
            if (start != flipStart)
            {
                throw new ArgumentException("a fade to " + to + " can only start from " + flipStart, nameof(from));
            }

            flip = true;
        }

        TweenFade fade = Add<TweenFade>(obj, id, type, loop);
        fade.m_fadeData = [new FadeData(to, duration, ease, delay)];
        fade.m_shouldFlipOnStart = flip;
        return fade;
    }

    public static TweenScale AddScale(
        SceneObject obj,
        string id,
        Vector2 to,
        float duration,
        Easing ease = Easing.Linear,
        float delay = 0f,
        TargetType type = TargetType.Rectangle,
        LoopData loop = default)
    {
        TweenScale scale = Add<TweenScale>(obj, id, type, loop);
        scale.m_scaleData = [new ScaleData(to, duration, ease, delay)];
        return scale;
    }

    /// <summary>A move of the anchored position, to a point or (with <see cref="TweenType.By"/>) by an offset.</summary>
    public static TweenMove AddMove(
        SceneObject obj,
        string id,
        Vector2 pos,
        float duration,
        Easing ease = Easing.Linear,
        float delay = 0f,
        TweenType tweenType = TweenType.To,
        TargetType type = TargetType.Rectangle,
        LoopData loop = default)
    {
        TweenMove move = Add<TweenMove>(obj, id, type, loop);
        move.m_moveData = [new MoveData(pos, duration, tweenType, ease, delay)];
        return move;
    }

    public static TweenRotation AddRotation(
        SceneObject obj,
        string id,
        float degrees,
        float duration,
        Easing ease = Easing.Linear,
        float delay = 0f,
        TweenType tweenType = TweenType.To,
        TargetType type = TargetType.Rectangle,
        LoopData loop = default)
    {
        TweenRotation rotation = Add<TweenRotation>(obj, id, type, loop);
        rotation.m_rotationData = [new RotationData(degrees, new TweenData(tweenType, ease, new TimeData(duration, delay)))];
        return rotation;
    }

    public static TweenColor AddColor(
        SceneObject obj,
        string id,
        Color to,
        float duration,
        Easing ease = Easing.Linear,
        float delay = 0f,
        TargetType type = TargetType.Image,
        LoopData loop = default)
    {
        TweenColor color = Add<TweenColor>(obj, id, type, loop);
        color.m_colorData = [new ColorData(to, new TweenData(TweenType.To, ease, new TimeData(duration, delay)))];
        return color;
    }

    private static T Add<T>(SceneObject obj, string id, TargetType type, LoopData loop)
        where T : TweenComponent, new()
    {
        T component = obj.AddComponent<T>();
        component.m_tweenData = new TweenCommonData(id);
        component.m_type = type;
        component.m_loopData = loop;
        return component;
    }
}
