using System.Diagnostics.CodeAnalysis;

namespace Torvane.Platform;

/// <summary>
/// The members that cloning reads and creates by reflection: every field, and the constructors a copy is made
/// with. Components carry this through <see cref="Component"/>; a class marked [Serializable] that a component
/// holds is copied the same way and carries it itself, so a trimmed or natively compiled build keeps them.
/// </summary>
public static class CopiedMembers
{
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors
        | DynamicallyAccessedMemberTypes.NonPublicConstructors;
}
