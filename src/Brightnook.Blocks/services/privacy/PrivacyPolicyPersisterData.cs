using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;

namespace PrivacyPolicy;

/// <summary>The privacy prompt's record, "privacypolicy.txt".</summary>
[Serializable]
public class PrivacyPolicyPersisterData : IJsonRecord<PrivacyPolicyPersisterData>, ICopiedRecord
{
    public static JsonTypeInfo<PrivacyPolicyPersisterData> JsonInfo => PrivacyPolicyPersisterDataJson.Records.PrivacyPolicyPersisterData;

    /// <summary>The prompt has not been accepted yet.</summary>
    public bool m_firstStart = true;
}
