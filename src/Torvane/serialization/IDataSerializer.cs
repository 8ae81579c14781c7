using Torvane.Platform;

namespace Torvane.Serialization;

/// <summary>Reads and writes whole records as files.</summary>
public interface IDataSerializer
{
    /// <summary>Writes the record; a write that fails is logged and the game goes on.</summary>
    void Save<T>(T data, string path)
        where T : IJsonRecord<T>;

    /// <summary>The record stored at the path, or none when there is no usable file.</summary>
    T? Load<T>(string path)
        where T : class, IJsonRecord<T>;

    bool Exists(string path);

    /// <summary>Deletes the file if there is one.</summary>
    void Delete(string path);
}
