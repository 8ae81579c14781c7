/*
 * Checks that a LogBook survives trouble with its file and keeps that file within its size cap.
 * Two tests break the file, at writing or at opening, and read the complaint from ErrorOutput,
 * which is set before OpenFile so that an early failure is caught too. The third writes far past a
 * small cap and inspects what is left on disk.
 */
namespace Torvane.Platform.Tests;

public class LogBookTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_is_dropped_with_one_line_and_logging_goes_on()
    {
        // Every write to /dev/full fails as a full disk does.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var errors = new StringWriter();
        var log = new LogBook { ErrorOutput = errors };
        log.OpenFile("/dev/full");

        // Five writes against one expected complaint: a LogBook that tried the file again for each
        // line would leave more.
        for (int i = 0; i < 5; i++)
        {
            log.Write("line " + i);
        }

        Assert.False(log.HasFile);
        Assert.Equal(5, log.Lines.Count);
        string complaint = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("log file /dev/full could not be written", complaint, StringComparison.Ordinal);
        log.CloseFile();
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_one_line_and_the_console()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-log-" + Guid.NewGuid().ToString("N")[..8]);
        // A plain file takes the folder's name, so no log file can be created beneath it.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var errors = new StringWriter();
            var log = new LogBook { ErrorOutput = errors };
            log.OpenFile(Path.Combine(folder, "brightnook.log"));
            log.Write("still logged");

            Assert.Contains("still logged", log.Lines);
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            File.Delete(folder);
        }
    }

    [Fact]
    public void A_long_log_is_rotated_so_the_file_and_its_older_copy_stay_under_the_cap()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-log-" + Guid.NewGuid().ToString("N")[..8]);
        string path = Path.Combine(folder, "brightnook.log");
        try
        {
            var log = new LogBook { MaxFileBytes = 1000 };
            log.OpenFile(path);
            for (int i = 0; i < 200; i++)
            {
                // Each line is 48 characters, so 200 lines come to at least 9600 bytes and the
                // 1000-byte cap is passed many times over.
                log.Write("line " + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 40));
            }

            log.CloseFile();
            Assert.InRange(new FileInfo(path).Length, 1, 1000);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
            Assert.StartsWith("line 199", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            // Many rotations still leave two files, so an older copy has to give way to the next.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
