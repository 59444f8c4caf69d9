/*
 * Reads a scene file and its part files into a Scene, collecting faults on the way and throwing
 * them together. Read opens the YAML and hands its root to a FileReading, which keeps the state
 * shared by the scene file and its parts. That walks the top-level keys, then objects, templates
 * and parts, with ReadObject recursing through children and ReadComponent passing field values to
 * the FieldBinder. References are resolved only after the parts have been read, since ids are
 * shared between files, and the root objects join the scene last.
 */
using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Builds a fresh <see cref="Scene"/> from a scene file (format in docs/scene-format.md). Every fault of the file is
/// collected with its line and column, then all are thrown together as one <see cref="SceneLoadException"/>.
/// </summary>
public sealed class SceneFileReader(ComponentRegistry components, AssetLoader assets)
{
    /// <summary>
    /// Compared with the file's 'version' as text, in the scene file and in parts alike, so '1.0'
    /// does not match.
    /// </summary>
    public const int FormatVersion = 1;

    public ComponentRegistry Components => components;
    public AssetLoader Assets => assets;

    /// <summary>Reads the file at <paramref name="path"/>; its <c>name</c> must equal the file's name without extension.</summary>
    public Scene Read(string path)
    {
        // The same LoadErrors goes to the YAML reader, the binder and FileReading, so their faults
        // end up in one list.
        var errors = new LoadErrors(DisplayPath(path));
        // One allowance for the whole scene: it is passed by reference to each YamlFile.Open, and
        // what the scene file leaves is what its parts share.
        var valuesLeft = BoundedParser.MaxValues;
        var root = YamlFile.Open(path, errors, ref valuesLeft);
        // Faults from opening the file end the load here, before root is used as non-null.
        errors.ThrowIfAny();
        var file = new FileReading(errors, new FieldBinder(errors, components, assets), components, valuesLeft);
        var scene = file.Read(root!, path);
        // A scene built from a file with faults is incomplete, so it is dropped here and the
        // caller gets the exception instead.
        errors.ThrowIfAny();
        return scene;
    }

    /// <summary>Paths in messages: relative to the working folder when inside it, as a terminal or an editor wants them.</summary>
    internal static string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        // A relative path starting with '..' lies outside the working folder, and the full path is
        // shown instead. From /work, /work/content/a.yaml is shown as content/a.yaml, but
        // /other/a.yaml stays whole.
        return (relative.StartsWith("..", StringComparison.Ordinal) ? full : relative).Replace('\\', '/');
    }

    /// <summary>The state of reading one scene: its file and the parts it includes.</summary>
    sealed class FileReading(LoadErrors errors, FieldBinder binder, ComponentRegistry components, int valuesLeft)
    {
        /// <summary>
        /// Full paths of the parts already taken, used to refuse a second inclusion.
        /// </summary>
        readonly HashSet<string> parts = new(StringComparer.Ordinal);

        /// <summary>
        /// A part that could not be read: references are then left unresolved, since their targets may be in it and
        /// each would only be a consequence far from the cause.
        /// </summary>
        bool partUnread;

        public Scene Read(YamlMappingNode root, string path)
        {
            var expectedName = Path.GetFileNameWithoutExtension(path);
            var top = default(Where);
            string? name = null;
            // The lists are only noted in this loop and read after it, so the order of the
            // top-level keys in the file does not matter.
            YamlSequenceNode? objects = null, templates = null, includes = null;
            var sawVersion = false;
            foreach (var (keyNode, value) in root.Children)
            {
                var key = YamlFile.Text(keyNode) ?? "";
                var at = top with { Field = key };
                switch (key)
                {
                    case "version":
                        sawVersion = true;
                        if (YamlFile.Text(value) != FormatVersion.ToString(CultureInfo.InvariantCulture))
                            errors.Add(value, at, $"unsupported format version {YamlFile.Text(value) ?? "?"} (this build reads {FormatVersion})");
                        break;
                    case "name":
                        name = YamlFile.Text(value);
                        if (name != expectedName) errors.Add(value, at, $"scene name '{name}' differs from the file name '{expectedName}'");
                        break;
                    case "objects": objects = Sequence(value, at); break;
                    case "templates": templates = Sequence(value, at); break;
                    case "include":
                        includes = Sequence(value, at);
                        // An 'include' that is not a list may hide parts, so it counts as unread;
                        // a null value simply means there are none.
                        partUnread |= includes == null && !YamlFile.IsNull(value);
                        break;
                    default: errors.Add(keyNode, at, $"unknown key '{key}'"); break;
                }
            }
            if (!sawVersion) errors.Add(root, top with { Field = "version" }, "missing 'version'");
            if (name == null) errors.Add(root, top with { Field = "name" }, "missing 'name'");

            // Falls back to the file's name, so reading goes on and finds the remaining faults
            // even though the missing name already dooms the load.
            var scene = new Scene(name ?? expectedName);
            var roots = new List<SceneObject>();
            if (objects != null)
                foreach (var node in objects.Children)
                    if (ReadObject(node, null, "") is { } obj) roots.Add(obj);
            if (templates != null)
                foreach (var node in templates.Children) ReadTemplate(node, scene);
            // Parts add to the same roots list and scene as the scene file, after the scene file's
            // own objects and templates.
            if (includes != null)
                foreach (var node in includes.Children) ReadPart(node, path, scene, roots);
            // Must come after the objects, templates and parts, because a reference may point to
            // an id declared in any of them. This also delivers the structs the binder holds back.
            if (!partUnread) binder.ResolveReferences();
            // Done last, so the deferred references and structs are already in the objects when
            // the scene receives them.
            foreach (var obj in roots) scene.Add(obj);
            return scene;
        }

        /// <summary>
        /// A part file named by <c>include</c>: more objects and templates of the same scene, sharing its ids, so that
        /// a large scene can be split by concern (the room, the interface). Parts sit beside the scene file.
        /// </summary>
        void ReadPart(YamlNode node, string scenePath, Scene scene, List<SceneObject> roots)
        {
            var at = new Where("", "include");
            var relative = YamlFile.Text(node);
            // The test is on the text of the name: empty names, rooted paths and names containing
            // '..' anywhere are refused, so even 'a..b.yaml' fails, while 'ui/menu.yaml' in a
            // subfolder passes.
            if (relative is not { Length: > 0 } || Path.IsPathRooted(relative) || relative.Contains("..", StringComparison.Ordinal))
            {
                errors.Add(node, at, $"expected the name of a part file beside the scene file, got '{relative}'");
                partUnread = true;
                return;
            }
            // Resolved against the folder of the scene file, not the working folder, so the result
            // does not depend on where the program was started.
            var partPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(scenePath))!, relative);
            if (!File.Exists(partPath))
            {
                errors.Add(node, at, $"missing part file '{relative}'");
                partUnread = true;
                return;
            }
            // A repeated part is an error but does not set partUnread: its objects were taken up
            // at the first inclusion, so references can still be checked.
            if (!parts.Add(partPath))
            {
                errors.Add(node, at, $"part file '{relative}' is included twice");
                return;
            }
            // Faults inside the part must carry the part's name, because LoadErrors stamps each
            // fault with the current file. The scene file's name is put back at the end, for the
            // faults of later includes.
            var sceneFile = errors.File;
            errors.File = DisplayPath(partPath);
            var part = YamlFile.Open(partPath, errors, ref valuesLeft);
            // Once set, the flag stays set, even if later parts open well.
            partUnread |= part == null;
            if (part != null)
            {
                foreach (var (keyNode, value) in part.Children)
                {
                    var key = YamlFile.Text(keyNode) ?? "";
                    var partAt = new Where("", key);
                    // A part may leave out 'version', but a wrong one is a fault. 'name' and
                    // 'include' end in the default case, so a part cannot include further parts.
                    switch (key)
                    {
                        case "version":
                            if (YamlFile.Text(value) != FormatVersion.ToString(CultureInfo.InvariantCulture))
                                errors.Add(value, partAt, $"unsupported format version {YamlFile.Text(value) ?? "?"} (this build reads {FormatVersion})");
                            break;
                        case "objects":
                            if (Sequence(value, partAt) is { } objs)
                                foreach (var o in objs.Children)
                                    if (ReadObject(o, null, "") is { } obj) roots.Add(obj);
                            break;
                        case "templates":
                            if (Sequence(value, partAt) is { } temps)
                                foreach (var t in temps.Children) ReadTemplate(t, scene);
                            break;
                        default: errors.Add(keyNode, partAt, $"unknown key '{key}' in a part file (version, objects, templates)"); break;
                    }
                }
            }
            errors.File = sceneFile;
        }

        /// <summary>
        /// Returns null both for a null value, which counts as an empty list without a fault, and
        /// for anything else that is not a list, which is reported.
        /// </summary>
        YamlSequenceNode? Sequence(YamlNode node, Where at)
        {
            if (node is YamlSequenceNode seq) return seq;
            if (!YamlFile.IsNull(node)) errors.Add(node, at, "expected a list");
            return null;
        }

        void ReadTemplate(YamlNode node, Scene scene)
        {
            var at = new Where("template", "");
            if (node is not YamlMappingNode map) { errors.Add(node, at, "expected a template {id, object}"); return; }
            string? id = null;
            YamlNode? objectNode = null;
            foreach (var (keyNode, value) in map.Children)
            {
                var key = YamlFile.Text(keyNode) ?? "";
                if (key == "id") id = YamlFile.Text(value);
                else if (key == "object") objectNode = value;
                else errors.Add(keyNode, at with { Field = key }, $"unknown key '{key}'");
            }
            // The id is needed before the object is read, because it goes into the path prefix of
            // every fault inside the template.
            if (id == null) { errors.Add(node, at with { Field = "id" }, "a template needs an 'id'"); return; }
            if (objectNode == null) { errors.Add(node, at with { Field = "object" }, $"template '{id}' needs an 'object'"); return; }
            // The root has no parent and is not added to the scene's roots; it is reached through
            // the template only.
            var root = ReadObject(objectNode, null, $"template {id}/");
            if (root == null) return;
            var template = new Template(id, root);
            // Template ids share one table with object ids, so a template whose id an object
            // already took is reported and left out of scene.Templates.
            if (binder.AddId(id, node, new Where($"template {id}", "id"), null, template))
                scene.Templates[id] = template;
        }

        /// <summary>
        /// Returns null only when the node is not a mapping. Other faults still give an object, so
        /// that its children and components are checked in the same load.
        /// </summary>
        SceneObject? ReadObject(YamlNode node, SceneObject? parent, string prefix)
        {
            if (node is not YamlMappingNode map)
            {
                // There is no object to name yet, so the fault is placed at the parent, or at the
                // template prefix without its slash for a root.
                errors.Add(node, parent == null ? new Where(prefix.TrimEnd('/'), "") : new Where(prefix, parent, ""), "expected an object (a mapping with at least 'name')");
                return null;
            }
            // Found ahead of the main loop, because faults in the other keys name the object by
            // its path, wherever 'name' stands in the mapping.
            var nameNode = map.Children.FirstOrDefault(p => YamlFile.Text(p.Key) == "name").Value;
            var name = nameNode == null ? null : YamlFile.Text(nameNode);
            var obj = new SceneObject(name ?? "?");
            // Attached before the keys are read, so the position, rotation and scale below are set
            // as local values on an object that already has its parent.
            if (parent != null) obj.SetParent(parent, keepWorldPose: false);
            var at = new Where(prefix, obj, "");
            if (name == null) errors.Add(nameNode ?? node, at with { Field = "name" }, "an object needs a 'name'");

            foreach (var (keyNode, value) in map.Children)
            {
                var key = YamlFile.Text(keyNode) ?? "";
                var field = at with { Field = key };
                switch (key)
                {
                    case "name": break;
                    case "id":
                        if (YamlFile.Text(value) is { Length: > 0 } id)
                        {
                            // The object takes the id only if it was free; a duplicate leaves
                            // obj.Id untouched.
                            if (binder.AddId(id, value, field, obj, null)) obj.Id = id;
                        }
                        else errors.Add(value, field, "expected an id");
                        break;
                    case "tag":
                        if (YamlFile.Text(value) is { Length: > 0 } tag) obj.Tag = tag;
                        else errors.Add(value, field, "expected a tag");
                        break;
                    case "layer": ReadLayer(value, obj, field); break;
                    // Bool, vectors and rotations are plain values: the callback runs during Bind
                    // and only with a parsed value, so the casts cannot meet null.
                    case "active": binder.Bind(value, typeof(bool), v => obj.SetActive((bool)v!), field); break;
                    case "position": binder.Bind(value, typeof(Vector3), v => obj.LocalPosition = (Vector3)v!, field); break;
                    case "rotation": binder.Bind(value, typeof(Quaternion), v => obj.LocalRotation = (Quaternion)v!, field); break;
                    case "scale": binder.Bind(value, typeof(Vector3), v => obj.LocalScale = (Vector3)v!, field); break;
                    case "components":
                        // Gets the object's own location rather than this field's, because
                        // ReadComponent builds field names of the form Camera.enabled.
                        if (Sequence(value, field) is { } comps)
                            foreach (var c in comps.Children) ReadComponent(c, obj, at);
                        break;
                    case "children":
                        // The returned child is not needed here, since ReadObject has already
                        // attached it to obj. The prefix is passed on unchanged, so faults deep in
                        // a template still name it.
                        if (Sequence(value, field) is { } kids)
                            foreach (var child in kids.Children) ReadObject(child, obj, prefix);
                        break;
                    default: errors.Add(keyNode, field, $"unknown key '{key}'"); break;
                }
            }
            return obj;
        }

        void ReadLayer(YamlNode value, SceneObject obj, Where at)
        {
            var text = YamlFile.Text(value) ?? "";
            // Digits are tried as an index first and must be below 32. '32' goes on to the name
            // lookup and is an error only if no layer has that name; '-1' is no index either, as
            // NumberStyles.None refuses signs.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < 32) obj.Layer = index;
            else if (Layers.NameToIndex(text) is var named and >= 0) obj.Layer = named;
            else errors.Add(value, at, $"unknown layer '{text}' (a layer name or an index from 0 to 31)");
        }

        void ReadComponent(YamlNode node, SceneObject obj, Where objectAt)
        {
            if (node is not YamlMappingNode map) { errors.Add(node, objectAt with { Field = "components" }, "expected a component {type, fields}"); return; }
            // The type is needed to make the component before its other keys can be applied, so it
            // is looked up first and may stand anywhere in the mapping.
            var typeNode = map.Children.FirstOrDefault(p => YamlFile.Text(p.Key) == "type").Value;
            if (typeNode == null || YamlFile.Text(typeNode) is not { } typeName)
            {
                errors.Add(typeNode ?? node, objectAt with { Field = "type" }, "a component needs a 'type'");
                return;
            }
            var type = components.Find(typeName, out var problem);
            if (type == null) { errors.Add(typeNode, objectAt with { Field = "type" }, problem); return; }

            // A constructor that throws has been reported by Create, so the component is skipped
            // and the rest of the object is still read.
            if (binder.Create(type, typeNode, objectAt with { Field = "type" }) is not Component component) return;
            // Added before its fields are read, so a faulty field does not remove it and
            // references that look for a component on this object can still find it.
            obj.AddComponent(component);
            foreach (var (keyNode, value) in map.Children)
            {
                var key = YamlFile.Text(keyNode) ?? "";
                var at = objectAt with { Field = $"{typeName}.{key}" };
                switch (key)
                {
                    case "type": break;
                    case "enabled": binder.Bind(value, typeof(bool), v => component.Enabled = (bool)v!, at); break;
                    case "fields":
                        // The path starts with the type name alone, and BindFields appends each
                        // field, giving Camera.fov instead of Camera.fields.fov. A null 'fields'
                        // means that no field is set.
                        if (value is YamlMappingNode fields) binder.BindFields(fields, component, objectAt with { Field = typeName });
                        else if (!YamlFile.IsNull(value)) errors.Add(value, at, "expected a mapping of field names to values");
                        break;
                    default: errors.Add(keyNode, at, $"unknown key '{key}' (field values go under 'fields')"); break;
                }
            }
        }
    }
}
