using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Smakolab.Engine.Core;

/// <summary>
/// A stored object tree that the running scene copies (inventory entries, help markers). The copy gets fresh
/// components whose scene fields are copied (nested objects deeply; runtime state is not); references into the
/// template's own tree point into the copy.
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

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Justification)]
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
        foreach (var f in SceneType.Of(src.GetType()).Fields)
            f.Set(dst, Remap(f.Get(src), copies));
    }

    /// <summary>
    /// Objects and components of the tree map to their copies. Nested objects (animator states, tracks) are copied so
    /// that copies never share mutable state, once each so that sharing within the tree is kept; nested structs are
    /// copied field by field so that references inside them are mapped too. Anything else is shared, assets among
    /// them: they are made by their loaders, not from a scene file.
    /// </summary>
    // A list type is met only as a field's type: the constructors of every list are kept for it.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Justification)]
    static object? Remap(object? value, Dictionary<object, object> copies)
    {
        if (value == null) return null;
        if (value is SceneObject or Component) return copies.TryGetValue(value, out var mapped) ? mapped : value;
        var type = SceneType.Of(value.GetType());
        switch (type.Kind)
        {
            case SceneValueKind.Array:
            {
                var a = (Array)value;
                var copy = Array.CreateInstanceFromArrayType(type.Type, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), copies), i);
                return copy;
            }
            case SceneValueKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type.Type, list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, copies));
                return copy;
            }
            case SceneValueKind.NestedObject when type.CanMake:
            {
                if (copies.TryGetValue(value, out var done)) return done;
                var copy = Activator.CreateInstance(type.Type)!;
                copies[value] = copy;
                CopyFields(value, copy, copies);
                return copy;
            }
            case SceneValueKind.NestedStruct:
            {
                var copy = Activator.CreateInstance(type.Type)!;
                CopyFields(value, copy, copies);
                return copy;
            }
            default: return value;
        }
    }
}
