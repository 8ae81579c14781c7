/*
 * Checks that the runtime's queue of file writes and deletes keeps order, contents and later work
 * intact, above all in the background. Most tests hold a write inside the static
 * AtomicFile.BeforeReplace hook with a gate, ask for more work meanwhile, open the gate and then
 * look at the disk. Tests that call Flush clear the hook only afterwards, because queued writes
 * still pass through it. Two tests call no Flush, to show that the end of a run and a scene load
 * wait by themselves.
 */
using System.Threading;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public sealed class FileWritesTests
{
    /// <summary>
    /// Each row holds the steps, the text expected at the end (null when the file must be gone) and
    /// whether the writes run in the background.
    /// </summary>
    public static TheoryData<string, string?, bool> Sequences => new()
    {
        // Steps: "w:text" writes the text, "d" deletes. The first step is held on its way to the disk while the
        // rest are asked for, so they queue behind it; the file must end as the last step left it.
        { "w:first w:second", "second", true },
        { "w:first w:second w:third", "third", true },
        { "w:first d", null, true },
        { "d w:first", "first", true },
        { "w:first d w:third", "third", true },
        { "w:first w:second", "second", false },
        { "w:first d", null, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_file_ends_as_the_last_write_or_delete_asked_for_left_it(string steps, string? expected, bool background)
    {
        using var host = new HeadlessHost();
        FileWrites files = host.Runtime.Context.Files;
        files.InBackground = background;
        string path = DataFolder.Combine("record.json");
        // The file exists beforehand, so a delete has something to remove, and "before" at the end
        // would betray a lost step.
        File.WriteAllText(path, "before");
        // Starts open for foreground writes: there the hook runs on this very thread, which could
        // not reach gate.Set while waiting in it.
        using var gate = new ManualResetEventSlim(!background);
        int replaced = 0;
        AtomicFile.BeforeReplace = _ =>
        {
            // Only the first replacement waits; later ones pass straight through. The ten-second
            // limit keeps a failure from hanging the test.
            if (Interlocked.Increment(ref replaced) == 1)
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };

        foreach (string step in steps.Split(' '))
        {
            if (step == "d")
            {
                files.Delete(path);
            }
            else
            {
                // Drops the "w:" in front, so "w:third" writes "third".
                files.WriteAllText(path, step[2..]);
            }
        }

        // Must come before Flush, which waits for the held write and would otherwise sit out the
        // hook's time limit.
        gate.Set();
        files.Flush();
        AtomicFile.BeforeReplace = null;

        Assert.Equal(0, files.Pending);
        Assert.Equal(expected, File.Exists(path) ? File.ReadAllText(path) : null);
        Assert.DoesNotContain(Directory.GetFiles(host.DataFolderPath), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bytes of each write wait in a buffer the writer keeps for later writes: one still waiting or being
    /// written is never handed to the next, so each file gets its own text, whatever the order and the sizes.
    /// </summary>
    [Fact]
    public void Writes_queued_behind_one_on_its_way_keep_their_own_bytes()
    {
        using var host = new HeadlessHost();
        FileWrites files = host.Runtime.Context.Files;
        files.InBackground = true;
        // The third text is 3008 bytes and the others at most 7, so a buffer reused at the wrong
        // size or moment would show as a foreign or leftover tail.
        string[] texts = ["alpha", "bravo", "charlie-" + new string('c', 3000), "delta", "echo", "foxtrot", "golf", "hotel", "india", "juliet"];
        string[] paths = [.. texts.Select((_, i) => DataFolder.Combine("file" + i + ".txt"))];

        // Buffers from earlier writes are there to be reused.
        for (int i = 0; i < 4; i++)
        {
            files.WriteAllText(paths[i], "old");
        }

        // Lets the four early writes finish before the hook is set, so the first replacement it
        // counts belongs to the next batch.
        files.Flush();
        using var gate = new ManualResetEventSlim();
        int replaced = 0;
        AtomicFile.BeforeReplace = _ =>
        {
            if (Interlocked.Increment(ref replaced) == 1)
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };

        for (int i = 0; i < texts.Length; i++)
        {
            files.WriteAllBytes(paths[i], System.Text.Encoding.UTF8.GetBytes(texts[i]));
        }

        // Written again while the first still waits: the newest text is what stays.
        files.WriteAllText(paths[1], "bravo again");
        gate.Set();
        files.Flush();
        AtomicFile.BeforeReplace = null;

        for (int i = 0; i < texts.Length; i++)
        {
            // File 1 was written twice while file 0 was held, and the later text wins; the others
            // keep the text queued for them.
            Assert.Equal(i == 1 ? "bravo again" : texts[i], File.ReadAllText(paths[i]));
        }
    }

    [Fact]
    public void A_write_still_under_way_when_the_run_ends_lands_before_it_is_gone()
    {
        // The test names the folder itself so that it can read the file after the host is gone,
        // and then removes it.
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-writes-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var gate = new ManualResetEventSlim();
            using var started = new ManualResetEventSlim();
            // No using here: disposing the host is the step under test and is done by hand below.
            var host = new HeadlessHost(dataFolder: folder);
            host.Runtime.Context.Files.InBackground = true;
            string path = DataFolder.Combine("best.json");
            AtomicFile.BeforeReplace = _ =>
            {
                started.Set();
                gate.Wait(TimeSpan.FromSeconds(10));
            };
            host.Runtime.Context.Files.WriteAllText(path, "{\"high\":[1130]}");
            // Makes sure the write has reached the hook, so it is truly under way when the run
            // ends.
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

            // The disk is slow to answer; the run ends meanwhile, as a closed window or a signal ends it.
            _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
            // Blocks this thread until the write lands, which is why the gate is opened from a
            // timer on another one.
            host.Dispose();

            Assert.Equal("{\"high\":[1130]}", File.ReadAllText(Path.Combine(folder, "best.json")));
            Assert.Contains("waiting for 1 file write(s) to finish", host.Runtime.Context.Log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "io" raises the kind of error a disk gives, "other" one that has nothing to do with files;
    /// the queue must survive both.
    /// </summary>
    public static TheoryData<string> Failures => new() { "io", "other" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_logged_and_the_writes_after_it_still_land(string failure)
    {
        using var host = new HeadlessHost();
        FileWrites files = host.Runtime.Context.Files;
        files.InBackground = true;
        string bad = DataFolder.Combine("bad.json");
        string good = DataFolder.Combine("good.json");
        AtomicFile.BeforeReplace = temp =>
        {
            // The hook gets the temporary file's path, which contains the target's name, so only
            // the first of the two writes fails.
            if (temp.Contains("bad.json", StringComparison.Ordinal))
            {
                throw failure == "io" ? new IOException("disk full") : new InvalidOperationException("odd failure");
            }
        };

        files.WriteAllText(bad, "lost");
        files.WriteAllText(good, "kept");
        files.Flush();
        AtomicFile.BeforeReplace = null;

        // The file did not exist before, so a failed write must leave nothing under its name.
        Assert.False(File.Exists(bad));
        Assert.Equal("kept", File.ReadAllText(good));
        Assert.Contains(host.Runtime.Context.Log.Lines, l => l.StartsWith("could not write " + bad, StringComparison.Ordinal));

        // The frame goes on.
        host.Step();
        // A failed write is logged but does not count as a runtime error.
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void A_scene_load_waits_for_the_writes_the_last_scene_asked_for()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Add("next", _ => { });
        FileWrites files = host.Runtime.Context.Files;
        files.InBackground = true;
        string path = DataFolder.Combine("kept.json");
        using var gate = new ManualResetEventSlim();
        AtomicFile.BeforeReplace = _ => gate.Wait(TimeSpan.FromSeconds(10));
        files.WriteAllText(path, "kept");
        // Only asks for the load, which happens in the next Step.
        host.Runtime.Scenes.LoadScene("next");
        _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
        // Step has to wait about 150 ms for the gate. The file is read straight afterwards without
        // a Flush, so the load itself must have waited.
        host.Step();
        AtomicFile.BeforeReplace = null;

        Assert.Equal("kept", File.ReadAllText(path));
    }
}
