using StbImageSharp;
using StbImageWriteSharp;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace CrossPromo;

/// <summary>
/// Helpers of the icon cache: cache names, the cache folder, the clock, and turning downloaded bytes into
/// PNG files and cached files into pictures. Every name and address here comes from the downloaded list, so
/// each is checked before it touches the disk.
/// </summary>
public static class CrossPromoUtils
{
    public const string RawSuffix = "?raw=1";

    /// <summary>Longer names are refused; real icon names are short and every file system takes this many.</summary>
    public const int MaxFileNameLength = 120;

    /// <summary>Larger pictures are refused before decoding, so a small file cannot unpack into gigabytes.</summary>
    public const int MaxImageSide = 2048;

    /// <summary>Cached icons are scaled down to this side: the popup's icon, the largest shown, at two pixels a unit.</summary>
    public const int MaxCachedSide = 800;

    // Refused everywhere the game runs, not only where it runs now, so a list behaves the same on every desktop.
    private static readonly char[] s_refusedChars = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    private static readonly string[] s_reservedNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>The last segment of the address with every "?raw=1" removed.</summary>
    public static string GetFileName(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        int slash = path.LastIndexOf('/');
        string last = slash < 0 ? path : path[(slash + 1)..];
        return last.Replace(RawSuffix, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long GetCurrentSecond() => (long)Math.Floor(Clock.UnixSeconds);

    /// <summary>The cache folder in the persistent data folder.</summary>
    public static string CacheFolder => Path.Combine(DataFolder.Path, CrossPromoManager.m_folderName);

    /// <summary>
    /// Whether a cache name can only ever mean a file directly inside the cache folder: not empty, "." or
    /// "..", not too long, without separators, characters some file system refuses, control characters, a
    /// trailing dot or blank, or a device name.
    /// </summary>
    public static bool IsSafeFileName(string? name, out string reason)
    {
        if (string.IsNullOrEmpty(name))
        {
            reason = "the name is empty";
            return false;
        }

        if (name is "." or "..")
        {
            reason = "the name is " + name;
            return false;
        }

        if (name.Length > MaxFileNameLength)
        {
            reason = "the name is longer than " + MaxFileNameLength + " characters";
            return false;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c) || Array.IndexOf(s_refusedChars, c) >= 0 || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0)
            {
                reason = "the name holds a path separator or a character a file system refuses";
                return false;
            }
        }

        if (name[^1] is '.' or ' ')
        {
            reason = "the name ends in a dot or a blank";
            return false;
        }

        int dot = name.IndexOf('.');
        string stem = dot < 0 ? name : name[..dot];
        if (Array.Exists(s_reservedNames, n => string.Equals(n, stem.TrimEnd(), StringComparison.OrdinalIgnoreCase)))
        {
            reason = "the name is a device name";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>The cache file of a safe name; none for any other name, so nothing outside the folder is ever named.</summary>
    public static string? GetCachePath(string? fileName)
    {
        if (!IsSafeFileName(fileName, out _))
        {
            return null;
        }

        string folder = Path.GetFullPath(CacheFolder);
        string path = Path.GetFullPath(Path.Combine(folder, fileName!));

        // Belt and braces: the checked name cannot leave the folder, and this says so.
        return string.Equals(Path.GetDirectoryName(path), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? path : null;
    }

    /// <summary>
    /// Whether an icon may be downloaded and shown: its image address and (when given) its link are http or
    /// https, and its cache name is safe.
    /// </summary>
    public static bool IsUsableIcon(CrossPromoPersisterData.IconData icon, out string reason)
    {
        if (!Url.IsWebAddress(icon.img, out _))
        {
            reason = "its image address is not an http or https address";
            return false;
        }

        if (icon.url.Length > 0 && !Url.IsWebAddress(icon.url, out _))
        {
            reason = "its link is not an http or https address";
            return false;
        }

        if (!IsSafeFileName(GetFileName(icon.img), out string why))
        {
            reason = "its image cannot be cached: " + why;
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>The cached picture of a name, or none when it is missing, unreadable or the name is not safe.</summary>
    public static RgbaImage? LoadTexture(string fileName) => LoadTexture(fileName, MaxImageSide);

    /// <summary>The cached picture scaled down to at most <paramref name="maxSide"/> pixels on its longer side.</summary>
    public static RgbaImage? LoadTexture(string fileName, int maxSide)
    {
        string? path = GetCachePath(fileName);
        return path == null ? null : LoadFile(path, fileName, maxSide, out _);
    }

    /// <summary>
    /// Reads and decodes a cached icon file, scaled down to fit <paramref name="maxSide"/>. Touches no
    /// main-thread state, so a worker may call it; <paramref name="problem"/> says what went wrong, if anything.
    /// </summary>
    public static RgbaImage? LoadFile(string path, string fileName, int maxSide, out string problem)
    {
        if (!File.Exists(path))
        {
            problem = string.Empty;
            return null;
        }

        if (!SafeFile.TryReadAllBytes(path, MaxCachedFileBytes, out byte[] bytes, out string why))
        {
            problem = "could not read the cached icon " + fileName + ": " + why;
            Log.Warning(CrossPromoManager.LogPrefix + problem);
            return null;
        }

        if (!TryDecode(bytes, out RgbaImage? image, out string error))
        {
            problem = "the cached icon " + fileName + " is not a usable image: " + error;
            Log.Warning(CrossPromoManager.LogPrefix + problem);
            return null;
        }

        problem = string.Empty;
        return Downscale(image!, maxSide);
    }

    /// <summary>Cached files larger than this are not icons the game wrote.</summary>
    public const long MaxCachedFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The picture scaled down (never up) so its longer side is at most <paramref name="maxSide"/>, each new
    /// pixel the alpha-weighted mean of the pixels it covers, so edges do not darken.
    /// </summary>
    public static RgbaImage Downscale(RgbaImage image, int maxSide)
    {
        int longer = Math.Max(image.Width, image.Height);
        if (maxSide <= 0 || longer <= maxSide)
        {
            return image;
        }

        double k = (double)maxSide / longer;
        int w = Math.Max(1, (int)Math.Round(image.Width * k));
        int h = Math.Max(1, (int)Math.Round(image.Height * k));
        var result = new RgbaImage(w, h);
        byte[] src = image.Pixels;
        byte[] dst = result.Pixels;
        for (int y = 0; y < h; y++)
        {
            int y0 = y * image.Height / h;
            int y1 = Math.Max(y0 + 1, (y + 1) * image.Height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * image.Width / w;
                int x1 = Math.Max(x0 + 1, (x + 1) * image.Width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * image.Width * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + (sx * 4);
                        int alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }

                int count = (x1 - x0) * (y1 - y0);
                int o = ((y * w) + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)((r + (a / 2)) / a);
                    dst[o + 1] = (byte)((g + (a / 2)) / a);
                    dst[o + 2] = (byte)((b + (a / 2)) / a);
                }

                dst[o + 3] = (byte)((a + (count / 2)) / count);
            }
        }

        return result;
    }

    /// <summary>
    /// The worker's half of an icon download: decode and check the bytes, scale the picture down to the
    /// cache's size, encode it as PNG and write it to <paramref name="path"/>. Empty on success, else why not.
    /// </summary>
    public static string StoreIcon(byte[] bytes, string path, string fileName)
    {
        if (!TryDecode(bytes, out RgbaImage? image, out string error))
        {
            return "the image " + fileName + " is " + error;
        }

        RgbaImage small = Downscale(image!, MaxCachedSide);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(small.Pixels, small.Width, small.Height, WriteComponents.RedGreenBlueAlpha, output);
        try
        {
            AtomicFile.WriteAllBytes(path, output.ToArray());
            return string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "the image " + fileName + " could not be written (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Keeps the cache folder under <paramref name="maxBytes"/>: files no list names any more go, the oldest
    /// first; files in <paramref name="inUse"/> always stay. Returns the names removed.
    /// </summary>
    public static List<string> TrimCache(string folder, long maxBytes, IReadOnlySet<string> inUse)
    {
        var removed = new List<string>();
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }

        long total = 0;
        foreach (FileInfo f in files)
        {
            total += f.Length;
        }

        Array.Sort(files, static (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        foreach (FileInfo f in files)
        {
            if (total <= maxBytes)
            {
                break;
            }

            if (inUse.Contains(f.Name))
            {
                continue;
            }

            try
            {
                long length = f.Length;
                f.Delete();
                total -= length;
                removed.Add(f.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next trim.
            }
        }

        return removed;
    }

    /// <summary>Decodes PNG, JPEG, GIF, BMP, TGA and the like into RGBA; false for anything else or anything too large.</summary>
    public static bool TryDecode(byte[] bytes, out RgbaImage? image, out string error)
    {
        image = null;
        try
        {
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                ImageInfo? info = ImageInfo.FromStream(stream);
                if (info is not ImageInfo header)
                {
                    error = "not an image";
                    return false;
                }

                if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxImageSide || header.Height > MaxImageSide)
                {
                    error = "the image is " + header.Width + " x " + header.Height + ", larger than " + MaxImageSide + " x " + MaxImageSide;
                    return false;
                }
            }

            ImageResult result = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
            image = new RgbaImage(result.Width, result.Height, result.Data);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports broken data with plain exceptions of several kinds.
            error = "not a decodable image (" + e.Message + ")";
            return false;
        }
    }
}
