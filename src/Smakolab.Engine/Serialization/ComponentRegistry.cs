using System.Reflection;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Component types by the short names scene files use: the class name (<c>Camera</c>, <c>ChefManager</c>). Built from
/// the assemblies the application passes in (engine and game). A short name two types share is ambiguous and is
/// reported only when a scene uses it.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, List<Type>> byName;

    /// <summary>The other classes of the same assemblies, for values that name their concrete type.</summary>
    public readonly TypeRegistry Types;

    public ComponentRegistry(params Assembly[] assemblies)
    {
        Types = new TypeRegistry(assemblies);
        byName = TypeRegistry.ByShortName(assemblies, t => t.IsSubclassOf(typeof(Component)));
    }

    /// <summary>The short names known, in no particular order.</summary>
    public IEnumerable<string> Names => byName.Keys;

    /// <summary>The component type with this short name, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? Find(string shortName, out string problem)
    {
        problem = "";
        if (!byName.TryGetValue(shortName, out var types))
        {
            problem = $"unknown component type '{shortName}'";
            return null;
        }
        if (types.Count > 1)
        {
            problem = $"component type '{shortName}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        return types[0];
    }
}
