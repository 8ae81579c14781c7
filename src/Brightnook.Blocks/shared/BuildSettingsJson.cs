using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brightnook.Blocks;

/// <summary>
/// Generated JSON metadata of the settings file: camel-case keys, comments and trailing commas allowed, as
/// a person editing it by hand writes it.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(BuildSettings))]
internal sealed partial class BuildSettingsJson : JsonSerializerContext
{
}
