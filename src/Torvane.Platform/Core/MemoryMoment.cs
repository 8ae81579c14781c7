namespace Torvane.Platform;

/// <summary>The moments at which a run may hand memory back, for its <see cref="CollectionPolicy"/> to weigh.</summary>
public enum MemoryMoment
{
    /// <summary>The art and sounds are made; drawing them left scratch pictures behind.</summary>
    AssetsMade,

    /// <summary>A large picture was handed to the window and its pixels let go.</summary>
    LargeTextureUploaded,

    /// <summary>The first frame is on the screen: start-up is over.</summary>
    StartUpDone,

    /// <summary>A scene was loaded behind the curtain; the old one and the builder's scratch are garbage.</summary>
    SceneLoaded,
}
