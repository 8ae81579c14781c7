namespace Brightnook.Blocks;

/// <summary>
/// The walk of an autoplay started in the lobby: each block game in turn, played for a while, then home again
/// for the next one, round and round. A game knows from <see cref="Active"/> that it should go home. One per
/// run (<see cref="GameRun.Tour"/>).
/// </summary>
public sealed class AutoplayTour
{
    /// <summary>The games the walk visits, by game index; each game's autoplay finds its way home.</summary>
    public static readonly IReadOnlyList<int> Games = [0, 1, 2, 3, 4];

    private int m_next;

    /// <summary>The lobby's autoplay has sent the current game.</summary>
    public bool Active { get; private set; }

    /// <summary>How many games the walk has entered.</summary>
    public int Visited { get; private set; }

    /// <summary>The next game to visit, marking the walk as under way.</summary>
    public int Next()
    {
        Active = true;
        int game = Games[m_next];
        m_next = (m_next + 1) % Games.Count;
        Visited++;
        return game;
    }

    /// <summary>Forgets the walk.</summary>
    public void Reset()
    {
        Active = false;
        Visited = 0;
        m_next = 0;
    }
}
