using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace RateGameSystem;

/// <summary>The rate prompt's record, "ratedata.txt": whether it may still ask, and how much was counted since it last did.</summary>
[Serializable]
public class RatePersisterData : IJsonRecord<RatePersisterData>, ICopiedRecord
{
    public static JsonTypeInfo<RatePersisterData> JsonInfo => RatePersisterDataJson.Records.RatePersisterData;

    /// <summary>The player answered: the prompt never asks again.</summary>
    public bool m_stopRateGame;

    /// <summary>Events counted since the prompt was last shown.</summary>
    public int m_counter;
}
