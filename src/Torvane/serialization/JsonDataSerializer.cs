using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Torvane.Platform;

namespace Torvane.Serialization;

/// <summary>
/// Records as compact JSON files. Writes are atomic. A file that exists but cannot be read or parsed is
/// moved aside beside itself ("name.bad-UTC time") and reported as missing, so the caller starts from a new
/// record and the old bytes are kept for whoever wants them.
/// </summary>
public sealed class JsonDataSerializer : IDataSerializer
{
    /// <summary>No saved record comes near this; anything larger is not one of ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    // Paths whose unreadable file could be neither moved nor copied aside: never written over.
    private readonly HashSet<string> m_keepUntouched = new(StringComparer.Ordinal);

    // A save writes its JSON here and the run's writer copies it out, so saving a record makes no string,
    // no byte array and no writer of its own.
    private readonly ArrayBufferWriter<byte> m_json = new(1024);
    private Utf8JsonWriter? m_writer;

    public void Save<T>(T data, string path)
        where T : IJsonRecord<T>
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("could not write a record: no file name was given");
            return;
        }

        if (m_keepUntouched.Count > 0 && m_keepUntouched.Contains(Path.GetFullPath(path)))
        {
            Log.Error("not writing " + path + ": the unreadable file there could not be kept aside");
            return;
        }

        // The record is turned into bytes here, on the caller's thread; the disk is the run's writer's business.
        lock (m_json)
        {
            try
            {
                RecordJson.Write(data, m_json, ref m_writer);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
            {
                // The writer may be left in the middle of the record: the next save starts a new one.
                m_writer?.Dispose();
                m_writer = null;
                Log.Error("could not write " + path + ": " + e.Message);
                return;
            }

            RunContext.Current.Files.WriteAllBytes(path, m_json.WrittenSpan);
        }
    }

    public T? Load<T>(string path)
        where T : class, IJsonRecord<T>
    {
        if (!Exists(path))
        {
            return null;
        }

        // Only a regular file of a sensible size is read; a FIFO or a device in its place is set aside unread.
        if (!SafeFile.TryReadAllText(path, MaxFileBytes, out string text, out string why))
        {
            SetAside(path, why);
            return null;
        }

        T? record;
        try
        {
            record = RecordJson.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            SetAside(path, e.Message);
            return null;
        }

        if (record == null)
        {
            SetAside(path, "it holds no record");
            return null;
        }

        return record;
    }

    /// <summary>Whether the file is there once every write and delete asked for before has been done.</summary>
    public bool Exists(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        RunContext.Current.Files.Flush();
        return File.Exists(path);
    }

    /// <summary>Deletes the file, in turn with the writes asked for before it.</summary>
    public void Delete(string path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            RunContext.Current.Files.Delete(path);
        }
    }

    /// <summary>The name a bad file is kept under: beside it, stamped with the UTC time.</summary>
    public static string AsidePath(string path, DateTime utcNow) =>
        path + ".bad-" + utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Moves a file that was read but holds no usable record out of the way, keeping its bytes.</summary>
    public void SetAside(string path, string reason)
    {
        string aside = AsidePath(path, DateTime.UtcNow);
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = AsidePath(path, DateTime.UtcNow) + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        string failure;
        try
        {
            // A move keeps every byte even when the file cannot be read, and frees the name for the new record.
            File.Move(path, aside);
            Log.Error("could not read " + path + " (" + reason + "); kept it as " + Path.GetFileName(aside) + " and starting from a new record");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
        }

        try
        {
            File.Copy(path, aside);
            Log.Error("could not read " + path + " (" + reason + "); kept a copy as " + Path.GetFileName(aside) + " and starting from a new record");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure += "; " + e.Message;
        }

        m_keepUntouched.Add(Path.GetFullPath(path));
        Log.Error("could not read " + path + " (" + reason + ") nor keep it aside (" + failure + "); starting from a new record that is not saved over it");
    }
}
