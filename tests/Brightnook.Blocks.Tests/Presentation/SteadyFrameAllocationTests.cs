/*
 * Measures managed memory allocated by frame updates, for looping emitters and for the game UI
 * during the continue countdown. Both tests first run frames unmeasured, so that one-time
 * allocations are over, then compare the current thread's allocation counter before and after a
 * longer stretch.
 */
using System.Numerics;
using Brightnook.Blocks.Tests.Blocks;
using ParticleType = Brightnook.Blocks.BlocksParticleController.ParticleType;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>The paths that run every frame of steady play must not feed the garbage collector.</summary>
public class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(ParticleType.Confetti)]
    [InlineData(ParticleType.Dust)]
    [InlineData(ParticleType.Splash)]
    [InlineData(ParticleType.Twinkle)]
    [InlineData(ParticleType.Petal)]
    public void A_looping_emitter_allocates_nothing_while_it_cycles(ParticleType type)
    {
        using ParticleRig rig = ParticleRig.Create(type, 20, isLoop: true);
        rig.Emitter.StartParticle();
        rig.Update(1f / 60f, 600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten seconds of frames take in whole cycles, so hiding and showing again are measured as
        // well as flight.
        rig.Update(1f / 60f, 600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_game_ui_allocates_nothing_per_frame_during_the_countdown()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.WaitForMusic(); // its start is the scene's, not the countdown's
        f.Controller.OnScored(12, Vector2.Zero, true);
        f.Controller.GameoverGridAnimationDone();
        // The countdown has to be running before anything is measured, or the loop below would
        // time an idle UI.
        Assert.True(f.Host.StepUntil(() => f.Ui.IsContinueRunning, 1f));
        f.Host.StepSeconds(1f);
        BlocksUIController ui = f.Ui;
        for (int i = 0; i < 60; i++)
        {
            ui.UpdateUIController(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Calls the UI directly instead of stepping the host, so allocations elsewhere in the
            // game do not count.
            ui.UpdateUIController(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
