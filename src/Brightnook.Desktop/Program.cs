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
        var seed = new Option<int?>("--seed") { Description = "Fix the random numbers so a run replays exactly" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (for example Gallery)", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a frame to FILE (PNG) and exit", HelpName = "FILE" };
        var after = new Option<float>("--after") { Description = "Seconds of play before the screenshot", DefaultValueFactory = _ => 1f, HelpName = "SECONDS" };
        var frames = new Option<int?>("--frames") { Description = "Exit after N frames", HelpName = "N" };
        var settings = new Option<string?>("--settings") { Description = "Build settings file instead of the one beside the program", HelpName = "FILE" };
        var windowed = new Option<string?>("--windowed") { Description = "Window size in pixels, for example 720x1280", HelpName = "WxH" };
        var lang = new Option<string?>("--lang") { Description = "Interface language code (en, ru, de, ...)", HelpName = "CODE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself" };
        var font = new Option<string?>("--font") { Description = "TrueType font for text (default: an installed sans)", HelpName = "FILE" };

        // For looking at the game: plays a block game up to one moment and holds it (held, bomb, blast, double, end).
        var stage = new Option<string?>("--stage") { Hidden = true };

        var root = new RootCommand("Brightnook Blocks: a casual puzzle collection")
        {
            dataDir, seed, scene, screenshot, after, frames, settings, windowed, lang, autoplay, font, stage,
        };

        root.SetAction(result =>
        {
            (int W, int H)? size = null;
            if (result.GetValue(windowed) is string text)
            {
                size = ParseSize(text);
                if (size == null)
                {
                    Console.Error.WriteLine("--windowed wants WIDTHxHEIGHT, for example 720x1280, not " + text);
                    return 2;
                }
            }

            int? frameLimit = result.GetValue(frames);
            if (frameLimit is <= 0)
            {
                Console.Error.WriteLine("--frames wants a positive count");
                return 2;
            }

            string? settingsFile = result.GetValue(settings);
            var options = new AppOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Scene = result.GetValue(scene),
                Screenshot = result.GetValue(screenshot),
                After = Math.Max(0f, result.GetValue(after)),
                Frames = frameLimit,
                Settings = settingsFile,
                WindowWidth = size?.W,
                WindowHeight = size?.H,
                Lang = result.GetValue(lang),
                Autoplay = result.GetValue(autoplay),
                Stage = result.GetValue(stage),
                FontPath = result.GetValue(font) ?? Environment.GetEnvironmentVariable(FontVariable) ?? FontFromSettings(settingsFile),
            };
            return Run(options);
        });

        return root.Parse(args).Invoke();
    }

    public static int Run(AppOptions options)
    {
        if (options.DataDir != null)
        {
            DataFolder.Override(options.DataDir);
        }

        Log.OpenFile(DataFolder.Combine("brightnook.log"));
        try
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            // The fonts, the art and the sounds are made on workers while the window opens.
            Task<Text.FontLibrary> fonts = Text.FontLibrary.Prepare(options.FontPath);
            GameAssets.Preload();
            using var host = new DesktopHost(options, fonts);
            TimeSpan window = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            GameBoot.Configure(host.Runtime, options);
            TimeSpan total = System.Diagnostics.Stopwatch.GetElapsedTime(start);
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
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>"720x1280" to its numbers; null when it is not a sensible window size.</summary>
    public static (int W, int H)? ParseSize(string text)
    {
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
            if (!File.Exists(path))
            {
                return null;
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("font", out JsonElement f) && f.ValueKind == JsonValueKind.String
                ? f.GetString()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
