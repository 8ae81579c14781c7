using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>
/// The alpha of a whole subtree. A group that is not fully opaque also stops taking the pointer, so a
/// panel fading in or out cannot be pressed half-seen.
/// </summary>
public sealed class TargetAlphaGroup : ITweenTarget<TweenFadeData>
{
    private readonly AlphaGroup m_alphaGroup;

    public TargetAlphaGroup(SceneObject go)
    {
        m_alphaGroup = go.GetOrAddComponent<AlphaGroup>();
    }

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        TargetAccess.ReadAlpha(m_alphaGroup.Alpha, data);
        return data;
    }

    public void SetTargetData(TweenFadeData data)
    {
        float alpha = data.TargetData[0];
        bool opaque = alpha >= 1f;
        m_alphaGroup.Alpha = alpha;
        m_alphaGroup.Interactable = opaque;
        m_alphaGroup.BlocksRaycasts = opaque;
    }
}
