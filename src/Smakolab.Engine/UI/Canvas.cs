using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen canvas covers the window and is scaled from <see cref="referenceResolution"/>:
/// the scale blends, in log space, between matching the width (0) and the height (1). A world canvas lies on its
/// object's local x–y plane (facing along −z, centred on its pivot), one canvas unit being one local unit, so the
/// object's scale sizes it in the kitchen. Elements are drawn, and hit in reverse, in scene order.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 scales with the width, 1 with the height, between blends.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen canvases with a higher order draw over, and are hit before, lower ones.</summary>
    public int sortingOrder;

    readonly List<Graphic> graphics = new();
    readonly LayoutKinds layoutKinds = new();
    Vector2[] layoutCursors = new Vector2[8];

    /// <summary>Canvas units to screen pixels (1 for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Shown elements in draw order, as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    public bool IsWorld => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The canvas an element is drawn on: the nearest above it, its own object's included.</summary>
    public static Canvas? Above(SceneObject element)
    {
        for (var o = element; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } found) return found;
        return null;
    }

    protected override void OnActivate()
    {
        Host.Get<EventSystem>();
        Host.Get<KeyboardFocus>();
    }

    readonly LayoutInputs inputs = new();
    CanvasRenderMode laidOutMode;
    Vector2 laidOutReference;
    float laidOutMatch;

    /// <summary>
    /// Whether a layout pass could come out different from the last one: the canvas, its tree's shape, switches or
    /// layout fields, or the screen changed since.
    /// </summary>
    internal bool LayoutStale(Screen screen) =>
        laidOutMode != renderMode || laidOutReference != referenceResolution || laidOutMatch != matchWidthOrHeight
        || inputs.Stale(Scene, screen);

    /// <summary>How many layout passes the canvas has had: what was drawn from one pass stands while this holds.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Lays out the whole tree for this screen: rectangles, page-group opacity and switches, control tints.</summary>
    public void Resolve(Screen screen)
    {
        LayoutPasses++;
        inputs.Begin();
        (laidOutMode, laidOutReference, laidOutMatch) = (renderMode, referenceResolution, matchWidthOrHeight);
        var own = GetComponent<RectTransform>();
        if (IsWorld)
        {
            ScaleFactor = 1f;
            Size = own != null ? own.sizeDelta : referenceResolution;
        }
        else
        {
            var sw = Math.Max(1, screen.Width);
            var sh = Math.Max(1, screen.Height);
            var rw = MathF.Max(1f, referenceResolution.X);
            var rh = MathF.Max(1f, referenceResolution.Y);
            var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            ScaleFactor = MathF.Pow(2f, (1f - m) * MathF.Log2(sw / rw) + m * MathF.Log2(sh / rh));
            Size = new Vector2(sw / ScaleFactor, sh / ScaleFactor);
        }
        graphics.Clear();
        var root = new UIRect(0, 0, Size.X, Size.Y);
        if (own != null) SetResolved(own, root, 1f, true, true);
        ReadKinds(Owner, out _);
        Visit(Owner, root, 1f, true, true, 0);
        var drawn = CollectionsMarshal.AsSpan(graphics);
        for (var i = 0; i < drawn.Length; i++)
        {
            var g = drawn[i];
            var c = g.color * g.tint;
            g.DrawColor = c;
            g.tint = Vector4.One;
        }
        if (owner?.Scene is { } scene) inputs.Take(scene, screen);
    }

    // The per-element walk reads the lists as spans: through their read-only interfaces every step was a dispatch,
    // and precompiled code cannot inline the list's indexer from the runtime's own library. Each object's kinds are
    // read once, by the look that decides whether it is an element, and the visit uses them.
    void Visit(SceneObject obj, UIRect rect, float alpha, bool interactable, bool blocks, int depth)
    {
        var group = ClassifyAndTint(CollectionsMarshal.AsSpan(obj.components), rect, ref alpha, ref interactable, ref blocks);
        var children = CollectionsMarshal.AsSpan(obj.children);
        if (layoutCursors.Length <= depth) Array.Resize(ref layoutCursors, layoutCursors.Length * 2);
        var placed = 0;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !ReadKinds(child, out var rt)) continue;
            var childRect = rect;
            if (rt != null)
            {
                if (group != null)
                {
                    childRect = group.Place(rect, placed++, rt.sizeDelta, ref layoutCursors[depth]);
                }
                else
                {
                    childRect = rt.Place(rect);
                }
            }
            Visit(child, childRect, alpha, interactable, blocks, depth + 1);
        }
    }

    byte[] kinds = new byte[16];

    /// <summary>
    /// Reads what each of the object's components is to the layout into <see cref="kinds"/>; false for a nested
    /// canvas (its own root), else true with the object's rect transform, if it has one.
    /// </summary>
    bool ReadKinds(SceneObject obj, out RectTransform? rt)
    {
        rt = null;
        var element = true;
        var comps = CollectionsMarshal.AsSpan(obj.components);
        if (kinds.Length < comps.Length) kinds = new byte[Math.Max(comps.Length, kinds.Length * 2)];
        for (var i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            var kind = c.destroyed ? LayoutKind.Other : layoutKinds.Of(c);
            kinds[i] = (byte)kind;
            if (kind == LayoutKind.Canvas) element = false;
            else if (rt == null && kind == LayoutKind.Rect) rt = Unsafe.As<RectTransform>(c);
        }
        return element;
    }

    /// <summary>
    /// Applies the object's page groups and resolves its rect and elements, by the kinds just read; returns its
    /// enabled layout group.
    /// </summary>
    LayoutGroup? ClassifyAndTint(ReadOnlySpan<Component> comps, UIRect rect, ref float alpha, ref bool interactable, ref bool blocks)
    {
        LayoutGroup? group = null;
        for (var i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            var kind = (LayoutKind)kinds[i];
            if (!c.Enabled) continue;
            if (kind == LayoutKind.Group)
            {
                var g = Unsafe.As<CanvasGroup>(c);
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
            else if (kind == LayoutKind.Layout && group == null)
            {
                group = Unsafe.As<LayoutGroup>(c);
            }
        }
        var selectables = false;
        RectTransform? firstRect = null;
        Graphic? firstPicture = null;
        for (var i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            if ((LayoutKind)kinds[i] is not (LayoutKind.Other or LayoutKind.Canvas)) inputs.Add(c, (LayoutKind)kinds[i]);
            switch ((LayoutKind)kinds[i])
            {
                case LayoutKind.Rect:
                    var rt = Unsafe.As<RectTransform>(c);
                    firstRect ??= rt;
                    SetResolved(rt, rect, alpha, interactable, blocks);
                    break;
                case LayoutKind.Picture:
                    var gr = Unsafe.As<Graphic>(c);
                    firstPicture ??= gr;
                    if (!gr.Enabled) break;
                    gr.CanvasRect = rect;
                    gr.ScreenRect = rect.Scaled(ScaleFactor);
                    gr.hittable = gr.raycastTarget && blocks;
                    gr.DrawAlpha = alpha;
                    graphics.Add(gr);
                    break;
                case LayoutKind.Control:
                    selectables = true;
                    break;
            }
        }
        if (!selectables) return group;
        for (var i = 0; i < comps.Length; i++)
        {
            if ((LayoutKind)kinds[i] != LayoutKind.Control) continue;
            var s = Unsafe.As<Selectable>(comps[i]);
            if (s.Enabled && (s.targetGraphic ?? firstPicture) is { } target) target.tint = s.TintWith(firstRect);
        }
        return group;
    }

    void SetResolved(RectTransform rt, UIRect rect, float alpha, bool interactable, bool blocks)
    {
        rt.Rect = rect;
        rt.ScreenRect = rect.Scaled(ScaleFactor);
        rt.GroupAlpha = alpha;
        rt.GroupInteractable = interactable;
        rt.GroupBlocksRaycasts = blocks;
    }

    // ---- world placement ----

    Vector2 Pivot => GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>A point of a world canvas, in canvas units, as a world position.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var local = canvasPoint - Size * Pivot;
        return Owner.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>Where a ray meets a world canvas's plane, in canvas units (inside the canvas or not), and how far along the ray.</summary>
    public bool RayToCanvas(Vector3 origin, Vector3 direction, out Vector2 canvasPoint, out float distance)
    {
        canvasPoint = default;
        distance = 0;
        var normal = Owner.Forward;
        var denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-8f) return false;
        distance = Vector3.Dot(Owner.WorldPosition - origin, normal) / denom;
        if (distance < 0) return false;
        var local = Owner.InverseTransformPoint(origin + direction * distance);
        canvasPoint = new Vector2(local.X, local.Y) + Size * Pivot;
        return true;
    }

    /// <summary>Appends this canvas's hits at a canvas point, top-most first.</summary>
    internal void HitsAt(Vector2 canvasPoint, Vector2 screenPoint, float distance, List<UIHit> results)
    {
        if (IsWorld && !new UIRect(0, 0, Size.X, Size.Y).Contains(canvasPoint)) return;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.hittable && g.IsActiveAndEnabled && (g.roundHit ? g.CanvasRect.EllipseContains(canvasPoint) : g.CanvasRect.Contains(canvasPoint)))
                results.Add(new UIHit(g.Owner, g.Owner.Layer, g, this, screenPoint, canvasPoint, distance));
        }
    }
}
