using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torvane.Platform;

/// <summary>
/// JSON of plain records: public fields in declaration order, compact, nothing else. Each record type brings
/// its generated metadata (<see cref="IJsonRecord{TSelf}"/>); the context that generates it is declared with
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true,
/// IgnoreReadOnlyProperties = true)]</c> and made with <see cref="NewOptions"/>.
/// </summary>
public static class RecordJson
{
    /// <summary>The options every record context is made with (one instance per context).</summary>
    public static JsonSerializerOptions NewOptions() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string Serialize<T>(T record)
        where T : IJsonRecord<T> => JsonSerializer.Serialize(record, T.JsonInfo);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not such a record.</summary>
    public static T? Deserialize<T>(string json)
        where T : IJsonRecord<T> => JsonSerializer.Deserialize(json, T.JsonInfo);
}
