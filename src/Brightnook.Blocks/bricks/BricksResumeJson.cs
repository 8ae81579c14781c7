/*
 * Supplies the metadata that BricksResumeData.JsonInfo hands out, from one shared context built
 * once with the options RecordJson.NewOptions returns.
 */
using System.Text.Json.Serialization;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Generated JSON metadata of a kept bricks game.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(BricksResumeData))]
internal sealed partial class BricksResumeJson : JsonSerializerContext
{
    public static BricksResumeJson Records { get; } = new(RecordJson.NewOptions());
}
