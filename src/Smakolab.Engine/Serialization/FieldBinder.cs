using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Smakolab.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Turns YAML values into field values of a given type. Plain values and nested objects are assigned at once;
/// references to objects, components and templates are assigned by <see cref="ResolveAndCheck"/>, once every id
/// of the file is known (wherever they sit in a nested object), which then checks what the file made.
/// </summary>
internal sealed class FieldBinder(LoadErrors errors, ComponentRegistry components, AssetLoader assets)
{
    readonly Dictionary<string, (SceneObject? Object, Template? Template)> ids = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> idLines = new(StringComparer.Ordinal);
    readonly List<Action> pending = new();

    /// <summary>Each component and nested object made from the files, with where it was written, for the checks after resolving.</summary>
    readonly List<(object Made, Component Owner, string File, Mark At, Where Where)> made = new();

    /// <summary>The component whose fields are being bound: the owner of the nested objects made now.</summary>
    Component? owner;

    /// <summary>
    /// A component made from the file at <paramref name="mark"/> (its type), named in faults by <paramref name="at"/>
    /// (its type name as the field); its fields and nested objects follow.
    /// </summary>
    public void Made(Component component, Mark mark, Where at)
    {
        owner = component;
        made.Add((component, component, errors.File, mark, at));
    }

    /// <summary>Records an object's id; false (and an error) when the id is taken.</summary>
    public bool AddId(string id, Mark mark, Where at, SceneObject? obj, Template? template)
    {
        if (idLines.TryGetValue(id, out var line))
        {
            errors.Add(mark, at, $"duplicate id '{id}' (first used on line {line})");
            return false;
        }
        idLines[id] = (int)mark.Line;
        ids[id] = (obj, template);
        return true;
    }

    /// <summary>Binds the value at hand in <paramref name="y"/>, which is passed whatever it holds.</summary>
    public void Bind(YamlFile y, Type type, Action<object?> assign, Where at)
    {
        if (assets.IsAssetType(type)) { BindAsset(y, type, assign, at); return; }
        var model = SceneType.Of(type);
        switch (model.Kind)
        {
            case SceneValueKind.Reference: BindReference(y, type, assign, at); break;
            case SceneValueKind.Array: BindArray(y, model, assign, at); break;
            case SceneValueKind.List: BindList(y, model, assign, at); break;
            case SceneValueKind.NestedObject: BindObject(y, type, assign, at); break;
            case SceneValueKind.NestedStruct: BindStruct(y, type, assign, at); break;
            default:
                if (Plain(y, type, at, out var value)) assign(value);
                break;
        }
    }

    /// <summary>
    /// Binds the mapping at hand, of scene field names, to the scene fields of <paramref name="target"/>; the field
    /// path of each goes after <paramref name="at"/>'s (<c>Animator.states[1].clip</c>). <paramref name="typeKey"/> is
    /// skipped: it named the class.
    /// </summary>
    public void BindFields(YamlFile y, object target, Where at, bool typeKey = false)
    {
        var type = SceneType.Of(target.GetType());
        y.EnterMapping();
        while (y.NextKey(out var key, out var keyAt))
        {
            if (typeKey && key == TypeKey) { y.Skip(); continue; }
            var fieldAt = at with { Field = $"{at.Field}.{key}" };
            var field = type.Field(key);
            if (field == null)
            {
                errors.Add(keyAt, fieldAt, $"unknown field '{key}' on {Name(type.Type)}");
                y.Skip();
            }
            else Bind(y, field.FieldType, v => field.Set(target, v), fieldAt);
        }
    }

    /// <summary>A new instance of <paramref name="type"/>, or null with an error when its constructor throws.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Justification)]
    public object? Create(Type type, Mark mark, Where at)
    {
        try
        {
            return Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            errors.Add(mark, at, $"{Name(type)} could not be made: {e.InnerException?.Message ?? e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Assigns the references, then checks each component and nested object made: every reference or asset it
    /// cannot work without (declared non-nullable) is set, and every value that checks itself (a handler) is sound.
    /// </summary>
    public void ResolveAndCheck()
    {
        foreach (var resolve in pending) resolve();
        pending.Clear();
        foreach (var (value, component, file, mark, at) in made)
        {
            var type = SceneType.Of(value.GetType());
            foreach (var field in type.Fields)
            {
                if (!field.Required || field.Get(value) != null) continue;
                if (SceneType.Of(field.FieldType).Kind != SceneValueKind.Reference && !assets.IsAssetType(field.FieldType)) continue;
                // A value the file gave that could not be used has its own fault, at its own line.
                var fieldAt = at with { Field = $"{at.Field}.{field.Name}" };
                if (!errors.AnyAt(fieldAt))
                    errors.Add(file, mark, fieldAt, $"{Name(type.Type)} needs '{field.Name}' (a {Name(field.FieldType)}), which the scene leaves unset");
            }
            if (value is ISceneChecked checkedValue && checkedValue.CheckAtLoad(component) is { } problem)
                errors.Add(file, mark, at, problem);
        }
        made.Clear();
    }

    /// <summary>Reports that the value at hand is not what <paramref name="at"/> takes, and passes it.</summary>
    void Wrong(YamlFile y, Where at, string message)
    {
        errors.Add(y.Start, at, message);
        y.Skip();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Justification)]
    void BindArray(YamlFile y, SceneType arrayType, Action<object?> assign, Where at)
    {
        var element = arrayType.Element!;
        if (!y.EnterSequence()) { Wrong(y, at, $"expected a list of {Name(element)}"); return; }
        // The length is known at the list's end; values bound later (references) go into the array itself.
        var items = new List<object?>();
        Array? array = null;
        var placeholder = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (var i = 0; y.NextItem(); i++)
        {
            var index = i;
            items.Add(placeholder);
            Bind(y, element, v =>
            {
                if (array == null) items[index] = v;
                else array.SetValue(v, index);
            }, at with { Field = $"{at.Field}[{i}]" });
        }
        array = Array.CreateInstanceFromArrayType(arrayType.Type, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        assign(array);
    }

    // A list type is met only as a field's type: the constructors of every list are kept for it.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Justification)]
    void BindList(YamlFile y, SceneType listType, Action<object?> assign, Where at)
    {
        var element = listType.Element!;
        if (!y.EnterSequence()) { Wrong(y, at, $"expected a list of {Name(element)}"); return; }
        var list = (IList)Activator.CreateInstance(listType.Type)!;
        var placeholder = element.IsValueType ? Activator.CreateInstance(element) : null;
        assign(list);
        for (var i = 0; y.NextItem(); i++)
        {
            var index = i;
            list.Add(placeholder);
            Bind(y, element, v => list[index] = v, at with { Field = $"{at.Field}[{i}]" });
        }
    }

    /// <summary>The key that names the concrete class of a nested object whose declared type has subclasses.</summary>
    public const string TypeKey = "type";

    /// <summary>
    /// A nested object. When the declared type is abstract or has registered subclasses, a <c>type</c> key names the
    /// concrete class by its short name (required for an abstract type); otherwise <c>type</c> is an ordinary field.
    /// </summary>
    void BindObject(YamlFile y, Type declared, Action<object?> assign, Where at)
    {
        if (y.IsNull) { y.Skip(); assign(null); return; }
        if (y.Current is not MappingStart) { Wrong(y, at, $"expected a mapping of {Name(declared)} fields, found {y.Shown}"); return; }
        var named = declared.IsAbstract || components.Types.HasSubtypes(declared);
        var concrete = declared;
        if (named)
        {
            if (y.ValueAhead(TypeKey) is { } typeValue)
            {
                var typeAt = at with { Field = $"{at.Field}.{TypeKey}" };
                if (typeValue is not Scalar { Value: var typeName }) { Wrong(y, typeAt, "expected the name of a class", typeValue.Start); return; }
                var found = components.Types.Find(declared, typeName, out var problem);
                if (found == null) { Wrong(y, typeAt, problem, typeValue.Start); return; }
                concrete = found;
            }
            else if (declared.IsAbstract)
            {
                Wrong(y, at, $"a {Name(declared)} needs 'type: ' naming one of {string.Join(", ", components.Types.Choices(declared))}");
                return;
            }
        }
        if (!SceneType.Of(concrete).CanMake) { Wrong(y, at, $"{Name(concrete)} cannot be made from a scene file (no parameterless constructor)"); return; }
        if (Create(concrete, y.Start, at) is not { } instance) { y.Skip(); return; }
        made.Add((instance, owner!, errors.File, y.Start, at));
        assign(instance);
        BindFields(y, instance, at, typeKey: named);
    }

    /// <summary>Reports a fault at <paramref name="mark"/> inside the value at hand, and passes the value.</summary>
    void Wrong(YamlFile y, Where at, string message, Mark mark)
    {
        errors.Add(mark, at, message);
        y.Skip();
    }

    /// <summary>
    /// A struct written as a mapping of its fields. It is a copy, so it is assigned only after the references
    /// inside it have been resolved into it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Justification)]
    void BindStruct(YamlFile y, Type type, Action<object?> assign, Where at)
    {
        if (y.Current is not MappingStart) { Wrong(y, at, $"expected a mapping of {Name(type)} fields, found {y.Shown}"); return; }
        var boxed = Activator.CreateInstance(type)!;
        BindFields(y, boxed, at);
        pending.Add(() => assign(boxed));
    }

    void BindAsset(YamlFile y, Type type, Action<object?> assign, Where at)
    {
        if (y.IsNull) { y.Skip(); assign(null); return; }
        if (y.Text is not { } path) { Wrong(y, at, $"expected the path of a {Name(type)} under content/"); return; }
        var mark = y.Start;
        y.Skip();
        var asset = assets.Load(type, path, out var problem);
        if (asset == null) errors.Add(mark, at, problem);
        else assign(asset);
    }

    void BindReference(YamlFile y, Type type, Action<object?> assign, Where at)
    {
        if (y.IsNull) { y.Skip(); assign(null); return; }
        var mark = y.Start;
        if (!y.EnterMapping()) { Wrong(y, at, $"expected {{ref: id}} naming a {Name(type)}"); return; }
        string? id = null;
        Type? componentType = null;
        var nth = 0;
        var ok = true;
        while (y.NextKey(out var key, out var keyAt))
        {
            var valueAt = y.Start;
            var text = y.Text;
            y.Skip();
            if (key == "ref" && text != null) id = text;
            else if (key == "component" && text != null && type != typeof(SceneObject) && type != typeof(Template))
            {
                componentType = components.Find(text, out var problem);
                if (componentType == null) { errors.Add(valueAt, at, problem); ok = false; }
                else if (!type.IsAssignableFrom(componentType)) { errors.Add(valueAt, at, $"{text} is not a {Name(type)}"); ok = false; }
            }
            else if (key == "index" && type != typeof(SceneObject) && type != typeof(Template))
            {
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out nth))
                {
                    errors.Add(valueAt, at, $"expected a component index from 0, found '{text}'");
                    ok = false;
                }
            }
            else { errors.Add(keyAt, at, $"unexpected '{key}' in a reference"); ok = false; }
        }
        if (id == null) { errors.Add(mark, at, "a reference needs 'ref: id'"); return; }
        if (!ok) return;
        var file = errors.File;
        pending.Add(() =>
        {
            var current = errors.File;
            errors.File = file;
            Resolve(mark, type, componentType ?? type, id, nth, assign, at);
            errors.File = current;
        });
    }

    void Resolve(Mark mark, Type fieldType, Type wanted, string id, int nth, Action<object?> assign, Where at)
    {
        if (!ids.TryGetValue(id, out var target)) { errors.Add(mark, at, $"no object or template has id '{id}'"); return; }
        if (fieldType == typeof(Template))
        {
            if (target.Template == null) errors.Add(mark, at, $"'{id}' is an object, not a template");
            else assign(target.Template);
            return;
        }
        var obj = target.Object ?? target.Template!.Root;
        if (fieldType == typeof(SceneObject)) { assign(obj); return; }
        var seen = 0;
        foreach (var c in obj.Components)
            if (wanted.IsInstanceOfType(c) && seen++ == nth) { assign(c); return; }
        errors.Add(mark, at, nth == 0 ? $"object '{id}' has no {Name(wanted)}" : $"object '{id}' has {seen} {Name(wanted)}, not one at index {nth}");
    }

    /// <summary>The first event of each item of the list of numbers being read; one list serves every value.</summary>
    readonly List<ParsingEvent> items = new();

    bool Plain(YamlFile y, Type type, Where at, out object? value)
    {
        var node = y.Current;
        items.Clear();
        if (y.EnterSequence())
            while (y.NextItem())
            {
                items.Add(y.Current);
                y.Skip();
            }
        else y.Skip();
        var problem = PlainValues.Parse(node, items, type, out value);
        if (problem != null) errors.Add(node.Start, at, problem);
        return problem == null;
    }

    internal static string Name(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>"
        : type.Name;
}
