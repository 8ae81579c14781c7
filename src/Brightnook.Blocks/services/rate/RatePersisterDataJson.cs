using System.Text.Json.Serialization;
using Torvane.Platform;

namespace RateGameSystem;

/// <summary>Generated JSON metadata of the rate prompt's record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(RatePersisterData))]
internal sealed partial class RatePersisterDataJson : JsonSerializerContext
{
    /// <summary>Made once with the record options: compact, non-ASCII text written as it is.</summary>
    public static RatePersisterDataJson Records { get; } = new(RecordJson.NewOptions());
}
