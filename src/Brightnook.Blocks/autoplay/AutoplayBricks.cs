using System.Collections;
using System.Numerics;
using PrivacyPolicy;
using SceneTransition;
using Torvane;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The bricks game playing itself through the real pointer: it presses a settled brick, slides it sideways over
/// several frames and lets go. It tries every slide on a copy of the board (the candidates settle, everything
/// falls) and takes one that completes a row when there is one, otherwise any slide that does not end the game.
/// It accepts the first start's privacy prompt, follows the tutorial, takes the one continue, and on the end
/// screen plays again after a few seconds (or goes home when the lobby's walk sent it).
/// Scene builder sets every field and keeps the object inactive unless autoplay was asked for.
/// </summary>
public class AutoplayBricks : AutoplayGame
{
    public const float ThinkSeconds = 0.3f;
    public const float ContinueSeconds = 3f;
    public const int DragFrames = 12;
    public const float HandSeconds = 1.2f;

    private const int MaxBricks = 128;
    private const float RowScore = 1000f;
    private const float LosingScore = -10000f;

    public VavozeZereGameController m_controller = null!;

    // The copy of the board a slide is tried on: brick index per cell, and each brick's place.
    private int[,] m_sim = new int[0, 0];
    private readonly int[] m_simY = new int[MaxBricks];
    private readonly int[] m_simX = new int[MaxBricks];
    private readonly bool[] m_seen = new bool[MaxBricks];
    private Random m_rand = null!;
    private VavozeZereBrick? m_choice;
    private int m_choiceX;

    private VavozeZereGrid Grid => m_controller.m_grid;

    protected override void Start()
    {
        m_rand = MathExtensions.GetRandom();
        base.Start();
    }

    protected override GameController Game => m_controller;

    protected override float ContinueDelay => ContinueSeconds;

    protected override float ThinkDelay => ThinkSeconds;

    protected override IEnumerator Turn()
    {
        if (InTutorial())
        {
            // Let the hand show the move once, as a player would watch it.
            yield return new WaitForSeconds(HandSeconds);
        }

        if (!Busy() && !m_controller.IsGameOver && Choose())
        {
            yield return Slide(m_choice!, m_choiceX);
        }
    }

    protected override bool Busy()
    {
        return Grid.IsBlockingInput
            || m_controller.m_brickMoverSwipe.Brick != null
            || m_controller.m_tutorialController.IsPausing;
    }

    private bool InTutorial()
    {
        VavozeZereTutorialController tutorial = m_controller.m_tutorialController;
        return tutorial.IsNeedTutorial() && tutorial.tutorialIndex >= 0;
    }

    /// <summary>Picks the slide into <see cref="m_choice"/> and <see cref="m_choiceX"/>; false when no brick can move.</summary>
    private bool Choose()
    {
        m_choice = null;
        List<VavozeZereBrick> onGrid = m_controller.m_brickPool.GetOnGridBricks();
        if (InTutorial())
        {
            BricksTutorialSpawnData.TutorialMoveFromToGrid move = m_controller.m_tutorialController.GetTutorialFromToBricks();
            for (int i = 0; i < onGrid.Count; i++)
            {
                VavozeZereBrick b = onGrid[i];
                if (!b.IsCandidate() && b.StartY == move.From.y && b.StartX == move.From.x)
                {
                    m_choice = b;
                    m_choiceX = move.To.x;
                    return true;
                }
            }

            return false;
        }

        float best = float.MinValue;
        for (int i = 0; i < onGrid.Count; i++)
        {
            VavozeZereBrick b = onGrid[i];
            if (b.IsCandidate())
            {
                continue;
            }

            for (int dir = -1; dir <= 1; dir += 2)
            {
                for (int x = b.StartX + dir; Reachable(b, x); x += dir)
                {
                    float score = Evaluate(b, x) + (float)m_rand.NextDouble();
                    if (score > best)
                    {
                        best = score;
                        m_choice = b;
                        m_choiceX = x;
                    }
                }
            }
        }

        return m_choice != null;
    }

    /// <summary>Whether the brick can slide from its column to <paramref name="x"/> through free cells of its row band.</summary>
    private bool Reachable(VavozeZereBrick brick, int x)
    {
        Load();
        Lift(brick.Index);
        int step = x > brick.StartX ? 1 : -1;
        for (int c = brick.StartX + step; ; c += step)
        {
            if (!Fits(brick.Index, brick.StartY, c))
            {
                return false;
            }

            if (c == x)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// The slide tried on the copy: the brick moves, the candidates settle, everything falls; then full rows score,
    /// and a candidate left in the top row without a break ends the game.
    /// </summary>
    private float Evaluate(VavozeZereBrick brick, int x)
    {
        Load();
        Lift(brick.Index);
        m_simX[brick.Index] = x;
        Put(brick.Index);
        Fall();

        int full = 0;
        int rows = m_sim.GetLength(0);
        int cols = m_sim.GetLength(1);
        for (int r = 0; r < rows; r++)
        {
            int filled = 0;
            for (int c = 0; c < cols; c++)
            {
                filled += m_sim[r, c] >= 0 ? 1 : 0;
            }

            full += filled == cols ? 1 : 0;
        }

        if (full > 0)
        {
            return full * RowScore;
        }

        List<VavozeZereBrick> candidates = m_controller.m_brickPool.m_candidateBricks;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (m_simY[candidates[i].Index] == 0)
            {
                return LosingScore;
            }
        }

        return 0f;
    }

    /// <summary>Gravity as the down mover does it: bottom bricks first, and after every fall the scan starts again.</summary>
    private void Fall()
    {
        int rows = m_sim.GetLength(0);
        int cols = m_sim.GetLength(1);
        bool fell = true;
        while (fell)
        {
            fell = false;
            Array.Clear(m_seen);
            for (int r = rows - 1; r >= 0 && !fell; r--)
            {
                for (int c = 0; c < cols && !fell; c++)
                {
                    int i = m_sim[r, c];
                    if (i < 0 || m_seen[i])
                    {
                        continue;
                    }

                    m_seen[i] = true;
                    Lift(i);
                    int y = m_simY[i];
                    while (Fits(i, y + 1, m_simX[i]))
                    {
                        y++;
                    }

                    fell = y != m_simY[i];
                    m_simY[i] = y;
                    Put(i);
                }
            }
        }
    }

    /// <summary>The copy starts as the real board.</summary>
    private void Load()
    {
        VavozeZereGridItem[,] cells = Grid.JaggedGrid();
        int rows = cells.GetLength(0);
        int cols = cells.GetLength(1);
        if (m_sim.GetLength(0) != rows || m_sim.GetLength(1) != cols)
        {
            m_sim = new int[rows, cols];
        }

        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                m_sim[r, c] = cells[r, c].GetFilled();
            }
        }

        List<VavozeZereBrick> onGrid = m_controller.m_brickPool.GetOnGridBricks();
        for (int i = 0; i < onGrid.Count; i++)
        {
            VavozeZereBrick b = onGrid[i];
            m_simY[b.Index] = b.StartY;
            m_simX[b.Index] = b.StartX;
        }
    }

    private bool Fits(int index, int y, int x)
    {
        GridItemData[] shape = m_controller.GetBrick(index).SelectData().Cells;
        int rows = m_sim.GetLength(0);
        int cols = m_sim.GetLength(1);
        for (int k = 0; k < shape.Length; k++)
        {
            int r = y + shape[k].R;
            int c = x + shape[k].C;
            if (r < 0 || r >= rows || c < 0 || c >= cols || m_sim[r, c] >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Lift(int index) => Mark(index, -1);

    private void Put(int index) => Mark(index, index);

    private void Mark(int index, int value)
    {
        GridItemData[] shape = m_controller.GetBrick(index).SelectData().Cells;
        for (int k = 0; k < shape.Length; k++)
        {
            m_sim[m_simY[index] + shape[k].R, m_simX[index] + shape[k].C] = value;
        }
    }

    /// <summary>Presses the brick's first cell, glides the pointer along its row to the target column and lets go.</summary>
    private IEnumerator Slide(VavozeZereBrick brick, int toX)
    {
        GridItemData first = brick.SelectData().Cells[0];
        VavozeZereGridItem[,] cells = Grid.JaggedGrid();
        int row = brick.StartY + first.R;
        Vector2 from = AutoplayPointer.ScreenPointOf(cells[row, brick.StartX + first.C].SceneObject);
        Vector2 to = AutoplayPointer.ScreenPointOf(cells[row, toX + first.C].SceneObject);
        PointerInput input = Runtime.Current.Input;
        input.PointerDown(from);
        yield return null;

        for (int i = 1; i <= DragFrames; i++)
        {
            float t = i / (float)DragFrames;
            float eased = 1f - ((1f - t) * (1f - t));
            input.PointerMove(Vector2.Lerp(from, to, eased));
            yield return null;
        }

        input.PointerUp(to);
        yield return null;
    }
}
