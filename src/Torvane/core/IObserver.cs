namespace Torvane.Generic;

/// <summary>Marker of anything that can be registered with a messenger.</summary>
public interface IObserver
{
}

/// <summary>An observer of messages of type <typeparamref name="T"/>.</summary>
public interface IObserver<in T> : IObserver
{
    void ReceiveMessage(T ev);
}
