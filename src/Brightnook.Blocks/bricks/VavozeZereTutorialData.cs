using System.Numerics;
using static Brightnook.Blocks.BricksTutorialSpawnData;

namespace Brightnook.Blocks;

/// <summary>
/// The scripted first game of the bricks games, indexed by bricks game number (the saved game index minus 4).
/// The ground leaves column 3 of rows 10 and 11 open and stands a vertical pair beside it: the first move slides
/// the pair in and both rows break.
/// </summary>
public static class VavozeZereTutorialData
{
    public static readonly BricksTutorialSpawnData[][] BricksTutorial =
    [
        [
            Turn(
                VavozeZereSpawner.At(1, 0, 4, 1, 2, 0, 3, 2, 2, 3, 2, 5, 1, 2, 6, 0, 3, 0),
                new Point(8, 2),
                new Point(8, 3),
                new Vector2(-82f, -288f),
                new Vector2(-21f, -288f)),
            Turn(
                VavozeZereSpawner.At(0, 0, 3, 7, 1, 3, 5, 2, 0, 5, 2, 2, 0, 2, 7, 7, 3, 0, 7, 3, 4, 0, 3, 7),
                new Point(8, 4),
                new Point(8, 3),
                new Vector2(100f, -288f),
                new Vector2(34f, -288f)),
            Turn(
                VavozeZereSpawner.At(0, 0, 3, 0, 0, 7, 5, 0, 5),
                new Point(9, 3),
                new Point(9, 4),
                new Vector2(95f, -292f),
                new Vector2(164f, -292f)),
        ],
    ];

    public static readonly SpawnData[][] Ground =
    [
        VavozeZereSpawner.At(3, 10, 0, 1, 10, 1, 9, 10, 4, 0, 10, 6, 0, 10, 7, 5, 11, 6, 6, 8, 2),
    ];

    private static BricksTutorialSpawnData Turn(SpawnData[] spawn, Point from, Point to, Vector2 handFrom, Vector2 handTo) =>
        new(spawn, new TutorialHandMove(handFrom, handTo), new TutorialMoveFromToGrid(from, to));
}
