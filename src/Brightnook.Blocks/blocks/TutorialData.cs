using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>One scripted tutorial step: cells pre-filled, the piece offered with its target, and the hand's drag.</summary>
public readonly struct TutorialData
{
    public readonly Point[] FilledGrids;
    public readonly TutorialToFilledGrid[] ToFilledGrids;
    public readonly TutorialHandMove HandMove;

    public TutorialData(Point[] filledGrids, TutorialToFilledGrid[] toFilledGrid, TutorialHandMove handMove)
    {
        FilledGrids = filledGrids;
        ToFilledGrids = toFilledGrid;
        HandMove = handMove;
    }

    /// <summary>A board cell: x the column, y the row.</summary>
    public readonly struct Point
    {
        public readonly int x;
        public readonly int y;

#pragma warning disable IDE1006 // the constructor as callers know it
        public Point(int _x, int _y)
#pragma warning restore IDE1006
        {
            x = _x;
            y = _y;
        }
    }

    /// <summary>The cells a piece must cover, and the shape the tray offers for them.</summary>
    public readonly struct TutorialToFilledGrid
    {
        public readonly Point[] PlacePoints;
        public readonly int IndexSelectItem;

        public TutorialToFilledGrid(Point[] placePoints, int indexSelectItem)
        {
            PlacePoints = placePoints;
            IndexSelectItem = indexSelectItem;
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
