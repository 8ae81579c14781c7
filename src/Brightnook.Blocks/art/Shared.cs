namespace Brightnook.Blocks.Art;

/// <summary>A value made once, before the sprites that use it (see <see cref="SpriteSet"/>).</summary>
internal sealed class Shared<T>(Func<ArtScale, T> make) : IShared
    where T : class
{
    private T? m_value;

    /// <summary>A rough cost, so the expensive ones start first.</summary>
    public int Weight { get; init; } = 1;

    public T Value => m_value ?? throw new InvalidOperationException("the shared value is not made yet");

    public void Make(ArtScale scale) => m_value = make(scale);
}
