using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The game's saved record, "blocksdata.txt". The field order is the key order in the file. Keys missing
/// from a stored file keep the values given here.
/// </summary>
[Serializable]
public class GameData : IJsonRecord<GameData>, ICopiedRecord
{
    public static JsonTypeInfo<GameData> JsonInfo => GameDataJson.Records.GameData;

    /// <summary>Best score per game index.</summary>
    public List<int> high = new();

    public bool sfx = true;

    public bool bgm = true;

    /// <summary>Per game index: its tutorial has not been completed yet.</summary>
    public List<bool> needTutorial = new();
}
