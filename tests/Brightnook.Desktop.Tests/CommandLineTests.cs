/*
 * Covers what happens to command-line values at two levels: the option checks are called directly
 * and give back a problem text or null, and the whole program is run in process through
 * Program.Main and judged by its exit code. Being in the window collection keeps these runs of
 * Main from going in parallel with the other tests of that collection. The display check is called
 * by itself, with the DISPLAY value passed in, so the environment of the test run stays untouched.
 */
namespace Brightnook.Desktop.Tests;

/// <summary>Bad options, an unusable data folder and a missing display stop the program before any window, with exit codes 2 and 1.</summary>
[Collection(WindowCollection.Name)]
public class CommandLineTests
{
    [Theory]
    [InlineData("--after", "NaN", "--after takes seconds of play")]
    [InlineData("--after", "Infinity", "--after takes seconds of play")]
    [InlineData("--after", "-1", "--after takes seconds of play")]
    [InlineData("--after", "1e9", "--after takes seconds of play")]
    [InlineData("--seed", "abc", "--seed takes a whole number")]
    [InlineData("--seed", "99999999999", "--seed takes a whole number")]
    [InlineData("--frames", "0", "--frames takes a positive whole number")]
    [InlineData("--frames", "1.5", "--frames takes a positive whole number")]
    [InlineData("--screenshot", "/sys/brightnook-shots/x.png", "--screenshot takes a PNG file in a folder that can be written")]
    [InlineData("--screenshot", "", "--screenshot takes the path of a PNG file")]
    public void A_bad_value_is_named_with_what_the_option_takes(string option, string value, string line)
    {
        // Anything but the first three options falls to the screenshot check, so another option in
        // the data needs its own arm. Arguments are evaluated left to right, so p is already
        // filled when it is passed on to Check.
        string? problem = option switch
        {
            "--after" => Check(OptionChecks.After(value, out string? p), p),
            "--seed" => Check(OptionChecks.Seed(value, out string? p), p),
            "--frames" => Check(OptionChecks.Frames(value, out string? p), p),
            _ => Check(OptionChecks.Screenshot(value, out string? p), p),
        };

        Assert.NotNull(problem);
        Assert.StartsWith(line, problem, StringComparison.Ordinal);
        // The message is for a user and takes one line, so an exception's type name or a line
        // break in it fails the test.
        Assert.DoesNotContain("System.", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // The same value through the whole program shows that the check is wired into the parsing,
        // not only right by itself.
        Assert.Equal(2, Program.Main([option, value]));
    }

    [Theory]
    [InlineData("--after", "2.5")]
    [InlineData("--seed", "-7")]
    [InlineData("--frames", "120")]
    public void A_good_value_passes(string option, string value)
    {
        // The last arm is the frames check here. A seed may be negative, as -7 shows, while the
        // other test has -1 refused for --after.
        string? problem = option switch
        {
            "--after" => Check(OptionChecks.After(value, out string? p), p),
            "--seed" => Check(OptionChecks.Seed(value, out string? p), p),
            _ => Check(OptionChecks.Frames(value, out string? p), p),
        };

        Assert.Null(problem);
    }

    /// <summary>
    /// Spaces around the value, its case and whatever follows the first hyphen or underscore do not
    /// count: " ja_JP.UTF-8 " comes down to ja and gives jp. With "-ja" nothing stands before the
    /// hyphen, and the value comes back as asked.
    /// </summary>
    [Theory]
    [InlineData("jp", "jp")]
    [InlineData("ja", "jp")]
    [InlineData("JA", "jp")]
    [InlineData(" ja_JP.UTF-8 ", "jp")]
    [InlineData("zh", "ch")]
    [InlineData("zh-Hans", "ch")]
    [InlineData("pt-BR", "pt")]
    [InlineData("EN", "en")]
    [InlineData("xx", "xx")] // left as asked, for the log to name it
    [InlineData("-ja", "-ja")]
    [InlineData("6", "6")] // a language's number is not its code
    public void A_language_is_taken_by_the_games_code_or_the_usual_iso_code(string asked, string code)
    {
        Assert.Equal(code, OptionChecks.Language(asked));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--after")]
    public void A_parse_error_ends_with_exit_code_2(string arg)
    {
        Assert.Equal(2, Program.Main([arg]));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_ends_with_exit_code_1_before_any_window()
    {
        // GetTempFileName creates the file, so the path exists but cannot serve as a folder.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(1, Program.Main(["--data-dir", file]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "no X server answers on DISPLAY=:987")]
    public void A_missing_display_is_found_before_the_window_opens(string? display, string reason)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(reason, DisplayCheck.Problem(display));
    }

    // The value is not needed, only whether the check said why not.
    private static string? Check<T>(T value, string? problem)
    {
        _ = value;
        return problem;
    }
}
