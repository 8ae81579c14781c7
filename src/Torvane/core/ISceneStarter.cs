namespace Torvane.Core;

/// <summary>What a scene controller sees of its scene's starter.</summary>
public interface ISceneStarter
{
    TorvaneEngine Engine { get; }

    T? GetController<T>()
        where T : class;
}
