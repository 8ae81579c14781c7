using System.Diagnostics.CodeAnalysis;

namespace Torvane.Platform;

/// <summary>What a copy of a tree maps: each object, rectangle and component of the template to its copy.</summary>
public readonly struct CopyMap
{
    private readonly Dictionary<object, object> m_map;

    internal CopyMap(Dictionary<object, object> map) => m_map = map;

    /// <summary>The copy of a reference inside the copied tree; a reference outside it (or none) stays.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public T? Of<T>(T? value)
        where T : class =>
        value != null && m_map.TryGetValue(value, out object? copy) ? (T)copy : value;
}
