using System.Globalization;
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
        readonly SceneObjectReader objects = new(errors, binder, components);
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
            if (!partUnread) binder.ResolveAndCheck();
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
                        if (objects.Sequence(y, at))
                            while (y.NextItem())
                                if (objects.ReadObject(y, null, "") is { } obj) roots.Add(obj);
                        break;
                    case "templates":
                        if (objects.Sequence(y, at))
                            while (y.NextItem())
                                if (objects.ReadTemplate(y) is { } template) templates.Add(template);
                        break;
                    case "name" when !part:
                        name = y.Text;
                        if (name != expectedName) errors.Add(y.Start, at, $"scene name '{name}' differs from the file name '{expectedName}'");
                        y.Skip();
                        break;
                    case "include" when !part:
                        partUnread |= y.Current is not SequenceStart && !y.IsNull;
                        if (objects.Sequence(y, at))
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
    }
}
