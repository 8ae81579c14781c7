using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torvane.Platform;

/// <summary>
/// JSON of plain records: public fields in declaration order, compact, nothing else.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, s_options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not such a record.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);
}
