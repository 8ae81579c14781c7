using System.Text.Json.Serialization.Metadata;

namespace Torvane.Platform;

/// <summary>
/// A record that can be written as JSON: it names the metadata the JSON source generator made for it, so
/// reading and writing it needs no reflection (a natively compiled build has none to spare).
/// </summary>
public interface IJsonRecord<TSelf>
    where TSelf : IJsonRecord<TSelf>
{
    /// <summary>The generated metadata, from a context built on <see cref="RecordJson.NewOptions"/>.</summary>
    static abstract JsonTypeInfo<TSelf> JsonInfo { get; }
}
