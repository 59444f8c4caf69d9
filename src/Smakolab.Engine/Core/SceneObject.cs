using System.Numerics;

namespace Smakolab.Engine.Core;

/// <summary>A node of a scene: name, tag, layer, active switch, transform, children and components.</summary>
public sealed class SceneObject
{
    public string Name;

    /// <summary>The id its scene file gave it (unique in the scene), kept for tools that name files after objects; null when it has none.</summary>
    public string? Id;
    public string Tag = "Untagged";
    public int Layer;

    bool activeSelf = true;
    SceneObject? parent;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World pose cache. A dirty object has dirty descendants, so a set only walks down to the first dirty one;
    // poseVersion moves each time the cached world pose goes stale, for caches built on it (colliders).
    Vector3 worldPosition;
    Quaternion worldRotation;
    Vector3 worldScale;
    bool worldDirty = true;
    internal int poseVersion;

    /// <summary>Moves whenever the world pose changes (read the pose after reading this to see the pose it stands for).</summary>
    public int PoseVersion => poseVersion;

    // Shown cache, valid while the scene's hierarchy version is the one it was taken at.
    Scene? shownScene;
    int shownVersion;
    bool shownCached;

    internal Scene? scene;
    internal bool destroyed;

    // Set once a collider is attached: its moves are told to the physics step, once until it has heard them.
    bool carriesCollider;
    internal bool moveTold;

    public SceneObject(string name) => Name = name;

    public Scene? Scene => scene;
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed => destroyed;

    public string LayerName
    {
        get => Layers.IndexToName(Layer);
        set => Layer = Math.Max(0, Layers.NameToIndex(value));
    }

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Shown: in a scene, not destroyed, and active together with all its parents.</summary>
    public bool Shown
    {
        get
        {
            if (scene == null || destroyed) return false;
            if (ReferenceEquals(shownScene, scene) && shownVersion == scene.hierarchyVersion) return shownCached;
            shownCached = activeSelf && (parent == null || parent.Shown);
            shownScene = scene;
            shownVersion = scene.hierarchyVersion;
            return shownCached;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        var wasShown = Shown;
        activeSelf = value;
        scene?.HierarchyChanged();
        var nowShown = Shown;
        if (wasShown != nowShown) scene!.ShownChanged(this, nowShown);
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under <paramref name="newParent"/> (or to the scene root) as its last child.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent) || destroyed) return;
        for (var p = newParent; p != null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var pos = WorldPosition;
        var rot = WorldRotation;
        var wasShown = Shown;
        var oldScene = scene;
        Detach();
        parent = newParent;
        PoseChanged();
        var newScene = newParent != null ? newParent.scene : oldScene;
        if (newParent != null) newParent.children.Add(this);
        else newScene?.AddRoot(this);
        if (!ReferenceEquals(newScene, oldScene))
        {
            oldScene?.Exit(this, destroyed: false);
            newScene?.Enter(this);
        }
        newScene?.StructureChanged();
        newScene?.HierarchyChanged();
        if (keepWorldPose)
        {
            WorldPosition = pos;
            WorldRotation = rot;
        }
        // A tree moved between scenes leaves the one it was shown in and comes into the one it is shown in.
        var nowShown = Shown;
        var moved = !ReferenceEquals(newScene, oldScene);
        if (wasShown && (!nowShown || moved)) oldScene!.ShownChanged(this, false);
        if (nowShown && (!wasShown || moved)) newScene!.ShownChanged(this, true);
    }

    internal void Detach()
    {
        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        scene?.HierarchyChanged();
        if (parent != null) PoseChanged();
        parent = null;
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene?.HierarchyChanged();
        s?.HierarchyChanged();
        scene = s;
        foreach (var c in children) c.SetSceneRecursive(s);
    }

    /// <summary>Pre-order walk of this object and its descendants.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < children.Count; i++) children[i].Walk(visit);
    }

    /// <summary>The first descendant (not this object) with this name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Slash-separated names from the root, for messages; built in one piece, however deep the object.</summary>
    public string Path
    {
        get
        {
            if (parent == null) return Name;
            var length = Name.Length;
            for (var p = parent; p != null; p = p.parent) length += p.Name.Length + 1;
            return string.Create(length, this, static (text, obj) =>
            {
                var end = text.Length;
                for (var o = obj; o != null; o = o.parent)
                {
                    end -= o.Name.Length;
                    o.Name.CopyTo(text[end..]);
                    if (end > 0) text[--end] = '/';
                }
            });
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.owner != null) throw new InvalidOperationException("The component is attached already.");
        component.owner = this;
        components.Add(component);
        if (component is Physics.Collider) carriesCollider = true;
        component.Attached();
        scene?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>First component of the type on this object or its descendants, depth first; hidden ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeSelf) return;
        GetComponents(results);
        foreach (var c in children) c.GetComponentsInChildren(results, includeHidden);
    }

    // ---- transform ----

    // Setting the pose it already has (an animation holding its last key, a script writing the same value every
    // frame) leaves the caches built on it standing: only a change of a bit marks it stale.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SameBits(value, localPosition)) return;
            localPosition = value;
            PoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(q, localRotation)) return;
            localRotation = q;
            PoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(value, localScale)) return;
            localScale = value;
            PoseChanged();
        }
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 WorldPosition
    {
        get { UpdateWorldPose(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { UpdateWorldPose(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.WorldRotation) * value;
    }

    /// <summary>Scale along the object's own axes in the world (the product of the local scales).</summary>
    public Vector3 WorldScale
    {
        get { UpdateWorldPose(); return worldScale; }
    }

    /// <summary>World position, rotation and scale at once.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        UpdateWorldPose();
        position = worldPosition;
        rotation = worldRotation;
        scale = worldScale;
    }

    void UpdateWorldPose()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.GetWorldPose(out var pp, out var pr, out var ps);
            worldPosition = pp + Vector3.Transform(localPosition * ps, pr);
            worldRotation = Quaternion.Normalize(pr * localRotation);
            worldScale = ps * localScale;
        }
        worldDirty = false;
    }

    /// <summary>Marks this object's world pose and its descendants' stale.</summary>
    void PoseChanged()
    {
        if (worldDirty) return;
        worldDirty = true;
        poseVersion++;
        if (carriesCollider && !moveTold && scene is { watchingColliderMoves: true } s)
        {
            moveTold = true;
            s.collidersMoved.Add(this);
        }
        for (var i = 0; i < children.Count; i++) children[i].PoseChanged();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => WorldPosition + Vector3.Transform(local * WorldScale, WorldRotation);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - WorldPosition, Quaternion.Inverse(WorldRotation));
        var s = WorldScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    /// <summary>Object-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(WorldScale) * Matrix4x4.CreateFromQuaternion(WorldRotation) * Matrix4x4.CreateTranslation(WorldPosition);

    /// <summary>Turns the object so that its forward points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        var dir = point - WorldPosition;
        if (dir.LengthSquared() < 1e-12f) return;
        WorldRotation = Rotations.LookRotation(dir, up);
    }

    /// <summary>Rotates by an Euler triple in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Rotations.Euler(eulerDegrees);

    /// <summary>Rotates by an Euler triple in degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => WorldRotation = Rotations.Euler(eulerDegrees) * WorldRotation;

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => Name;
}
