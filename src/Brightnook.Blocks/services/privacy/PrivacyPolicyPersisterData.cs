namespace PrivacyPolicy;

/// <summary>The privacy prompt's record, "privacypolicy.txt".</summary>
[Serializable]
public class PrivacyPolicyPersisterData
{
    /// <summary>The prompt has not been accepted yet.</summary>
    public bool m_firstStart = true;
}
