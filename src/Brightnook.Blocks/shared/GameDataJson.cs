using System.Text.Json.Serialization;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>Generated JSON metadata of the saved game record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class GameDataJson : JsonSerializerContext
{
    /// <summary>Made once with the record options: compact, non-ASCII text written as it is.</summary>
    public static GameDataJson Records { get; } = new(RecordJson.NewOptions());
}
