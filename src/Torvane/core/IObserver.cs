namespace Torvane.Generic;

/// <summary>Marker of anything that can be registered with a messenger.</summary>
public interface IObserver
{
}

/// <summary>
/// An observer of messages of exactly type <typeparamref name="T"/>. Deliberately not contravariant: an observer
/// of <c>object</c> does not receive every message, only those broadcast as <c>object</c>.
/// </summary>
public interface IObserver<T> : IObserver
{
    void ReceiveMessage(T ev);
}
