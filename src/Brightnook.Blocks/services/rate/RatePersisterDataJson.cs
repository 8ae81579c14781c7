using System.Text.Json.Serialization;
using Torvane.Platform;

namespace RateGameSystem;

/// <summary>Generated JSON metadata of the rate prompt's record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(RatePersisterData))]
internal sealed partial class RatePersisterDataJson : JsonSerializerContext
{
    /// <summary>Made once with the record options; written through RecordJson: compact, non-ASCII text as it is.</summary>
    public static RatePersisterDataJson Records => Made.Records;

    // Made apart from this class's own statics: among them it could be made before the generated options it is
    // checked against, and then every record would take the general path, which allocates as it writes.
    private static class Made
    {
        public static readonly RatePersisterDataJson Records = new(RecordJson.NewOptions());
    }
}
