using System.Collections;
using System.Reflection;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Core;

/// <summary>
/// A stored object tree that the running scene copies (inventory entries, help markers). The copy gets fresh
/// components whose public fields are copied; references into the template's own tree point into the copy.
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
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(Root, null, objects, comps);
        foreach (var (original, clone) in comps) CopyFields(original, clone, objects, comps);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        objects[src] = dst;
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.SetParent(parent, keepWorldPose: false);
        foreach (var c in src.Components)
        {
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            clone.Enabled = c.Enabled;
            comps[c] = clone;
            dst.AddComponent(clone);
        }
        foreach (var child in src.Children) CopyTree(child, dst, objects, comps);
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        foreach (var f in PublicFields(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), objects, comps));
    }

    static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        switch (value)
        {
            case SceneObject o: return objects.TryGetValue(o, out var mo) ? mo : o;
            case Component c: return comps.TryGetValue(c, out var mc) ? mc : c;
            // A control's handler inside the tree (an entry's button calling its own entry) calls the copy's.
            case ButtonBinding b: return b.Retargeted((Component?)Remap(b.target, objects, comps));
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), objects, comps), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, objects, comps));
                return copy;
            }
            default: return value;
        }
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The public instance fields of a component type: what scenes set and templates copy.</summary>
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
