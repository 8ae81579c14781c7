using System.Numerics;
using Torvane.Platform;

namespace Torvane;

public static class SceneObjectExt
{
    /// <summary>A new child object with one component of type <typeparamref name="T"/>.</summary>
    public static T AddChildComponent<T>(this SceneObject obj, string name)
        where T : Component, new()
    {
        var child = new SceneObject(name, obj);
        return child.AddComponent<T>();
    }
}
