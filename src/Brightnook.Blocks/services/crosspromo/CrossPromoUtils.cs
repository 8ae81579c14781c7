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
    public static RgbaImage? LoadTexture(string fileName)
    {
        string? path = GetCachePath(fileName);
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(CrossPromoManager.LogPrefix + "could not read the cached icon " + fileName + ": " + e.Message);
            return null;
        }

        if (!TryDecode(bytes, out RgbaImage? image, out string error))
        {
            Log.Warning(CrossPromoManager.LogPrefix + "the cached icon " + fileName + " is not a usable image: " + error);
            return null;
        }

        return image;
    }

    /// <summary>A sprite covering the whole picture (the sprite's centre is its pivot).</summary>
    public static Sprite? LoadSprite(string fileName)
    {
        RgbaImage? image = LoadTexture(fileName);
        return image == null ? null : Sprite.FromImage(CrossPromoManager.m_folderName + "/" + fileName, image);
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

    /// <summary>Decodes downloaded bytes and encodes them again as PNG, so only clean PNG files enter the cache.</summary>
    public static bool TryEncodePng(byte[] bytes, out byte[] png, out string error)
    {
        png = [];
        if (!TryDecode(bytes, out RgbaImage? image, out error))
        {
            return false;
        }

        using var output = new MemoryStream();
        new ImageWriter().WritePng(image!.Pixels, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, output);
        png = output.ToArray();
        return true;
    }
}
