using System.Text.Json.Serialization;
using Torvane.Platform;

namespace CrossPromo;

/// <summary>Generated JSON metadata of the promotion list and its icons.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(CrossPromoPersisterData))]
[JsonSerializable(typeof(CrossPromoPersisterData.IconData))]
internal sealed partial class CrossPromoPersisterDataJson : JsonSerializerContext
{
    /// <summary>Made once with the record options: compact, non-ASCII text written as it is.</summary>
    public static CrossPromoPersisterDataJson Records { get; } = new(RecordJson.NewOptions());
}
