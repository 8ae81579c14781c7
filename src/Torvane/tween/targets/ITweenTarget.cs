namespace Torvane.Tween;

/// <summary>Reads and writes one property of an element for a tween.</summary>
public interface ITweenTarget<T>
    where T : ITweenTargetData
{
    /// <summary>Reads the element's current property into a new array, stores it in the holder and returns the holder.</summary>
    T GetTargetData(T data);

    /// <summary>Writes the holder's values to the element.</summary>
    void SetTargetData(T data);
}
