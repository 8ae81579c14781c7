using System.Text.Json.Serialization;
using Torvane.Platform;

namespace PrivacyPolicy;

/// <summary>Generated JSON metadata of the privacy prompt's record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(PrivacyPolicyPersisterData))]
internal sealed partial class PrivacyPolicyPersisterDataJson : JsonSerializerContext
{
    /// <summary>Made once with the record options: compact, non-ASCII text written as it is.</summary>
    public static PrivacyPolicyPersisterDataJson Records { get; } = new(RecordJson.NewOptions());
}
