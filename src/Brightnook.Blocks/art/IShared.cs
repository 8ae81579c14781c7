namespace Brightnook.Blocks.Art;

/// <summary>Something made once in the first phase of the build (see <see cref="Shared{T}"/>).</summary>
internal interface IShared
{
    int Weight { get; }

    void Make(ArtScale scale);
}
