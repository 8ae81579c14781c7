/*
 * Checks the kit's sprite atlas from four sides: its names, the placing of sprites on their pages,
 * the pixels themselves and the native sizes, with the window icon and the palette checked apart
 * from it. The fixture builds one atlas and every test reads that one, so no test may change it.
 * Only the determinism test builds a second, to compare the two by hash. The pixel tests turn a
 * sprite's place into page coordinates and read the page's raw bytes through Pixel.
 */
using System.Reflection;
using System.Security.Cryptography;
using Brightnook.Blocks.Art;
using Torvane.Platform.Graphics;
using Xunit;

namespace Brightnook.Blocks.Tests.Art;

public sealed class ArtKitTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    /// <summary>The atlas keeps this many pixels of extruded edge around every sprite.</summary>
    private const int Padding = 2;

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, but the fixture behind it is
    /// created once, so this is the same atlas each time.
    /// </summary>
    private readonly SpriteAtlas m_atlas = fixture.Atlas;

    [Fact]
    public void Every_name_in_SpriteNames_resolves_and_the_atlas_holds_nothing_else()
    {
        // IsLiteral keeps the const strings and drops static readonly fields and other types, so a
        // constant added later is picked up without a change here.
        var constants = typeof(SpriteNames)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // Without this floor a filter that matched nothing would leave the loop below with fewer
        // names and still pass.
        Assert.True(constants.Count > 40);

        // These names are computed rather than declared, so reflection can't find them; each
        // helper is run over its whole range of colours, pieces or shapes.
        var helpers = new List<string>();
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            helpers.AddRange([SpriteNames.Cell(c), SpriteNames.Flower(c), SpriteNames.Bloom(c), SpriteNames.Gem(c),
                SpriteNames.Triangle(c), SpriteNames.TriangleFlower(c), SpriteNames.Confetti(c)]);
            helpers.AddRange(Enum.GetValues<BrickPiece>().Select(p => SpriteNames.Brick(c, p)));
            helpers.AddRange(Enumerable.Range(0, SpriteNames.BrickShapeCount).Select(s => SpriteNames.BrickShape(s, c)));
        }

        helpers.AddRange(Enum.GetValues<BrickPiece>().Select(SpriteNames.BrickGrey));
        helpers.AddRange(Enumerable.Range(0, SpriteNames.BrickShapeCount).Select(SpriteNames.BrickShapeGrey));
        helpers.AddRange(Enumerable.Range(0, SpriteNames.PetalCount).Select(SpriteNames.Petal));

        foreach (string name in constants.Concat(helpers))
        {
            Assert.Contains(name, SpriteNames.All);
            Sprite sprite = m_atlas.Get(name);
            Assert.Equal(name, sprite.Name);
            Assert.True(m_atlas.TryGet(name, out Sprite? again));
            Assert.Same(sprite, again);
        }

        // The loop proves that each known name is in All and in the atlas. These two lines close
        // the other direction: All has no duplicates, and the atlas lists exactly those names,
        // already in ordinal order, since only the expected side is sorted here.
        Assert.Equal(SpriteNames.All.Count, SpriteNames.All.Distinct().Count());
        Assert.Equal(SpriteNames.All.Order(StringComparer.Ordinal), m_atlas.Names);
        // Lower-case words or digits joined by single underscores: "brick_shape_03_green" passes,
        // a capital or a double underscore does not.
        Assert.All(SpriteNames.All, n => Assert.Matches("^[a-z0-9]+(_[a-z0-9]+)*$", n));
    }

    [Fact]
    public void A_missing_name_throws_with_the_name_and_TryGet_says_no()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => m_atlas.Get("no_such_sprite"));
        Assert.Contains("no_such_sprite", error.Message);
        Assert.False(m_atlas.TryGet("no_such_sprite", out _));
    }

    [Fact]
    public void Sprites_lie_inside_their_page_and_neither_they_nor_their_padding_overlap()
    {
        // Assert.All passes on an empty list, so an atlas without pages has to be caught first.
        Assert.NotEmpty(m_atlas.Pages);
        // 4096 of the kit's pixels is 6144 at the finest detail, still within what every card able to run the game takes.
        Assert.All(m_atlas.Pages, p => Assert.True(p.Width <= 4096 && p.Height <= 4096, $"page {p.Name} is {p.Width} x {p.Height}"));

        var sprites = m_atlas.Names.Select(m_atlas.Get).ToList();
        foreach (Sprite s in sprites)
        {
            Assert.Contains(s.Texture, m_atlas.Pages);
            Assert.True(s.Width > 0 && s.Height > 0, s.Name);
            // The padding must fit on the page as well, so the smallest X or Y that passes is 2.
            Assert.True(s.X - Padding >= 0 && s.Y - Padding >= 0, s.Name);
            Assert.True(s.X + s.Width + Padding <= s.Texture.Width && s.Y + s.Height + Padding <= s.Texture.Height, s.Name);
        }

        // Coordinates mean something only within one page, so sprites on different pages are not
        // compared.
        foreach (var page in sprites.GroupBy(s => s.Texture))
        {
            // sweep along x: only sprites whose padded spans meet can overlap
            var byLeft = page.OrderBy(s => s.X).ToList();
            for (int i = 0; i < byLeft.Count; i++)
            {
                Sprite a = byLeft[i];
                // Sorted by X, the first sprite that starts past a's padded right edge ends the
                // search, as those after it start no earlier. With a at X 2 and 10 wide that edge
                // is 14; a sprite at X 16 has its padded left at 14, and 14 < 14 stops the loop.
                for (int j = i + 1; j < byLeft.Count && byLeft[j].X - Padding < a.X + a.Width + Padding; j++)
                {
                    Sprite b = byLeft[j];
                    // Strict comparisons let padded rectangles touch, which leaves 4 pixels
                    // between two sprites. The sort and the loop condition already settle the x
                    // half, so the y half decides.
                    bool overlap = a.X - Padding < b.X + b.Width + Padding && b.X - Padding < a.X + a.Width + Padding
                        && a.Y - Padding < b.Y + b.Height + Padding && b.Y - Padding < a.Y + a.Height + Padding;
                    Assert.False(overlap, $"{a.Name} and {b.Name} overlap (with their padding)");
                }
            }
        }
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        // a body piece of a brick bar is opaque at its left and right edges, where extrusion matters
        Sprite s = m_atlas.Get(SpriteNames.Brick(2, BrickPiece.Middle));
        RgbaImage page = s.Texture.Image;
        for (int y = s.Y; y < s.Y + s.Height; y++)
        {
            for (int k = 1; k <= Padding; k++)
            {
                // Both padding columns on a side are compared with the same edge pixel, not with
                // each other.
                Assert.Equal(Pixel(page, s.X, y), Pixel(page, s.X - k, y));
                Assert.Equal(Pixel(page, s.X + s.Width - 1, y), Pixel(page, s.X + s.Width - 1 + k, y));
            }
        }

        // If the edge were transparent, empty padding would match it and the loop would prove
        // nothing; this shows that real colour was compared.
        Assert.Equal(255, Pixel(page, s.X, s.Y + (s.Height / 2)).A);
    }

    [Fact]
    public void The_kit_is_deterministic()
    {
        SpriteAtlas second = ArtKit.Build();
        Assert.Equal(Hash(m_atlas), Hash(second));
    }

    [Fact]
    public void A_filled_cell_is_opaque_in_its_centre_transparent_in_its_corner_and_anti_aliased_between()
    {
        for (int c = 0; c < Palette.ColorCount; c++)
        {
            Sprite s = m_atlas.Get(SpriteNames.Cell(c));
            RgbaImage page = s.Texture.Image;
            Assert.Equal(255, Pixel(page, s.X + (s.Width / 2), s.Y + (s.Height / 2)).A);
            Assert.Equal(0, Pixel(page, s.X, s.Y).A);
            Assert.Equal(0, Pixel(page, s.X + 2, s.Y + 2).A);

            // the straight left edge sits on a pixel boundary: a clean step from clear to opaque
            int row = s.Y + (s.Height / 2);
            // Alpha along the middle row, from the left edge up to just before the centre.
            var across = Enumerable.Range(0, s.Width / 2).Select(x => (int)Pixel(page, s.X + x, row).A).ToList();
            Assert.Equal(0, across[0]);
            Assert.Equal(255, across[^1]);
            AssertRisesSteadily(across, s.Name);

            // the rounded top-left corner (on the lit side, so no shadow) crosses pixels part way: a thin band of
            // partial coverage, about one pixel wide along the arc of radius 12 units (24 pixels, some 38 long)
            int partial = 0;
            for (int y = 0; y < s.Height / 4; y++)
            {
                for (int x = 0; x < s.Width / 4; x++)
                {
                    // Counts alphas from 1 to 254; fully clear and fully opaque pixels add
                    // nothing.
                    partial += Pixel(page, s.X + x, s.Y + y).A is > 0 and < 255 ? 1 : 0;
                }
            }

            // A quarter circle of radius 24 is about 38 pixels long, so the range allows roughly
            // half to twice that. A hard edge would fall below it and a blurred one above.
            Assert.InRange(partial, 20, 80);
        }
    }

    private static void AssertRisesSteadily(List<int> alphas, string name)
    {
        // Equal neighbours pass: 0, 0, 128, 255 is fine, while 0, 128, 100 fails at step 2.
        for (int i = 1; i < alphas.Count; i++)
        {
            Assert.True(alphas[i] >= alphas[i - 1], $"alpha falls at step {i} in {name}");
        }
    }

    [Fact]
    public void Native_sizes_fit_the_board()
    {
        Assert.Equal(new System.Numerics.Vector2(62f, 62f), m_atlas.Get(SpriteNames.Cell(0)).NativeSize);
        Assert.Equal(new System.Numerics.Vector2(62f, 62f), m_atlas.Get(SpriteNames.CellEmpty).NativeSize);
        Assert.Equal(new System.Numerics.Vector2(62f, 62f), m_atlas.Get(SpriteNames.Flower(3)).NativeSize);
        Assert.Equal(new System.Numerics.Vector2(62f, 53.5f), m_atlas.Get(SpriteNames.Triangle(1)).NativeSize);
        Assert.Equal(new System.Numerics.Vector2(62f, 62f), m_atlas.Get(SpriteNames.Brick(1, BrickPiece.Left)).NativeSize);

        // sprites the game halves on use are twice their shown size
        Assert.Equal(new System.Numerics.Vector2(124f, 124f), m_atlas.Get(SpriteNames.Bloom(0)).NativeSize);
        // Shape 8 covers four cells by one and shape 12 three by two, each cell 2 x 62 = 124. At
        // 1.5 pixels per shown unit, a native unit gets 0.75 pixels, so shape 8 is 496 x 0.75 =
        // 372 pixels wide.
        Assert.Equal(new System.Numerics.Vector2(4f * 124f, 124f), m_atlas.Get(SpriteNames.BrickShape(8, 0)).NativeSize);
        Assert.Equal(new System.Numerics.Vector2(3f * 124f, 2f * 124f), m_atlas.Get(SpriteNames.BrickShape(12, 0)).NativeSize);
        // whole bricks are stored at 1.5 pixels per shown unit to keep the atlas small
        Assert.Equal(m_atlas.Get(SpriteNames.BrickShape(8, 0)).Width, m_atlas.Get(SpriteNames.BrickShape(8, 0)).NativeSize.X * 0.75f);
    }

    [Fact]
    public void The_window_icon_is_64_pixels_and_opaque_in_the_middle()
    {
        RgbaImage icon = ArtKit.DrawWindowIcon();
        Assert.Equal(64, icon.Width);
        Assert.Equal(64, icon.Height);
        // The alpha byte of pixel (32, 32); index 3 below is the alpha of the top-left corner,
        // which must be clear.
        Assert.Equal(255, icon.Pixels[(((32 * 64) + 32) * 4) + 3]);
        Assert.Equal(0, icon.Pixels[3]);
    }

    [Fact]
    public void The_palette_matches_the_look()
    {
        Assert.Equal("#FF4D5E", Palette.ForColor(0).ToString());
        Assert.Equal("#FFC312", Palette.ForColor(9).ToString());
        Assert.Equal(Palette.DarkBlue, Palette.ForColor(6));
        Assert.Equal("#1B1464", Palette.Lobby.Top.ToString());
        Assert.Equal("#5758BB", Palette.Lobby.Bottom.ToString());
        // Index 9 resolves above, so 10 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Palette.ForColor(10));
    }

    private static (byte R, byte G, byte B, byte A) Pixel(RgbaImage image, int x, int y)
    {
        // Pixels are stored row by row, four bytes each. The x is not checked against the width,
        // so one past the end of a row would read from the next row.
        int i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    private static string Hash(SpriteAtlas atlas)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (Texture page in atlas.Pages)
        {
            // The size goes in ahead of the pixels, so that pages of different shape with the same
            // bytes hash differently.
            sha.AppendData(BitConverter.GetBytes(page.Width));
            sha.AppendData(BitConverter.GetBytes(page.Height));
            sha.AppendData(page.Image.Pixels);
        }

        foreach (string name in atlas.Names)
        {
            Sprite s = atlas.Get(name);
            // The page's index stands for the texture, because two builds hold different texture
            // objects and only the position can be compared.
            int page = atlas.Pages.ToList().IndexOf(s.Texture);
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"{name}:{page}:{s.X},{s.Y},{s.Width},{s.Height},{s.PixelsPerUnit};"));
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
