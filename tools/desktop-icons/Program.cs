using Brightnook.Blocks.Art;
using StbImageWriteSharp;
using Torvane.Platform.Graphics;

// Writes the window icon, drawn afresh at each size (not scaled down), in the hicolor theme's layout:
// OUTPUT/<size>x<size>/apps/<name>.png. Usage: DesktopIcons OUTPUT_FOLDER [NAME]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: DesktopIcons OUTPUT_FOLDER [NAME]   (NAME defaults to brightnook-blocks)");
    return 2;
}

string folder = Path.GetFullPath(args[0]);
string name = args.Length > 1 ? args[1] : "brightnook-blocks";
int[] sizes = [16, 32, 48, 64, 128, 256, 512];
foreach (int size in sizes)
{
    RgbaImage icon = ArtKit.DrawWindowIcon(size);
    string dir = Path.Combine(folder, size + "x" + size, "apps");
    Directory.CreateDirectory(dir);
    string path = Path.Combine(dir, name + ".png");
    using (FileStream stream = File.Create(path))
    {
        new ImageWriter().WritePng(icon.Pixels, icon.Width, icon.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    Console.WriteLine("icon " + Path.GetRelativePath(folder, path) + " (" + icon.Width + " x " + icon.Height + ")");
}

return 0;
