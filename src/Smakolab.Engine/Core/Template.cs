using System.Collections;
using System.Reflection;

namespace Smakolab.Engine.Core;

/// <summary>
/// A stored object tree that the running scene copies (inventory entries, help markers). The copy gets fresh
/// components whose public fields are copied (nested objects deeply); references into the template's own tree
/// point into the copy.
/// </summary>
public sealed class Template
{
    public readonly string Id;
    public readonly SceneObject Root;

    public Template(string id, SceneObject root)
    {
        if (root.Scene != null) throw new InvalidOperationException("A template's tree must not be in a scene.");
        Id = id;
        Root = root;
    }

    internal SceneObject Copy()
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var comps = new List<(Component Original, Component Clone)>();
        var copy = CopyTree(Root, null, copies, comps);
        foreach (var (original, clone) in comps) CopyFields(original, clone, copies);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> copies, List<(Component, Component)> comps)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        copies[src] = dst;
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.SetParent(parent, keepWorldPose: false);
        foreach (var c in src.Components)
        {
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            clone.Enabled = c.Enabled;
            copies[c] = clone;
            comps.Add((c, clone));
            dst.AddComponent(clone);
        }
        foreach (var child in src.Children) CopyTree(child, dst, copies, comps);
        return dst;
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> copies)
    {
        foreach (var f in PublicFields(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), copies));
    }

    /// <summary>
    /// Objects and components of the tree map to their copies. Nested objects with public fields (animator states,
    /// tracks) are copied so that copies never share mutable state, once each so that sharing within the tree is kept.
    /// Anything else is shared, assets among them: they have no settable public fields.
    /// </summary>
    static object? Remap(object? value, Dictionary<object, object> copies)
    {
        switch (value)
        {
            case SceneObject or Component: return copies.TryGetValue(value, out var mapped) ? mapped : value;
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), copies), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, copies));
                return copy;
            }
            case not null when IsNestedObject(value.GetType()):
            {
                if (copies.TryGetValue(value, out var done)) return done;
                var copy = Activator.CreateInstance(value.GetType())!;
                copies[value] = copy;
                CopyFields(value, copy, copies);
                return copy;
            }
            default: return value;
        }
    }

    static bool IsNestedObject(Type type) =>
        type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && PublicFields(type).Length > 0;

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The public instance fields of a component or nested object type: what scenes set and templates copy.</summary>
    public static FieldInfo[] PublicFields(Type type)
    {
        lock (fieldCache)
        {
            if (!fieldCache.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .Where(f => !f.IsInitOnly && !f.IsLiteral)
                    .ToArray();
                fieldCache[type] = fields;
            }
            return fields;
        }
    }
}
