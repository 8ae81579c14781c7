using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

/// <summary>The saved-data system as the app builds it: <c>GamePersisters</c> with its persisters below.</summary>
internal static class PersisterRig
{
    public const string NewRecord =
        "{\"high\":[0,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[true,true,true,true,true]}";

    /// <summary>Builds and initialises the system; <paramref name="more"/> adds further persisters under it.</summary>
    public static BlocksPersister Start(out GamePersisters persisters, Action<SceneObject>? more = null)
    {
        var root = new SceneObject("Persisters");
        persisters = root.AddComponent<GamePersisters>();
        BlocksPersister blocks = new SceneObject("Blocks", root).AddComponent<BlocksPersister>();
        more?.Invoke(root);
        persisters.InitSystem();
        return blocks;
    }

    public static string StoredText() => File.ReadAllText(BlocksPersister.GetPath());
}

/// <summary>A persister that writes its record at start and on every save, as the rate prompt's does.</summary>
public sealed class SavingPersister : Component, IPersister<SmallRecord>
{
    public string m_fileName = "saving.txt";
    public SmallRecord m_data = new();

    public string Path => DataFolder.Combine(m_fileName);

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, Path);

    public void Reset(IDataSerializer serializer)
    {
    }

    public void Init(IDataSerializer serializer)
    {
        m_data = serializer.Load<SmallRecord>(Path) ?? new SmallRecord();
        Save(serializer);
    }

    public void StartPersister(GamePersisters persisters)
    {
    }
}

/// <summary>A persister that writes only when its file is created, as the privacy and promotion ones do.</summary>
public sealed class InitOnlyPersister : Component, IPersister<SmallRecord>
{
    public string m_fileName = "initonly.txt";
    public SmallRecord m_data = new();

    public string Path => DataFolder.Combine(m_fileName);

    public void Save(IDataSerializer serializer)
    {
    }

    public void Reset(IDataSerializer serializer)
    {
    }

    public void Init(IDataSerializer serializer)
    {
        if (serializer.Load<SmallRecord>(Path) is { } stored)
        {
            m_data = stored;
            return;
        }

        serializer.Save(m_data, Path);
    }

    public void StartPersister(GamePersisters persisters)
    {
    }
}

public sealed class SmallRecord : IJsonRecord<SmallRecord>
{
    public static JsonTypeInfo<SmallRecord> JsonInfo => SmallRecordJson.Records.SmallRecord;

#pragma warning disable SA1401, IDE1006
    public int value;
#pragma warning restore SA1401, IDE1006
}

[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(SmallRecord))]
internal sealed partial class SmallRecordJson : JsonSerializerContext
{
    public static SmallRecordJson Records { get; } = new(RecordJson.NewOptions());
}
