using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Smakolab.Engine.Core;

/// <summary>How a value of a type is written in a scene file and copied by a template.</summary>
public enum SceneValueKind
{
    /// <summary>A number, text, enum, vector or rotation written as a scalar or a list of numbers (or a type no file can set).</summary>
    Plain,

    /// <summary>An object, a component or a template: <c>{ref: id}</c>; a template copy points into itself.</summary>
    Reference,

    /// <summary>A one-dimensional array of <see cref="SceneType.Element"/>.</summary>
    Array,

    /// <summary>A <c>List&lt;T&gt;</c> of <see cref="SceneType.Element"/>.</summary>
    List,

    /// <summary>A class of our own written as a mapping of its scene fields; copied deeply by a template.</summary>
    NestedObject,

    /// <summary>A struct of our own (a floor rectangle) written as a mapping of its scene fields.</summary>
    NestedStruct,
}

/// <summary>
/// A type as scene files and templates see it, worked out once and kept: how its values are written and, for a
/// component, a nested object or a nested struct, its scene fields. Every public instance field that can be written
/// is one, under its own name, unless it is <see cref="RuntimeStateAttribute"/>; <see cref="SceneFieldAttribute"/>
/// renames a field or makes a private one a scene field. The scene file reader binds by it and templates copy by it.
/// </summary>
public sealed class SceneType
{
    static readonly ConcurrentDictionary<Type, SceneType> known = new();

    public readonly Type Type;
    public readonly SceneValueKind Kind;

    /// <summary>The element type of an array or a list.</summary>
    public readonly Type? Element;

    /// <summary>A concrete class or struct with a parameterless constructor: a scene file or a template copy can make one.</summary>
    public readonly bool CanMake;

    /// <summary>The scene fields of a component, nested object or nested struct; none for other kinds.</summary>
    public readonly IReadOnlyList<SceneField> Fields;

    readonly Dictionary<string, SceneField> byName;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    SceneType(Type type)
    {
        Type = type;
        Kind = KindOf(type);
        Element = type.IsArray ? type.GetElementType() : Kind == SceneValueKind.List ? type.GetGenericArguments()[0] : null;
        CanMake = !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);
        var fields = Kind is SceneValueKind.NestedObject or SceneValueKind.NestedStruct || type.IsSubclassOf(typeof(Component))
            ? FieldsOf(type)
            : [];
        Fields = fields;
        byName = new Dictionary<string, SceneField>(fields.Length, StringComparer.Ordinal);
        foreach (var f in fields)
            if (!byName.TryAdd(f.Name, f))
                throw new InvalidOperationException($"{type.Name} has two scene fields named '{f.Name}'");
    }

    public static SceneType Of(Type type) => known.GetOrAdd(type, static t => new SceneType(t));

    /// <summary>The scene field written under <paramref name="name"/>, or null.</summary>
    public SceneField? Field(string name) => byName.GetValueOrDefault(name);

    static SceneValueKind KindOf(Type type)
    {
        if (type == typeof(SceneObject) || type == typeof(Template) || typeof(Component).IsAssignableFrom(type)) return SceneValueKind.Reference;
        if (type.IsArray) return type.GetArrayRank() == 1 ? SceneValueKind.Array : SceneValueKind.Plain;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return SceneValueKind.List;
        if ((type.IsClass || type.IsInterface) && !type.IsGenericType && type != typeof(string) && type != typeof(object)
            && !typeof(Delegate).IsAssignableFrom(type))
            return SceneValueKind.NestedObject;
        // The runtime's own structs (vectors, rotations) are plain values.
        if (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(int).Assembly) return SceneValueKind.NestedStruct;
        return SceneValueKind.Plain;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    static SceneField[] FieldsOf(Type type)
    {
        var fields = new List<SceneField>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var named = f.GetCustomAttribute<SceneFieldAttribute>();
            if (f.IsDefined(typeof(RuntimeStateAttribute)))
            {
                if (named != null) throw Misused(type, f, "is both a scene field and runtime state");
                continue;
            }
            if (f.IsLiteral || f.IsInitOnly)
            {
                if (named != null) throw Misused(type, f, "is read-only");
                continue;
            }
            fields.Add(new SceneField(named?.Name ?? f.Name, f));
        }
        // Private fields are named by their own class only, so each class up the chain is asked for its own.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<SceneFieldAttribute>() is not { } named) continue;
                if (f.IsInitOnly) throw Misused(type, f, "is read-only");
                fields.Add(new SceneField(named.Name ?? f.Name, f));
            }
        return [.. fields];
    }

    static InvalidOperationException Misused(Type type, FieldInfo f, string why) =>
        new($"{type.Name}.{f.Name} {why}: it cannot be a scene field");
}
