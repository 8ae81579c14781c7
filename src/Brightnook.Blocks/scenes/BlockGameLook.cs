using Brightnook.Blocks.Art;

namespace Brightnook.Blocks;

/// <summary>What tells the four block games apart: board, palette, cell pictures, effects, extras and colours.</summary>
public sealed record BlockGameLook(
    int GameIndex,
    bool Triangles,
    BackgroundGradient Background,
    Func<int, string> CellSprite,
    GridColor[] Colors,
    BlockGameBreak Break,
    bool Extras,
    bool PopInTray,
    Rgb Text)
{
    /// <summary>Flowers on the square board, blooming as they clear; a calm game without extras.</summary>
    public static readonly BlockGameLook VaraveDavezi = new(
        0,
        Triangles: false,
        Palette.VaraveDavezi,
        SpriteNames.Flower,
        [GridColor.Red, GridColor.Blue, GridColor.Yellow, GridColor.Pink, GridColor.Orange],
        BlockGameBreak.Bloom,
        Extras: false,
        PopInTray: true,
        Palette.White);

    /// <summary>Triangles of colour on the hexagon, with the rotation gauge and the bomb.</summary>
    public static readonly BlockGameLook Diza = new(
        1,
        Triangles: true,
        Palette.Diza,
        SpriteNames.Triangle,
        [GridColor.Red, GridColor.Green, GridColor.Blue, GridColor.Yellow, GridColor.DarkBlue, GridColor.Purple, GridColor.White],
        BlockGameBreak.Pop,
        Extras: true,
        PopInTray: false,
        Palette.White);

    /// <summary>Gems on the square board that pop with glitter, with the rotation gauge and the bomb.</summary>
    public static readonly BlockGameLook Varidod = new(
        2,
        Triangles: false,
        Palette.Varidod,
        SpriteNames.Gem,
        [GridColor.Red, GridColor.Green, GridColor.Blue, GridColor.Yellow, GridColor.Pink, GridColor.Orange, GridColor.Purple],
        BlockGameBreak.Pop,
        Extras: true,
        PopInTray: false,
        Palette.White);

    /// <summary>Flowers on triangles over lilac, with dark text; a calm game without extras.</summary>
    public static readonly BlockGameLook VuruziDure = new(
        3,
        Triangles: true,
        Palette.VuruziDure,
        SpriteNames.TriangleFlower,
        [GridColor.Red, GridColor.Blue, GridColor.Yellow, GridColor.Pink, GridColor.Orange],
        BlockGameBreak.Bloom,
        Extras: false,
        PopInTray: true,
        Palette.Ink);

    public string SceneName => Constants.GameName[GameIndex];

    /// <summary>The background is light, so text is dark.</summary>
    public bool LightBackground => Text == Palette.Ink;
}
