/*
 * Turns the command line into one AppOptions, runs the game with it and gives the process an exit
 * code: 0 for a normal end, 1 when the game cannot start, stops on an error or leaves no
 * screenshot, 2 for a bad command line. Main declares the options and prints parse errors itself;
 * otherwise the root action checks the values and hands them to Run. Run settles the data folder
 * first, because the log lives there, then the display, and only then starts fonts, art and
 * window. Problems met before the log opens go to standard error, later ones through Log.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Brightnook.Blocks;
using Torvane.Platform;

namespace Brightnook.Desktop;

public static class Program
{
    /// <summary>Picks the text font when neither the command line nor the settings file does.</summary>
    public const string FontVariable = "BRIGHTNOOK_FONT";

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved games and the log (default: the per-user data folder)" };
        // The numeric options are declared as strings, so the parser lets any text through and the
        // wording of a refusal stays with OptionChecks and ParseSize.
        var seed = new Option<string?>("--seed") { Description = "Fix the random numbers so a run replays exactly", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (for example Gallery)", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a frame to FILE (PNG) and exit", HelpName = "FILE" };
        var after = new Option<string?>("--after") { Description = "Seconds of play before the screenshot (default 1)", HelpName = "SECONDS" };
        var frames = new Option<string?>("--frames") { Description = "Exit after N frames", HelpName = "N" };
        var settings = new Option<string?>("--settings") { Description = "Build settings file instead of the one beside the program", HelpName = "FILE" };
        var windowed = new Option<string?>("--windowed") { Description = "Window size in pixels, for example 720x1280", HelpName = "WxH" };
        var lang = new Option<string?>("--lang") { Description = "Interface language code (en, ru, de, ja, zh, ...)", HelpName = "CODE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself" };
        var font = new Option<string?>("--font") { Description = "TrueType font for text (default: an installed sans)", HelpName = "FILE" };

        // For looking at the game: plays a block game up to one moment and holds it (held, drop, bomb, blast, double, end).
        var stage = new Option<string?>("--stage") { Hidden = true };

        var root = new RootCommand("Brightnook Blocks: a casual puzzle collection")
        {
            dataDir, seed, scene, screenshot, after, frames, settings, windowed, lang, autoplay, font, stage,
        };

        root.SetAction(result =>
        {
            (int W, int H)? size = null;
            // An absent option gives null and fails this pattern, so size stays null and
            // DesktopHost's default width and height apply in Run.
            if (result.GetValue(windowed) is string text)
            {
                size = ParseSize(text);
                if (size == null)
                {
                    Console.Error.WriteLine("--windowed wants WIDTHxHEIGHT, for example 720x1280, not " + text);
                    return 2;
                }
            }

            // Each value is checked by hand so a bad one is named with what it takes.
            int? frameLimit = OptionChecks.Frames(result.GetValue(frames), out string? problem);
            // Each check sets problem to null before it looks at its own text, so it may run only
            // while no problem is pending. With "--frames 0 --seed 42", an unguarded Seed call
            // would wipe the message about the frames.
            int? seedValue = problem == null ? OptionChecks.Seed(result.GetValue(seed), out problem) : null;
            float? afterValue = problem == null ? OptionChecks.After(result.GetValue(after), out problem) : null;
            // Last of the checks because it can create a folder on disk: a refused size, frame
            // count, seed or wait ends the run before that happens.
            string? shot = problem == null ? OptionChecks.Screenshot(result.GetValue(screenshot), out problem) : null;
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }

            string? settingsFile = result.GetValue(settings);
            // The font falls through on null alone: option, then environment variable, then
            // settings file, which is read only when the first two are absent.
            var options = new AppOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = seedValue,
                Scene = result.GetValue(scene),
                Screenshot = shot,
                After = afterValue ?? 1f,
                Frames = frameLimit,
                Settings = settingsFile,
                WindowWidth = size?.W,
                WindowHeight = size?.H,
                Lang = OptionChecks.Language(result.GetValue(lang)),
                Autoplay = result.GetValue(autoplay),
                Stage = result.GetValue(stage),
                FontPath = result.GetValue(font) ?? Environment.GetEnvironmentVariable(FontVariable) ?? FontFromSettings(settingsFile),
            };
            return Run(options);
        });

        ParseResult parsed = root.Parse(args);
        // Handled before Invoke, which would otherwise answer the errors in the library's own way;
        // here each gets one line and the exit code is 2.
        if (parsed.Errors.Count > 0)
        {
            foreach (System.CommandLine.Parsing.ParseError error in parsed.Errors)
            {
                Console.Error.WriteLine(Describe(error));
            }

            return 2;
        }

        // Parsing alone runs nothing. This call runs the action set above, or the library's own
        // for --help, and passes its exit code on.
        return parsed.Invoke();
    }

    /// <summary>One line for a parse error: the option and what it takes where there is one.</summary>
    private static string Describe(System.CommandLine.Parsing.ParseError error)
    {
        // An error tied to an option reads like "--seed N: message (Fix the random numbers so a
        // run replays exactly)"; one tied to anything else, such as a stray argument, takes the
        // general line below.
        if (error.SymbolResult is System.CommandLine.Parsing.OptionResult { Option: Option option })
        {
            string takes = option.HelpName is string name ? " " + name : string.Empty;
            return option.Name + takes + ": " + error.Message + " (" + option.Description + ")";
        }

        return error.Message + " (--help lists the options)";
    }

    public static int Run(AppOptions options)
    {
        // Must come before TryPrepare and the log's path, which both go by the folder chosen here.
        if (options.DataDir != null)
        {
            DataFolder.Override(options.DataDir);
        }

        // Without its folder the game could not keep a score: say so and stop, rather than play and lose it all.
        if (!DataFolder.TryPrepare(out string folder, out string why))
        {
            Console.Error.WriteLine("cannot keep saved games in " + (folder.Length > 0 ? folder : "the data folder") + ": " + why
                + "; choose a folder that can be written with --data-dir DIR or " + DataFolder.EnvironmentVariable);
            return 1;
        }

        // Checked before the log opens and the workers start, so a run without a screen ends with
        // nothing to close or wait for.
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine("the game needs a display and found none (" + noDisplay + "); without a screen, run it under Xvfb: xvfb-run -a brightnook-blocks [OPTIONS]");
            return 1;
        }

        Log.OpenFile(DataFolder.Combine("brightnook.log"));
        try
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            NativeHeap.FixThresholds();
            // The fonts, the art and the sounds are made on workers while the window opens.
            Task<Text.FontLibrary> fonts = Text.FontLibrary.Prepare(options.FontPath);
            // The art is drawn as finely as the window opened at shows it; a window that grows gets it redrawn.
            GameAssets.Preload(Math.Max((options.WindowWidth ?? DesktopHost.DefaultWidth) / 720f, (options.WindowHeight ?? DesktopHost.DefaultHeight) / 1280f));
            // Being declared inside the try, the host is disposed before a catch body or the
            // finally runs, so the log is still open while it shuts down.
            using var host = new DesktopHost(options, fonts);
            TimeSpan window = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            GameBoot.Configure(host.Runtime, options);
            TimeSpan total = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            // Both times count from the same start, so the game's share is the difference: 450 ms
            // in total with 300 ms for the window logs 150 ms.
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"start-up: window and fonts {window.TotalMilliseconds:0} ms, game {(total - window).TotalMilliseconds:0} ms"));
            host.Run();
            if (options.Screenshot is string path && !File.Exists(path))
            {
                Log.Error("no screenshot was written to " + path);
                return 1;
            }

            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Log.Error("cannot start: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The player gets one line, not a stack trace; the saved files are written whole or not at all.
            Log.Error("the game stopped: " + e.GetType().Name + ": " + e.Message);
            return 1;
        }
        finally
        {
            // Reached on the early return and for exception types neither filter names, too.
            Log.CloseFile();
        }
    }

    /// <summary>"720x1280" to its numbers; null when it is not a sensible window size.</summary>
    public static (int W, int H)? ParseSize(string text)
    {
        // Exactly two parts of bare digits pass, each from 64 to 16384 inclusive. "720x1280" gives
        // (720, 1280); "720x", "-720x1280" and "720x63" give null, as NumberStyles.None takes no
        // sign or spaces.
        string[] parts = text.Split('x', 'X', '*');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }

        return null;
    }

    /// <summary>The "font" entry of the settings file, when there is one.</summary>
    private static string? FontFromSettings(string? path)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, "settings.json");
        try
        {
            if (!File.Exists(path) || !SafeFile.TryReadAllText(path, BuildSettings.MaxFileBytes, out string text, out _))
            {
                return null;
            }

            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // The kinds are tested first because TryGetProperty throws InvalidOperationException
            // on a root that is not an object, as GetString does on a number, and the catch below
            // does not take that type.
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("font", out JsonElement f) && f.ValueKind == JsonValueKind.String
                ? f.GetString()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A settings file that cannot be read or parsed counts as naming no font, so it does
            // not stop the start here.
            return null;
        }
    }
}
