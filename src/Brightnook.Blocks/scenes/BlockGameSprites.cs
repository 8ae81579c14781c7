using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// Downward copies of the kit's triangle cells. The triangle board draws its unmirrored cells pointing down and
/// mirrors the others upward, and tray pieces use the same pictures, so the pictures themselves must point down.
/// </summary>
public static class BlockGameSprites
{
    /// <summary>The name of the downward copy of a triangle sprite.</summary>
    public static string Down(string name) => name + "_down";

    /// <summary>Every triangle sprite of the kit that a board cell or piece shows.</summary>
    public static IEnumerable<string> TriangleNames()
    {
        yield return SpriteNames.TriangleEmpty;
        yield return SpriteNames.TriangleHighlight;
        yield return SpriteNames.TriangleLineHighlight;
        yield return SpriteNames.TriangleHint;
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            yield return SpriteNames.Triangle(c);
            yield return SpriteNames.TriangleFlower(c);
        }
    }

    /// <summary>Adds the downward copies to the resources, made from the triangle sprites these hold.</summary>
    public static void Register(ResourceStore resources)
    {
        var sources = new List<Sprite>();
        foreach (string name in TriangleNames())
        {
            if (resources.GetSprite(name) is { } sprite)
            {
                sources.Add(sprite);
            }
        }

        if (sources.Count == 0)
        {
            return;
        }

        foreach (Sprite sprite in Made(sources))
        {
            resources.RegisterSprite(sprite);
        }
    }

    /// <summary>Each triangle shown upside down: the same pixels, so they follow the art at any detail.</summary>
    private static Sprite[] Made(List<Sprite> sources)
    {
        var made = new Sprite[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            made[i] = sources[i].Mirrored(Down(sources[i].Name));
        }

        return made;
    }
}
