using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.App;

/// <summary>
/// What cloning needs from the game's own types so that a trimmed, natively compiled build copies exactly
/// as the JIT does: the annotation that keeps their fields and constructors (on Component and on
/// ICopiedRecord, which every [Serializable] class implements), and every list made by the
/// constructor (the copy's list is filled, never created by reflection). A list declared nullable is state
/// that starts as none (a grid's formed placement), and a copy starts without it too.
/// </summary>
public class CloneContractTests
{
    private static readonly Assembly[] s_game =
    [
        typeof(Component).Assembly,
        typeof(Torvane.Core.TorvaneEngine).Assembly,
        typeof(GameData).Assembly,
    ];

    private static IEnumerable<Type> Records => s_game.SelectMany(a => a.GetTypes())
        .Where(t => t.IsClass && !t.IsGenericType && t.IsDefined(typeof(SerializableAttribute), inherit: false)
            && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)));

    private static IEnumerable<Type> Components => s_game.SelectMany(a => a.GetTypes())
        .Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t));

    [Fact]
    public void Every_serializable_class_is_a_copied_record_and_keeps_its_members()
    {
        Assert.NotEmpty(Records);
        Assert.Empty(Records.Where(t => !typeof(ICopiedRecord).IsAssignableFrom(t)).Select(t => t.FullName));

        // The cloner walks base classes too; a base only keeps its private fields when it is a record itself.
        Assert.Empty(Records.Where(t => t.BaseType != typeof(object) && !typeof(ICopiedRecord).IsAssignableFrom(t.BaseType))
            .Select(t => t.FullName + " : " + t.BaseType));
        Assert.Equal(CopiedMembers.Kept, typeof(ICopiedRecord).GetCustomAttribute<DynamicallyAccessedMembersAttribute>()!.MemberTypes);
        Assert.Equal(CopiedMembers.Kept, typeof(Component).GetCustomAttribute<DynamicallyAccessedMembersAttribute>()!.MemberTypes);
    }

    [Fact]
    public void Every_list_a_component_or_record_holds_is_made_by_its_constructor()
    {
        var missing = new List<string>();
        foreach (Type type in Components.Concat(Records))
        {
            ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            IEnumerable<FieldInfo> lists = ListFields(type);
            if (ctor == null)
            {
                missing.AddRange(lists.Select(f => type.Name + "." + f.Name + " (no parameterless constructor)"));
                continue;
            }

            object made = ctor.Invoke(null);
            missing.AddRange(lists.Where(f => f.GetValue(made) == null).Select(f => type.Name + "." + f.Name));
        }

        Assert.Empty(missing);
    }

    private static IEnumerable<FieldInfo> ListFields(Type type)
    {
        var nullability = new NullabilityInfoContext();
        for (Type? k = type; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                    && !f.IsDefined(typeof(NonSerializedAttribute))
                    && nullability.Create(f).ReadState != NullabilityState.Nullable)
                {
                    yield return f;
                }
            }
        }
    }
}
