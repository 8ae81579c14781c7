using System.Globalization;
using Raylib_cs;

// A bare raylib window of the game's size that draws a few frames of rectangles, text and one texture through
// a shader, then prints its own peak and current resident memory: what any .NET raylib program costs here.
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 120;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare window");
Raylib.SetTargetFPS(60);
Image image = Raylib.GenImageChecked(256, 256, 16, 16, Color.White, Color.Gray);
Texture2D texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGreen);
    Raylib.DrawTexture(texture, 40 + (i % 100), 200, Color.White);
    Raylib.DrawRectangle(100, 600, 300, 120, Color.Orange);
    Raylib.DrawText("bare window " + i.ToString(CultureInfo.InvariantCulture), 40, 40, 30, Color.White);
    Raylib.EndDrawing();
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
foreach (string line in File.ReadLines("/proc/self/status"))
{
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal) || line.StartsWith("VmRSS:", StringComparison.Ordinal)
        || line.StartsWith("RssAnon:", StringComparison.Ordinal) || line.StartsWith("RssFile:", StringComparison.Ordinal))
    {
        Console.WriteLine(line);
    }
}
