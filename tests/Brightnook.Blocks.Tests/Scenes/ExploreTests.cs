/*
 * Boots one scene with autoplay on and prints a line of game state for each of 120 simulated
 * seconds; it asserts nothing, so a run fails only when something throws.
 */
using Xunit.Abstractions;

namespace Brightnook.Blocks.Tests.Scenes;

public class ExploreTests
{
    private readonly ITestOutputHelper m_out;

    public ExploreTests(ITestOutputHelper output) => m_out = output;

    [Fact]
    public void Explore()
    {
        using var rig = BlockSceneRig.Boot(tutorialGame: 0);
        rig.Open("VaraveDavezi");
        rig.Host.Get("Autoplay").SetActive(true);
        for (int s = 0; s < 120; s++)
        {
            rig.Host.StepSeconds(1f);
            // A log line still among the last five on the next pass is printed again there, so
            // repeats do not mean repeated events.
            foreach (var l in Torvane.Platform.Log.Lines.TakeLast(5)) m_out.WriteLine("  log " + l);
            m_out.WriteLine($"{s}: score {rig.Game.Score} filled {rig.Filled} over {rig.Game.IsGameOver} actives {rig.Tray.Actives.Count} cont {rig.Ui.IsContinueRunning} end {rig.EndScreen.ActiveSelf} block {rig.Tray.m_blocker.BlocksRaycasts} trans {rig.Transitioning} pause {rig.Game.m_tutorialController!.IsPausing} fits {string.Join(",", rig.Tray.Actives.Select(a => a.CanPlaceOnGridFlag))} err {rig.Host.Runtime.ErrorCount}");
        }
    }
}
