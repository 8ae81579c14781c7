/*
 * Draws five art-kit sprites, each on a rounded coloured tile, and saves them as PNG files in the
 * folder given as the only argument. The atlas is built once, then each table row passes through
 * Tile, which returns a new RGBA image for the writer. A wrong argument count ends the run with
 * code 2.
 */
using Brightnook.Blocks.Art;
using StbImageWriteSharp;
using Torvane.Platform.Graphics;

// Writes a few app icons for the promotion demo: art-kit sprites centred on rounded tiles of the palette.
// Usage: IconMaker OUTPUT_FOLDER
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconMaker OUTPUT_FOLDER");
    return 2;
}

string folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
(string File, string Sprite, Rgb Tile)[] icons =
[
    ("garden.png", SpriteNames.Bloom(4), Palette.VaraveDavezi.Bottom),
    ("gems.png", SpriteNames.Gem(2), Palette.Varidod.Top),
    ("sunset.png", SpriteNames.Triangle(5), Palette.Diza.Bottom),
    ("trophy.png", SpriteNames.Cup, Palette.VavozeZere.Top),
    ("mascot.png", SpriteNames.MascotSuperHappy, Palette.Lobby.Bottom),
];

SpriteAtlas atlas = ArtKit.Build();
foreach ((string file, string spriteName, Rgb tile) in icons)
{
    RgbaImage image = Tile(atlas.Get(spriteName), tile);
    using FileStream stream = File.Create(Path.Combine(folder, file));
    new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
    Console.WriteLine("icon " + file + " (" + image.Width + " x " + image.Height + ")");
}

return 0;

// The sprite over a rounded square a quarter larger than its longer side, blended with straight alpha.
static RgbaImage Tile(Sprite sprite, Rgb tile)
{
    // The fraction is cut off: a 100 x 80 sprite gives a side of 125, a radius of 27.5 and offsets
    // of 12 and 22.
    int side = (int)(Math.Max(sprite.Width, sprite.Height) * 1.25f);
    float radius = side * 0.22f;
    var image = new RgbaImage(side, side);
    for (int y = 0; y < side; y++)
    {
        for (int x = 0; x < side; x++)
        {
            // Distance outside the rounded square; one pixel of soft edge keeps it smooth.
            float qx = MathF.Max(MathF.Abs(x + 0.5f - (side / 2f)) - ((side / 2f) - radius), 0f);
            float qy = MathF.Max(MathF.Abs(y + 0.5f - (side / 2f)) - ((side / 2f) - radius), 0f);
            float outside = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
            // Coverage is 1 from half a pixel inside the edge, 0.5 on it and 0 from half a pixel
            // outside.
            float a = Math.Clamp(0.5f - outside, 0f, 1f);
            image.SetPixel(x, y, tile.R, tile.G, tile.B, (byte)(a * 255f));
        }
    }

    RgbaImage source = sprite.Texture.Image;
    int left = (side - sprite.Width) / 2;
    int top = (side - sprite.Height) / 2;
    for (int y = 0; y < sprite.Height; y++)
    {
        for (int x = 0; x < sprite.Width; x++)
        {
            // The sprite is a region of a larger atlas image, so its X and Y shift the read; four
            // bytes make a pixel.
            int s = (((sprite.Y + y) * source.Width) + sprite.X + x) * 4;
            int d = (((top + y) * side) + left + x) * 4;
            float sa = source.Pixels[s + 3] / 255f;
            float da = image.Pixels[d + 3] / 255f;
            float oa = sa + (da * (1f - sa));
            for (int c = 0; c < 3; c++)
            {
                // Dividing by the combined alpha turns the weighted sum back into straight colour:
                // 200 at alpha 0.5 over an opaque 100 gives 150. Where both are fully transparent,
                // the guard avoids 0 / 0.
                float value = oa <= 0f ? 0f : ((source.Pixels[s + c] * sa) + (image.Pixels[d + c] * da * (1f - sa))) / oa;
                image.Pixels[d + c] = (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
            }

            image.Pixels[d + 3] = (byte)MathF.Round(oa * 255f);
        }
    }

    return image;
}
