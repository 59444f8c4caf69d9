using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// The classes a scene file may name with a <c>type</c> key inside a field value (a track of a clip-track player, a
/// clip of a track): every non-abstract, non-generic class with a parameterless constructor in the given assemblies
/// that is not a component, by its short name. A name is looked up among the subclasses of the field's declared
/// type only, so a name ambiguous elsewhere is fine there.
/// </summary>
public sealed class TypeRegistry
{
    readonly Dictionary<string, List<Type>> byName;
    readonly Dictionary<Type, bool> hasSubtypes = new();

    public TypeRegistry(params Assembly[] assemblies) => byName = ByShortName(assemblies, t => !t.IsSubclassOf(typeof(Component)));

    /// <summary>The concrete, non-generic classes with a parameterless constructor that <paramref name="keep"/> accepts, by short name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = KeptWhole.Justification)]
    internal static Dictionary<string, List<Type>> ByShortName(Assembly[] assemblies, Func<Type, bool> keep)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters) continue;
                if (!keep(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
                if (!byName.TryGetValue(type.Name, out var types)) byName[type.Name] = types = new List<Type>(1);
                types.Add(type);
            }
        return byName;
    }

    /// <summary>The declared type has a registered subclass, so its values name their concrete type.</summary>
    public bool HasSubtypes(Type declared)
    {
        lock (hasSubtypes)
        {
            if (!hasSubtypes.TryGetValue(declared, out var has))
                hasSubtypes[declared] = has = byName.Values.Any(types => types.Any(t => t != declared && declared.IsAssignableFrom(t)));
            return has;
        }
    }

    /// <summary>The class named <paramref name="shortName"/> that is (or derives from) <paramref name="declared"/>, or null with the reason.</summary>
    public Type? Find(Type declared, string shortName, out string problem)
    {
        problem = "";
        var matches = byName.TryGetValue(shortName, out var types) ? types.Where(declared.IsAssignableFrom).ToList() : [];
        if (matches.Count == 1) return matches[0];
        problem = matches.Count == 0
            ? $"unknown type '{shortName}' for a {FieldBinder.Name(declared)} (one of {string.Join(", ", Choices(declared))})"
            : $"type '{shortName}' is ambiguous: {string.Join(", ", matches.Select(t => t.FullName))}";
        return null;
    }

    /// <summary>The short names a value of <paramref name="declared"/> may give, sorted.</summary>
    public IEnumerable<string> Choices(Type declared) =>
        byName.Where(p => p.Value.Any(declared.IsAssignableFrom)).Select(p => p.Key).Order(StringComparer.Ordinal);
}
