using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>One scripted tutorial turn of the bricks game: the candidates it spawns, the brick to move and the hand's drag.</summary>
public readonly struct BricksTutorialSpawnData
{
    public readonly TutorialHandMove HandMove;
    public readonly TutorialMoveFromToGrid MoveFromToGrid;
    public readonly SpawnData[] Spawn;

    public BricksTutorialSpawnData(SpawnData[] spawn, TutorialHandMove handMove, TutorialMoveFromToGrid moveFromToGrid)
    {
        Spawn = spawn;
        HandMove = handMove;
        MoveFromToGrid = moveFromToGrid;
    }

    /// <summary>A board cell: x the column, y the row; built row first.</summary>
    public readonly struct Point
    {
        public readonly int x;
        public readonly int y;

#pragma warning disable IDE1006 // the constructor as callers know it
        public Point(int _y, int _x)
#pragma warning restore IDE1006
        {
            y = _y;
            x = _x;
        }
    }

    /// <summary>The place of the brick to move, and the place where it must be released.</summary>
    public readonly struct TutorialMoveFromToGrid
    {
        public readonly Point From;
        public readonly Point To;

        public TutorialMoveFromToGrid(Point from, Point to)
        {
            From = from;
            To = to;
        }
    }

    /// <summary>The hand's start and end, in its parent's coordinates.</summary>
    public readonly struct TutorialHandMove
    {
        public readonly Vector2 From;
        public readonly Vector2 To;

        public TutorialHandMove(Vector2 from, Vector2 to)
        {
            From = from;
            To = to;
        }
    }
}
