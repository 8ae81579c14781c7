using Brightnook.Blocks.Art;

namespace Brightnook.Blocks.Tests.Art;

/// <summary>One kit built for all the tests of a class (a build takes a few hundred milliseconds).</summary>
public sealed class AtlasFixture
{
    public SpriteAtlas Atlas { get; } = ArtKit.Build();
}
