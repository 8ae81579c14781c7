namespace Torvane.Generic;

/// <summary>Delivers a typed message to every registered observer that takes that type, in order of registration.</summary>
public class CMessenger
{
    private readonly List<IObserver> m_observers = new();

    public int Count => m_observers.Count;

    public void AddObserver(IObserver observer)
    {
        if (!m_observers.Contains(observer))
        {
            m_observers.Add(observer);
        }
    }

    public bool RemoveObserver(IObserver observer) => m_observers.Remove(observer);

    public void Clear() => m_observers.Clear();

    public void BroadcastMessage<TEv>(TEv msg)
    {
        for (int i = 0; i < m_observers.Count; i++)
        {
            if (m_observers[i] is IObserver<TEv> receiver)
            {
                receiver.ReceiveMessage(msg);
            }
        }
    }
}
