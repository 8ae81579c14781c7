using Torvane.Platform;

namespace Torvane.Tween;

/// <summary>The id a tween component is started by, and the object it animates when not its own.</summary>
[Serializable]
public class TweenCommonData : ICopiedRecord
{
    public string m_id = string.Empty;
    public SceneObject? m_otherTarget;

    public TweenCommonData()
    {
    }

    public TweenCommonData(string id, SceneObject? otherTarget = null)
    {
        m_id = id;
        m_otherTarget = otherTarget;
    }

    public SceneObject GetTweenObject(SceneObject own) => m_otherTarget ?? own;
}
