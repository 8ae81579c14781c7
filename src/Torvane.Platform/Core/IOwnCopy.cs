namespace Torvane.Platform;

/// <summary>
/// A component that copies its own fields when it is cloned or made again from a pool, in place of the
/// cloner's reading of every field by reflection, which boxes each value and is what makes a copy slow. Cells
/// of the boards are copied by the dozen in one frame when lines clear. It must copy exactly what the cloner
/// would: every field of its class and of its bases down to <see cref="Component"/> (none marked
/// [NonSerialized]), values as they are and references to objects and components through the map, so one
/// inside the copied tree points to its copy.
/// </summary>
public interface IOwnCopy
{
    /// <summary>Takes the fields of <paramref name="source"/>, a component of exactly this type.</summary>
    void CopyFrom(Component source, CopyMap map);
}
