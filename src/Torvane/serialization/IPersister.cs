namespace Torvane.Serialization;

/// <summary>Owns one saved record and its file.</summary>
public interface IPersister
{
    void Save(IDataSerializer serializer);

    /// <summary>Replaces the record by a new one.</summary>
    void Reset(IDataSerializer serializer);

    /// <summary>Loads the record, or creates it.</summary>
    void Init(IDataSerializer serializer);

    /// <summary>Called once every persister has been initialised.</summary>
    void StartPersister(GamePersisters persisters);
}

/// <summary>A persister of records of type <typeparamref name="T"/>.</summary>
public interface IPersister<T> : IPersister
{
}
