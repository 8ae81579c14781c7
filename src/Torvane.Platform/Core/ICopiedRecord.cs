using System.Diagnostics.CodeAnalysis;

namespace Torvane.Platform;

/// <summary>
/// A plain data class that a clone copies as a value (field by field, references inside the copied tree
/// remapped) rather than sharing it. Every class of the game marked [Serializable] is one. The annotation keeps
/// the fields and constructors of every implementing class in a trimmed or natively compiled build.
/// </summary>
[DynamicallyAccessedMembers(CopiedMembers.Kept)]
public interface ICopiedRecord
{
}
