using System.Buffers;
using System.Text;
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
    /// <summary>
    /// How a record's text is written: compact, and text other than quotes, backslashes and control characters
    /// kept as it is (a name in Arabic or Japanese stays readable in the file).
    /// </summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = true,
    };

    /// <summary>
    /// The options every record context is made with (one instance per context). The escaping is the writer's
    /// (<see cref="WriterOptions"/>), not set here: options with an encoder of their own keep the generated code
    /// from writing a record directly, and the general path makes a work stack for every record with a list.
    /// </summary>
    public static JsonSerializerOptions NewOptions() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string Serialize<T>(T record)
        where T : IJsonRecord<T>
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        Utf8JsonWriter? writer = null;
        Write(record, buffer, ref writer);
        writer?.Dispose();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes a record's UTF-8 JSON into <paramref name="buffer"/>, which is cleared first, through
    /// <paramref name="writer"/> (made on first use, then kept): the bytes of <see cref="Serialize{T}"/>'s text,
    /// without a string or a writer made per record, and once the buffer is large enough without allocating.
    /// </summary>
    public static void Write<T>(T record, ArrayBufferWriter<byte> buffer, ref Utf8JsonWriter? writer)
        where T : IJsonRecord<T>
    {
        buffer.ResetWrittenCount();
        if (writer == null)
        {
            writer = new Utf8JsonWriter(buffer, WriterOptions);
        }
        else
        {
            writer.Reset(buffer);
        }

        JsonSerializer.Serialize(writer, record, T.JsonInfo);
        writer.Flush();
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not such a record.</summary>
    public static T? Deserialize<T>(string json)
        where T : IJsonRecord<T> => JsonSerializer.Deserialize(json, T.JsonInfo);
}
