/*
 * Source-generated serializer metadata for BlocksResumeData that includes fields and skips
 * read-only members when writing, with options taken from RecordJson at first use.
 */
using System.Text.Json.Serialization;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Generated JSON metadata of a kept block game.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(BlocksResumeData))]
internal sealed partial class BlocksResumeJson : JsonSerializerContext
{
    public static BlocksResumeJson Records { get; } = new(RecordJson.NewOptions());
}
