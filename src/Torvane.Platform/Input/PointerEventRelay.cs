namespace Torvane.Platform;

/// <summary>
/// Holds callbacks per pointer event type for its object, so code can listen to an element without
/// subclassing it. Only the event types with an entry count as handled.
/// </summary>
public sealed class PointerEventRelay : Component, IPointerHandler
{
    private readonly List<Entry> m_entries = new();

    public IReadOnlyList<Entry> Entries => m_entries;

    /// <summary>The entry for a type, or null.</summary>
    public Entry? Find(PointerEventType type)
    {
        foreach (Entry e in m_entries)
        {
            if (e.Type == type)
            {
                return e;
            }
        }

        return null;
    }

    public Entry AddEntry(PointerEventType type)
    {
        var entry = new Entry(type);
        m_entries.Add(entry);
        return entry;
    }

    public bool HandlesPointer(PointerEventType type) => Find(type) != null;

    public void OnPointerEvent(PointerEventType type, PointerEventData data)
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            if (m_entries[i].Type == type)
            {
                m_entries[i].Invoke(data);
            }
        }
    }

    /// <summary>One event type with its callbacks, called in the order added.</summary>
    public sealed class Entry
    {
        private readonly List<Action<PointerEventData>> m_callbacks = new();

        internal Entry(PointerEventType type)
        {
            Type = type;
        }

        public PointerEventType Type { get; }

        public int Count => m_callbacks.Count;

        public void Add(Action<PointerEventData> callback) => m_callbacks.Add(callback);

        public bool Remove(Action<PointerEventData> callback) => m_callbacks.Remove(callback);

        internal void Invoke(PointerEventData data)
        {
            for (int i = 0; i < m_callbacks.Count; i++)
            {
                m_callbacks[i](data);
            }
        }
    }
}
