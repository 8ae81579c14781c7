/*
 * Starts the game with a named pipe or a link to an endless device where a saved file or cached
 * icon should be. Reading either in the ordinary way could block or never end, so each start runs
 * on a worker task and races a twenty-second delay. The odd file is put in place by the
 * beforeStart callback, ahead of the game's first read. On systems other than Linux the tests
 * return without checking anything.
 */
using System.Diagnostics;
using Brightnook.Blocks.Tests.Services;
using CrossPromo;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

/// <summary>Saved files replaced by things that are not files: the game starts at once and loses nothing.</summary>
[Collection(RealTimeCollection.Name)]
public class OddSavedFilesTests
{
    [Theory]
    [InlineData("blocksdata.txt", "fifo")]
    [InlineData("blocksdata.txt", "zero")]
    [InlineData("crosspromo.txt", "fifo")]
    [InlineData("ratedata.txt", "zero")]
    public async Task A_fifo_or_device_in_place_of_a_saved_file_is_set_aside_and_the_game_starts_with_a_new_record(string name, string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The values to check are gathered inside the task, while the rig still exists; it is
        // disposed when the lambda returns.
        Task<(string Saved, string[] Aside, int High)> boot = Task.Run(() =>
        {
            using ServiceRig rig = ServiceRig.Start("{}", beforeStart: folder => MakeOdd(Path.Combine(folder, name), kind));
            string path = Path.Combine(rig.DataFolderPath, name);
            BlocksPersister blocks = rig.Engine.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;
            string[] aside = [.. Directory.GetFileSystemEntries(rig.DataFolderPath, name + ".bad-*").Select(static f => Path.GetFileName(f))];
            return (File.ReadAllText(path), aside, blocks.m_data.high.Count);
        });

        // If the delay finishes first, the assertion fails instead of the test hanging. A start
        // that threw also counts as finished, and the await below then raises its exception.
        Assert.Same(boot, await Task.WhenAny(boot, Task.Delay(TimeSpan.FromSeconds(20))));
        (string saved, string[] aside, int high) = await boot;
        Assert.StartsWith("{", saved, StringComparison.Ordinal);
        Assert.Single(aside);
        Assert.Equal(5, high);
    }

    [Fact]
    public async Task A_fifo_in_place_of_a_cached_icon_leaves_its_slot_empty()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var server = new LocalWebServer();
        string list = CrossPromoDownloadTests.List([CrossPromoDownloadTests.Icon(server.Url("img/a.png"), "https://example.com/a")], []);
        server.SetText("list.json", list);
        Task<bool> boot = Task.Run(() =>
        {
            using ServiceRig rig = ServiceRig.Start(ServiceRig.PromoSettings(server.Url("list.json")), beforeStart: folder =>
            {
                // The seeding comes first because MakeOdd creates no folders and needs the cache
                // folder to exist.
                CrossPromoDownloadTests.Seed(folder, list);
                MakeOdd(Path.Combine(folder, CrossPromoManager.m_folderName, "a.png"), "fifo");
            });
            rig.WaitForPromo();
            rig.Host.StepSeconds(3f);
            return rig.Promo.m_banner.m_icons[0].SceneObject.ActiveSelf;
        });

        Assert.Same(boot, await Task.WhenAny(boot, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.False(await boot);
    }

    /// <summary>
    /// Makes a link to /dev/zero for "zero" and a named pipe for any other kind. The path must be
    /// free, as neither replaces an existing file.
    /// </summary>
    private static void MakeOdd(string path, string kind)
    {
        if (kind == "zero")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }

        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // Waiting makes sure the pipe is there before the game starts looking for its files.
        p.WaitForExit();
    }
}
