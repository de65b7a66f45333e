using System.Reflection;

namespace RtsCore.Basic.Modules;

/// <summary>
/// One unit of registration (the framework, the battle core, the battle client, a game mode's rules): a name and its
/// classes in declaration order. Class ids and plug-in lists are derived from this list only, so the list itself must
/// not depend on anything that differs between runs; <see cref="FromAssembly"/> orders the classes by their metadata
/// token (the order in which the compiler declared them) instead of trusting reflection's enumeration order.
/// </summary>
public sealed class RtsModule
{
    private readonly Type[] m_Types;

    /// <summary>A module from an explicit class list, taken in the order given.</summary>
    public RtsModule(string fullName, IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(fullName);
        ArgumentNullException.ThrowIfNull(types);
        FullName = fullName;
        m_Types = types.ToArray();
        foreach (var type in m_Types)
        {
            if (type is null)
            {
                throw new ArgumentException("A module cannot list a null class.", nameof(types));
            }
        }
    }

    /// <summary>The module's full name, as used in registration warnings.</summary>
    public string FullName { get; }

    /// <summary>The module's classes in declaration order.</summary>
    public IReadOnlyList<Type> Types => m_Types;

    /// <summary>
    /// Every class of an assembly, ordered by metadata token: the declaration order of the compiled module, the same
    /// on every machine that runs the same build.
    /// </summary>
    public static RtsModule FromAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var types = new List<Type>(assembly.GetTypes());
        Compatibility.CompatibleSort(types, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return new RtsModule(assembly.FullName ?? assembly.GetName().Name ?? string.Empty, types);
    }

    public override string ToString() => FullName;
}
