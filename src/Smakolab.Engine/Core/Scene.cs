using System.Collections;
using System.Runtime.InteropServices;

namespace Smakolab.Engine.Core;

/// <summary>
/// A loaded scene: root objects, their components, templates and running sequences. Hooks run in scene order:
/// a pre-order walk over the tree, components in the order they were attached.
/// </summary>
public sealed class Scene
{
    public readonly string Name;
    readonly List<SceneObject> roots = new();
    readonly List<Component> order = new();
    readonly List<Component> frameOrder = new();
    readonly List<Component> physicsOrder = new();
    readonly List<Component> pass = new();
    readonly Dictionary<Type, IList> registries = new();
    bool orderDirty = true;

    /// <summary>Moves whenever a component or object comes into the scene, leaves it or moves within it.</summary>
    internal int structureVersion;

    /// <summary>Moves whenever a component in the scene is switched on or off.</summary>
    internal int switchVersion;

    /// <summary>Objects carrying colliders whose pose went stale, for the physics step to take while it watches.</summary>
    internal readonly List<SceneObject> collidersMoved = new();
    internal bool watchingColliderMoves;

    // Set by every activation: only then can a component be waiting for its start step.
    bool startsPending;
    Host? host;
    internal SequenceScheduler? sequences;
    bool loaded;

    /// <summary>Moves whenever an object's active switch, parent or scene changes; cached shown states compare it.</summary>
    internal int hierarchyVersion;

    /// <summary>Moves whenever an object is shown or hidden, re-parented, added or destroyed: for caches of what is shown.</summary>
    public int HierarchyVersion => hierarchyVersion;

    /// <summary>Templates by id, as the scene file names them.</summary>
    public readonly Dictionary<string, Template> Templates = new();

    // Made with the type, not on first use, so that a hook first run mid-play allocates nothing.
    static readonly Action<Component> DestroyedHook = static x => x.CallDestroyed();
    static readonly Action<Component> LoadHook = static x => x.CallLoad();
    static readonly Action<Component> ActivateHook = static x => x.CallActivate();
    static readonly Action<Component> DeactivateHook = static x => x.CallDeactivate();
    static readonly Action<Component> StartHook = static x => x.CallStart();

    public Scene(string name) => Name = name;

    public Host Host => host ?? throw new InvalidOperationException($"Scene '{Name}' is not running in a host.");
    public bool IsRunning => host != null;
    public IReadOnlyList<SceneObject> Roots => roots;
    internal SequenceScheduler Sequences => sequences ?? throw new InvalidOperationException($"Scene '{Name}' is not running in a host.");

    /// <summary>Components in scene order (cached; rebuilt after the tree changes).</summary>
    public IReadOnlyList<Component> ComponentsInOrder
    {
        get
        {
            if (orderDirty) RebuildOrder();
            return order;
        }
    }

    // ---- building ----

    /// <summary>Creates an object at the root or as the last child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            AddRoot(obj);
            Enter(obj);
            if (loaded) ShownChanged(obj, true);
        }
        return obj;
    }

    /// <summary>Adds a detached object tree at the root or under <paramref name="parent"/>.</summary>
    public void Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene != null || obj.Parent != null) throw new InvalidOperationException($"'{obj.Name}' is in a scene already.");
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPose: false);
            return;
        }
        AddRoot(obj);
        Enter(obj);
        if (loaded && obj.Shown) ShownChanged(obj, true);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void StructureChanged()
    {
        orderDirty = true;
        structureVersion++;
    }

    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>
    /// The one way a subtree comes into the scene (added, re-parented from elsewhere, instantiated): its objects take
    /// the scene and its components count in <see cref="All{T}"/> from now on. Hooks are the caller's, by what is shown.
    /// </summary>
    internal void Enter(SceneObject root)
    {
        root.SetSceneRecursive(this);
        root.Walk(o =>
        {
            foreach (var c in o.components)
                if (!c.destroyed) Register(c);
        });
        StructureChanged();
    }

    /// <summary>
    /// The one way a subtree leaves the scene (re-parented elsewhere, destroyed): its components no longer count in
    /// <see cref="All{T}"/>. A destroyed subtree keeps naming the scene it was destroyed in.
    /// </summary>
    internal void Exit(SceneObject root, bool destroyed)
    {
        root.Walk(o =>
        {
            foreach (var c in o.components) Unregister(c);
        });
        if (destroyed) MarkDestroyed(root);
        else root.SetSceneRecursive(null);
        StructureChanged();
    }

    static void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        foreach (var c in o.components) c.destroyed = true;
        foreach (var child in o.children) MarkDestroyed(child);
    }

    /// <summary>Copies a template's tree (components and field values, inner references pointing into the copy).</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var copy = template.Copy();
        if (parent != null)
        {
            copy.SetParent(parent, keepWorldPose: false);
            if (copy.Scene == null) throw new InvalidOperationException("The parent is not in a scene.");
        }
        else
        {
            Add(copy);
        }
        return copy;
    }

    // ---- finding ----

    /// <summary>The first shown object with this name, in scene order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindShown(r, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindShown(SceneObject o, string name)
    {
        if (!o.ActiveSelf) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindShown(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Any object with this name, shown or not.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var f = r.FindChild(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Shown objects carrying the tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots) CollectTag(r, tag, list);
        return list;
    }

    static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.ActiveSelf) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.Children) CollectTag(c, tag, list);
    }

    /// <summary>
    /// Every live component of type T in the scene (shown or not), in scene order as of its first call, later arrivals
    /// after. The list is kept up to date as components enter and leave the scene; do not change it.
    /// </summary>
    public List<T> All<T>() where T : class
    {
        if (registries.TryGetValue(typeof(T), out var existing)) return (List<T>)existing;
        var list = new List<T>();
        foreach (var c in ComponentsInOrder)
            if (c is T t) list.Add(t);
        registries[typeof(T)] = list;
        return list;
    }

    void Register(Component c)
    {
        foreach (var (type, list) in registries)
            if (type.IsInstanceOfType(c)) list.Add(c);
    }

    void Unregister(Component c)
    {
        foreach (var (type, list) in registries)
            if (type.IsInstanceOfType(c)) list.Remove(c);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in ComponentsInOrder)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    // ---- destroying ----

    /// <summary>Destroys an object and its subtree now: deactivation and destroy hooks, then it is gone.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.destroyed || !ReferenceEquals(obj.Scene, this)) return;
        if (obj.Shown) ShownChanged(obj, false);
        obj.Walk(o =>
        {
            foreach (var c in o.components)
                if (!c.destroyed) DestroyHooks(c);
        });
        obj.Detach();
        Exit(obj, destroyed: true);
    }

    /// <summary>Destroys one component now.</summary>
    public void Destroy(Component component)
    {
        if (component.destroyed) return;
        if (component.activated) Deactivate(component);
        DestroyHooks(component);
        component.owner!.components.Remove(component);
        Unregister(component);
        component.destroyed = true;
        StructureChanged();
    }

    void DestroyHooks(Component c)
    {
        sequences?.StopAllOf(c);
        var wasLoaded = c.loaded;
        c.destroyed = true;
        if (wasLoaded) Invoke(c, DestroyedHook);
    }

    // ---- lifecycle ----

    internal void Attach(Host h)
    {
        host = h;
        sequences = new SequenceScheduler(h);
    }

    /// <summary>On-load hooks of everything shown, then activation hooks.</summary>
    internal void Load()
    {
        loaded = true;
        var snapshot = new List<Component>(ComponentsInOrder);
        foreach (var c in snapshot)
            if (!c.loaded && !c.destroyed && c.owner!.Shown) { c.loaded = true; Invoke(c, LoadHook); }
        foreach (var c in snapshot)
            if (c.loaded && !c.activated && c.IsActiveAndEnabled) Activate(c);
    }

    /// <summary>Scene change or quit: every component is deactivated and destroyed.</summary>
    internal void Unload()
    {
        var snapshot = new List<Component>(ComponentsInOrder);
        foreach (var c in snapshot)
            if (c.activated && !c.destroyed) Deactivate(c);
        foreach (var c in snapshot)
            if (!c.destroyed) DestroyHooks(c);
        sequences?.StopAll();
        foreach (var r in roots) r.Walk(o => o.destroyed = true);
        loaded = false;
        host = null;
    }

    internal void ShownChanged(SceneObject root, bool nowShown)
    {
        if (!loaded) return;
        var affected = new List<Component>();
        CollectShown(root, affected);
        if (nowShown)
        {
            foreach (var c in affected)
                if (!c.loaded && !c.destroyed && c.owner!.Shown) { c.loaded = true; Invoke(c, LoadHook); }
            foreach (var c in affected)
                if (c.loaded && !c.activated && c.IsActiveAndEnabled) Activate(c);
        }
        else
        {
            foreach (var c in affected)
            {
                sequences?.StopAllOf(c);
                if (c.activated && !c.destroyed) Deactivate(c);
            }
        }
    }

    /// <summary>Components of the subtree below <paramref name="root"/> whose objects are active along the way.</summary>
    static void CollectShown(SceneObject root, List<Component> into)
    {
        into.AddRange(root.components);
        foreach (var child in root.Children)
            if (child.ActiveSelf) CollectShown(child, into);
    }

    internal void EnabledChanged(Component c)
    {
        switchVersion++;
        if (!loaded || !c.owner!.Shown) return;
        if (c.Enabled)
        {
            if (!c.loaded) { c.loaded = true; Invoke(c, LoadHook); }
            if (!c.activated && c.IsActiveAndEnabled) Activate(c);
        }
        else if (c.activated)
        {
            Deactivate(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        Register(c);
        StructureChanged();
        if (!loaded || !c.owner!.Shown) return;
        c.loaded = true;
        Invoke(c, LoadHook);
        if (c.IsActiveAndEnabled) Activate(c);
    }

    void Activate(Component c)
    {
        c.activated = true;
        startsPending = true;
        Invoke(c, ActivateHook);
    }

    void Deactivate(Component c)
    {
        c.activated = false;
        Invoke(c, DeactivateHook);
    }

    /// <summary>Start steps of active components that have not started yet.</summary>
    internal void RunStarts()
    {
        if (!startsPending) return;
        startsPending = false;
        var list = Snapshot(order);
        for (var i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (c.started || !c.activated) continue;
            if (!c.IsActiveAndEnabled)
            {
                startsPending = true;
                continue;
            }
            c.started = true;
            Invoke(c, StartHook);
        }
    }

    internal void RunPhysicsHooks()
    {
        var list = Snapshot(physicsOrder);
        for (var i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                c.CallPhysicsStep();
            }
            catch (Exception e) when (host != null)
            {
                host.Log.Exception(c, e);
            }
        }
    }

    internal void RunFrameHooks()
    {
        var list = Snapshot(frameOrder);
        for (var i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                c.CallFrame();
            }
            catch (Exception e) when (host != null)
            {
                host.Log.Exception(c, e);
            }
        }
    }

    /// <summary>The components of this moment; hooks may change the tree while a pass walks the copy.</summary>
    /// <remarks>A span, as precompiled code cannot inline the list's indexer from the runtime's own library.</remarks>
    Span<Component> Snapshot(List<Component> components)
    {
        if (orderDirty) RebuildOrder();
        pass.Clear();
        pass.AddRange(components);
        return CollectionsMarshal.AsSpan(pass);
    }

    void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (host != null)
        {
            host.Log.Exception(c, e);
        }
    }

    void RebuildOrder()
    {
        order.Clear();
        frameOrder.Clear();
        physicsOrder.Clear();
        foreach (var r in roots) AppendOrder(r);
        orderDirty = false;
    }

    void AppendOrder(SceneObject o)
    {
        foreach (var c in o.components)
        {
            if (c.destroyed) continue;
            order.Add(c);
            if ((c.steppedHooks & SteppedHooks.Frame) != 0) frameOrder.Add(c);
            if ((c.steppedHooks & SteppedHooks.PhysicsStep) != 0) physicsOrder.Add(c);
        }
        foreach (var child in o.Children) AppendOrder(child);
    }
}
