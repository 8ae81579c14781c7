/*
 * Checks that updating the audio system allocates nothing on the calling thread while music loops
 * and effects fade, loop or wait.
 */
using Torvane.Audio;

namespace Torvane.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void Frames_with_fades_delays_and_playing_sounds_allocate_nothing()
    {
        BgmLevelsData[] playlists = [AudioRig.Playlist(new BgmLevelData("m1", -1, true, 0.5f))];
        using var rig = new AudioRig(4, playlists, ("m1", 60f), ("a", 60f));
        rig.Bgm.OnChangeScene(0);
        rig.Sfx.PlaySound(new SfxData("a") { m_loopCount = -1, m_isFadeOnPlay = true });
        rig.Sfx.PlaySound(new SfxData("a") { m_loopCount = -1 });
        rig.Sfx.PlaySound(new SfxData("a") { m_delay = 30f });
        // Forty frames first, so that one-time allocations fall before the count.
        rig.Frames(40);
        // Stopped before counting, so the fade-out runs within it.
        rig.Sfx.StopAudioByName("a", true, 0.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            rig.System.UpdateSystem(AudioRig.Step);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
