/*
 * Copies one saved score into a text a single time, in Start, so the index and text must be set
 * before then.
 */
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks;

/// <summary>Shows one game's best score on its lobby card, read when the lobby starts.</summary>
public class LobbyBestScore : Component
{
    public int m_gameIndex;
    public Text? m_text;

    public void Setup(int gameIndex, Text text)
    {
        m_gameIndex = gameIndex;
        m_text = text;
    }

    protected override void Start()
    {
        BlocksPersister? persister = Torvane.Core.TorvaneEngine.Instance?.GetSystem<GamePersisters>()?.GetPersister<BlocksPersister>();
        // With no persister, or an index at or past the end of the list, the text keeps what it
        // showed.
        if (m_text != null && persister != null && m_gameIndex < persister.m_data.high.Count)
        {
            m_text.Value = persister.m_data.high[m_gameIndex].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
