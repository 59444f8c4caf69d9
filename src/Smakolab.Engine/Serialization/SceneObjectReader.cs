/*
 * Builds scene objects, with their components and children, in one pass over a file's events.
 * ReadTemplate reads its object through ReadObject, which calls itself for each child and
 * ReadComponent for each component. Whatever handles a value must leave the reader just past it,
 * by Skip, by Bind or by running a NextKey or NextItem loop to its end, or the next key is taken
 * from the wrong event. After a recorded fault reading goes on, so a returned object may be
 * incomplete until the errors have been checked.
 */
using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Reads the objects of a scene's files — name, id, tag, layer, transform, components with their fields, children —
/// and its templates, as the parser's events pass; faults go to the scene's list with their place.
/// </summary>
internal sealed class SceneObjectReader(LoadErrors errors, FieldBinder binder, ComponentRegistry components)
{
    /// <summary>Steps into the list at hand; false, with the value passed, for anything else (a fault unless null).</summary>
    public bool Sequence(YamlFile y, Where at)
    {
        // On true the caller must run NextItem until it returns false, which is what steps past
        // the list's end. A null value counts as an empty list, so a children key with nothing
        // after it is no fault.
        if (y.EnterSequence()) return true;
        if (!y.IsNull) errors.Add(y.Start, at, "expected a list");
        y.Skip();
        return false;
    }

    /// <summary>Passes the rest of the mapping the reader is in.</summary>
    static void SkipRest(YamlFile y)
    {
        while (y.NextKey(out _, out _)) y.Skip();
    }

    /// <summary>A template (<c>{id, object}</c>) of the scene; null, with the fault recorded, when it cannot be one.</summary>
    public Template? ReadTemplate(YamlFile y)
    {
        var at = new Where("template", "");
        var mark = y.Start;
        if (y.Current is not MappingStart) { errors.Add(mark, at, "expected a template {id, object}"); y.Skip(); return null; }
        // The id names the template's objects in faults, so it is known before its object is read.
        var id = y.ValueAhead("id") is Scalar { Value: var text } ? text : null;
        SceneObject? root = null;
        var sawObject = false;
        y.EnterMapping();
        while (y.NextKey(out var key, out var keyAt))
        {
            // Without a usable id the object is passed unread: faults inside it are not listed,
            // and the missing id is reported after the loop.
            if (key == "object" && id != null)
            {
                sawObject = true;
                root = ReadObject(y, null, $"template {id}/");
            }
            else if (key is "id" or "object")
            {
                sawObject |= key == "object";
                y.Skip();
            }
            else
            {
                errors.Add(keyAt, at with { Field = key }, $"unknown key '{key}'");
                y.Skip();
            }
        }
        if (id == null) { errors.Add(mark, at with { Field = "id" }, "a template needs an 'id'"); return null; }
        if (!sawObject) { errors.Add(mark, at with { Field = "object" }, $"template '{id}' needs an 'object'"); return null; }
        if (root == null) return null;
        var template = new Template(id, root);
        return binder.AddId(id, mark, new Where($"template {id}", "id"), null, template) ? template : null;
    }

    /// <summary>An object and its components and children; <paramref name="prefix"/> names the template it is in, in faults.</summary>
    public SceneObject? ReadObject(YamlFile y, SceneObject? parent, string prefix)
    {
        var mark = y.Start;
        if (!y.EnterMapping())
        {
            errors.Add(mark, parent == null ? new Where(prefix.TrimEnd('/'), "") : new Where(prefix, parent, ""), "expected an object (a mapping with at least 'name')");
            y.Skip();
            return null;
        }
        var obj = new SceneObject("?");
        // The transform keys write local values, so a child's position in the file is relative to
        // this parent.
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        var at = new Where(prefix, obj, "");
        var named = false;
        // The place of a name that is a list or mapping, so that the fault below points at it and
        // not at the object's start.
        Mark? nameNotText = null;
        while (y.NextKey(out var key, out var keyAt))
        {
            var field = at with { Field = key };
            switch (key)
            {
                case "name":
                    if (y.Text is { } name) { obj.Name = name; named = true; }
                    else nameNotText = y.Start;
                    y.Skip();
                    break;
                case "id":
                    if (y.Text is { Length: > 0 } id)
                    {
                        // The object takes the id only when the binder accepts it.
                        if (binder.AddId(id, y.Start, field, obj, null)) obj.Id = id;
                    }
                    else errors.Add(y.Start, field, "expected an id");
                    y.Skip();
                    break;
                case "tag":
                    if (y.Text is { Length: > 0 } tag) obj.Tag = tag;
                    else errors.Add(y.Start, field, "expected a tag");
                    y.Skip();
                    break;
                case "layer": ReadLayer(y, obj, field); break;
                // Bind passes the value itself, so no Skip follows; the type given to it must
                // match the cast in the setter.
                case "active": binder.Bind(y, typeof(bool), v => obj.SetActive((bool)v!), field); break;
                case "position": binder.Bind(y, typeof(Vector3), v => obj.LocalPosition = (Vector3)v!, field); break;
                case "rotation": binder.Bind(y, typeof(Quaternion), v => obj.LocalRotation = (Quaternion)v!, field); break;
                case "scale": binder.Bind(y, typeof(Vector3), v => obj.LocalScale = (Vector3)v!, field); break;
                case "components":
                    if (Sequence(y, field))
                        while (y.NextItem()) ReadComponent(y, obj, at);
                    break;
                case "children":
                    // Each child attaches itself to obj through the parent argument, so the result
                    // is not needed; an item that is no mapping is passed without ending the loop.
                    if (Sequence(y, field))
                        while (y.NextItem()) ReadObject(y, obj, prefix);
                    break;
                default:
                    errors.Add(keyAt, field, $"unknown key '{key}'");
                    y.Skip();
                    break;
            }
        }
        if (!named) errors.Add(nameNotText ?? mark, at with { Field = "name" }, "an object needs a 'name'");
        return obj;
    }

    /// <summary>
    /// An index is tried before a name, and NumberStyles.None takes digits only: 31 is an index,
    /// while 32 and -1 fall through to the name lookup.
    /// </summary>
    void ReadLayer(YamlFile y, SceneObject obj, Where at)
    {
        var text = y.Text ?? "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < 32) obj.Layer = index;
        else if (Layers.NameToIndex(text) is var named and >= 0) obj.Layer = named;
        else errors.Add(y.Start, at, $"unknown layer '{text}' (a layer name or an index from 0 to 31)");
        y.Skip();
    }

    /// <summary>
    /// Settles the type first, then makes the component, attaches it to obj and tells the binder of
    /// it, and only then binds enabled and the fields. A fault in a later key leaves the component
    /// attached.
    /// </summary>
    void ReadComponent(YamlFile y, SceneObject obj, Where objectAt)
    {
        var mark = y.Start;
        var typeAt = objectAt with { Field = "type" };
        if (y.Current is not MappingStart) { errors.Add(mark, objectAt with { Field = "components" }, "expected a component {type, fields}"); y.Skip(); return; }
        // The type makes the component its fields go to: a file that names it after them is looked through first.
        var typeFirst = y.FirstKeyIs("type");
        // ValueAhead captures and replays the whole mapping, work that is spared when the type
        // comes first.
        var typeValue = typeFirst ? null : y.ValueAhead("type");
        y.EnterMapping();
        if (typeFirst)
        {
            y.NextKey(out _, out _);
            // Kept before Skip moves Current on, since both the type's name and the place of its
            // faults come from this event.
            typeValue = y.Current;
            y.Skip();
        }
        if (typeValue is not Scalar { Value: var typeName })
        {
            errors.Add(typeValue?.Start ?? mark, typeAt, "a component needs a 'type'");
            // The mapping has been entered, so its remaining keys must be passed; a bare return
            // would leave the component list taking them for items.
            SkipRest(y);
            return;
        }
        var type = components.Find(typeName, out var problem);
        if (type == null) { errors.Add(typeValue.Start, typeAt, problem); SkipRest(y); return; }
        if (binder.Create(type, typeValue.Start, typeAt) is not Component component) { SkipRest(y); return; }
        obj.AddComponent(component);
        binder.Made(component, typeValue.Start, objectAt with { Field = typeName });
        while (y.NextKey(out var key, out var keyAt))
        {
            var at = objectAt with { Field = $"{typeName}.{key}" };
            switch (key)
            {
                case "type": y.Skip(); break;
                case "enabled": binder.Bind(y, typeof(bool), v => component.Enabled = (bool)v!, at); break;
                case "fields":
                    // Faults in the fields are placed under the type's name alone, without the key
                    // "fields". A null value sets no fields and is no fault.
                    if (y.Current is MappingStart) binder.BindFields(y, component, objectAt with { Field = typeName });
                    else
                    {
                        if (!y.IsNull) errors.Add(y.Start, at, "expected a mapping of field names to values");
                        y.Skip();
                    }
                    break;
                default:
                    errors.Add(keyAt, at, $"unknown key '{key}' (field values go under 'fields')");
                    y.Skip();
                    break;
            }
        }
    }
}
