using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// Builds a fresh <see cref="Scene"/> from a scene file (format in docs/scene-format.md). Every fault of the file is
/// collected with its line and column, then all are thrown together as one <see cref="SceneLoadException"/>.
/// </summary>
public sealed class SceneFileReader(ComponentRegistry components, AssetLoader assets)
{
    public const int FormatVersion = 1;

    public ComponentRegistry Components => components;
    public AssetLoader Assets => assets;

    /// <summary>Reads the file at <paramref name="path"/>; its <c>name</c> must equal the file's name without extension.</summary>
    public Scene Read(string path)
    {
        var errors = new LoadErrors(DisplayPath(path));
        var scene = new FileReading(errors, new FieldBinder(errors, components, assets), components).Read(path);
        errors.ThrowIfAny();
        return scene;
    }

    /// <summary>Paths in messages: relative to the working folder when inside it, as a terminal or an editor wants them.</summary>
    internal static string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        return (relative.StartsWith("..", StringComparison.Ordinal) ? full : relative).Replace('\\', '/');
    }

    /// <summary>The state of reading one scene: its file and the parts it includes.</summary>
    sealed class FileReading(LoadErrors errors, FieldBinder binder, ComponentRegistry components)
    {
        readonly HashSet<string> parts = new(StringComparer.Ordinal);
        readonly List<SceneObject> roots = new();
        readonly List<Template> templates = new();
        readonly List<(string? Name, Mark At)> includes = new();
        int valuesLeft = BoundedParser.MaxValues;
        string? name;

        /// <summary>
        /// A part that could not be read: references are then left unresolved, since their targets may be in it and
        /// each would only be a consequence far from the cause.
        /// </summary>
        bool partUnread;

        /// <summary>The scene; a scene file that cannot be read or parsed throws at once.</summary>
        public Scene Read(string path)
        {
            var expectedName = Path.GetFileNameWithoutExtension(path);
            if (!ReadFile(path, part: false)) errors.ThrowIfAny();
            foreach (var (relative, at) in includes) ReadPart(relative, at, path);
            if (!partUnread) binder.ResolveReferences();
            var scene = new Scene(name ?? expectedName);
            foreach (var template in templates) scene.Templates[template.Id] = template;
            foreach (var obj in roots) scene.Add(obj);
            return scene;
        }

        /// <summary>Reads a scene file or a part; false when it could not be read or the parser stopped in it.</summary>
        bool ReadFile(string path, bool part)
        {
            var y = YamlFile.Open(path, errors, valuesLeft);
            if (y == null) return false;
            try
            {
                ReadSections(y, part, Path.GetFileNameWithoutExtension(path));
                y.Finish();
                return true;
            }
            catch (YamlFile.Broken)
            {
                return false;
            }
            finally
            {
                valuesLeft -= y.Values;
            }
        }

        /// <summary>
        /// The sections of a scene file (version, name, objects, templates, include) or of a part file, which holds
        /// only version, objects and templates: more objects and templates of the same scene.
        /// </summary>
        void ReadSections(YamlFile y, bool part, string expectedName)
        {
            var rootAt = y.Start;
            var sawVersion = false;
            y.EnterMapping();
            while (y.NextKey(out var key, out var keyAt))
            {
                var at = new Where("", key);
                switch (key)
                {
                    case "version":
                        sawVersion = true;
                        if (y.Text != FormatVersion.ToString(CultureInfo.InvariantCulture))
                            errors.Add(y.Start, at, $"unsupported format version {y.Text ?? "?"} (this build reads {FormatVersion})");
                        y.Skip();
                        break;
                    case "objects":
                        if (Sequence(y, at))
                            while (y.NextItem())
                                if (ReadObject(y, null, "") is { } obj) roots.Add(obj);
                        break;
                    case "templates":
                        if (Sequence(y, at))
                            while (y.NextItem()) ReadTemplate(y);
                        break;
                    case "name" when !part:
                        name = y.Text;
                        if (name != expectedName) errors.Add(y.Start, at, $"scene name '{name}' differs from the file name '{expectedName}'");
                        y.Skip();
                        break;
                    case "include" when !part:
                        partUnread |= y.Current is not SequenceStart && !y.IsNull;
                        if (Sequence(y, at))
                            while (y.NextItem())
                            {
                                includes.Add((y.Text, y.Start));
                                y.Skip();
                            }
                        break;
                    default:
                        errors.Add(keyAt, at, part ? $"unknown key '{key}' in a part file (version, objects, templates)" : $"unknown key '{key}'");
                        y.Skip();
                        break;
                }
            }
            if (part) return;
            if (!sawVersion) errors.Add(rootAt, new Where("", "version"), "missing 'version'");
            if (name == null) errors.Add(rootAt, new Where("", "name"), "missing 'name'");
        }

        /// <summary>
        /// A part file named by <c>include</c>: more objects and templates of the same scene, sharing its ids, so that
        /// a large scene can be split by concern (the room, the interface). Parts sit beside the scene file.
        /// </summary>
        void ReadPart(string? relative, Mark mark, string scenePath)
        {
            var at = new Where("", "include");
            if (relative is not { Length: > 0 } || Path.IsPathRooted(relative) || relative.Contains("..", StringComparison.Ordinal))
            {
                errors.Add(mark, at, $"expected the name of a part file beside the scene file, got '{relative}'");
                partUnread = true;
                return;
            }
            var partPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(scenePath))!, relative);
            if (!File.Exists(partPath))
            {
                errors.Add(mark, at, $"missing part file '{relative}'");
                partUnread = true;
                return;
            }
            if (!parts.Add(partPath))
            {
                errors.Add(mark, at, $"part file '{relative}' is included twice");
                return;
            }
            var sceneFile = errors.File;
            errors.File = DisplayPath(partPath);
            partUnread |= !ReadFile(partPath, part: true);
            errors.File = sceneFile;
        }

        /// <summary>Steps into the list at hand; false, with the value passed, for anything else (a fault unless null).</summary>
        bool Sequence(YamlFile y, Where at)
        {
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

        void ReadTemplate(YamlFile y)
        {
            var at = new Where("template", "");
            var mark = y.Start;
            if (y.Current is not MappingStart) { errors.Add(mark, at, "expected a template {id, object}"); y.Skip(); return; }
            // The id names the template's objects in faults, so it is known before its object is read.
            var id = y.ValueAhead("id") is Scalar { Value: var text } ? text : null;
            SceneObject? root = null;
            var sawObject = false;
            y.EnterMapping();
            while (y.NextKey(out var key, out var keyAt))
            {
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
            if (id == null) { errors.Add(mark, at with { Field = "id" }, "a template needs an 'id'"); return; }
            if (!sawObject) { errors.Add(mark, at with { Field = "object" }, $"template '{id}' needs an 'object'"); return; }
            if (root == null) return;
            var template = new Template(id, root);
            if (binder.AddId(id, mark, new Where($"template {id}", "id"), null, template)) templates.Add(template);
        }

        SceneObject? ReadObject(YamlFile y, SceneObject? parent, string prefix)
        {
            var mark = y.Start;
            if (!y.EnterMapping())
            {
                errors.Add(mark, parent == null ? new Where(prefix.TrimEnd('/'), "") : new Where(prefix, parent, ""), "expected an object (a mapping with at least 'name')");
                y.Skip();
                return null;
            }
            var obj = new SceneObject("?");
            if (parent != null) obj.SetParent(parent, keepWorldPose: false);
            var at = new Where(prefix, obj, "");
            var named = false;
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
                    case "active": binder.Bind(y, typeof(bool), v => obj.SetActive((bool)v!), field); break;
                    case "position": binder.Bind(y, typeof(Vector3), v => obj.LocalPosition = (Vector3)v!, field); break;
                    case "rotation": binder.Bind(y, typeof(Quaternion), v => obj.LocalRotation = (Quaternion)v!, field); break;
                    case "scale": binder.Bind(y, typeof(Vector3), v => obj.LocalScale = (Vector3)v!, field); break;
                    case "components":
                        if (Sequence(y, field))
                            while (y.NextItem()) ReadComponent(y, obj, at);
                        break;
                    case "children":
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

        void ReadLayer(YamlFile y, SceneObject obj, Where at)
        {
            var text = y.Text ?? "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < 32) obj.Layer = index;
            else if (Layers.NameToIndex(text) is var named and >= 0) obj.Layer = named;
            else errors.Add(y.Start, at, $"unknown layer '{text}' (a layer name or an index from 0 to 31)");
            y.Skip();
        }

        void ReadComponent(YamlFile y, SceneObject obj, Where objectAt)
        {
            var mark = y.Start;
            var typeAt = objectAt with { Field = "type" };
            if (y.Current is not MappingStart) { errors.Add(mark, objectAt with { Field = "components" }, "expected a component {type, fields}"); y.Skip(); return; }
            // The type makes the component its fields go to: a file that names it after them is looked through first.
            var typeFirst = y.FirstKeyIs("type");
            var typeValue = typeFirst ? null : y.ValueAhead("type");
            y.EnterMapping();
            if (typeFirst)
            {
                y.NextKey(out _, out _);
                typeValue = y.Current;
                y.Skip();
            }
            if (typeValue is not Scalar { Value: var typeName })
            {
                errors.Add(typeValue?.Start ?? mark, typeAt, "a component needs a 'type'");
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
}
