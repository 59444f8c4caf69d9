using System.Numerics;
using System.Runtime.CompilerServices;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Engine.UI;

/// <summary>
/// What a canvas's last layout pass read: the scene's versions (which cover the tree's shape, shown states and
/// switches), the screen's size, and the fields of every component the pass met, kept bit for bit. A pass whose
/// inputs all read the same would lay out the same, so it is left out; the check walks a flat list, not the tree.
/// </summary>
internal sealed class LayoutInputs
{
    Component[] read = new Component[32];
    LayoutKind[] kinds = new LayoutKind[32];
    int count;
    int[] values = new int[256];
    int valueCount;
    object?[] targets = new object?[8];
    int targetAt;

    Scene? scene;
    int structure, hierarchy, switches, width, height;
    bool taken;

    /// <summary>Forgets the last pass: the next check says stale.</summary>
    public void Begin()
    {
        Array.Clear(read, 0, count);
        count = valueCount = 0;
        taken = false;
    }

    /// <summary>A component the pass is reading (a rect, page group, picture, control or layout group).</summary>
    public void Add(Component c, LayoutKind kind)
    {
        if (count == read.Length)
        {
            Array.Resize(ref read, count * 2);
            Array.Resize(ref kinds, count * 2);
        }
        read[count] = c;
        kinds[count++] = kind;
        valueCount += ValuesOf(c, kind);
        if (values.Length < valueCount) Array.Resize(ref values, Math.Max(valueCount, values.Length * 2));
    }

    /// <summary>Keeps what the pass just read, as the next check compares against.</summary>
    public void Take(Scene inScene, Screen screen)
    {
        ReadFields();
        (scene, structure, hierarchy, switches) = (inScene, inScene.structureVersion, inScene.hierarchyVersion, inScene.switchVersion);
        (width, height) = (screen.Width, screen.Height);
        taken = true;
    }

    /// <summary>Whether anything the last pass read may have changed since it was taken.</summary>
    public bool Stale(Scene inScene, Screen screen)
    {
        if (!taken || !ReferenceEquals(scene, inScene) || structure != inScene.structureVersion
            || hierarchy != inScene.hierarchyVersion || switches != inScene.switchVersion
            || width != screen.Width || height != screen.Height) return true;
        return ReadFields();
    }

    /// <summary>How many values <see cref="ReadFields"/> keeps for a component of the kind.</summary>
    static int ValuesOf(Component c, LayoutKind kind) => kind switch
    {
        LayoutKind.Rect => 10,
        LayoutKind.Group => 3,
        LayoutKind.Picture => 5,
        LayoutKind.Control => 13,
        LayoutKind.Layout => c is GridLayoutGroup ? 10 : 5,
        _ => 0,
    };

    /// <summary>Reads every kept component's layout fields against the kept values, keeping the new ones; true when one differed.</summary>
    bool ReadFields()
    {
        var v = new Values(values);
        targetAt = 0;
        var targetsDiffer = false;
        for (var i = 0; i < count; i++)
        {
            var c = read[i];
            switch (kinds[i])
            {
                case LayoutKind.Rect:
                    var rt = Unsafe.As<RectTransform>(c);
                    v.Put(rt.anchorMin);
                    v.Put(rt.anchorMax);
                    v.Put(rt.pivot);
                    v.Put(rt.sizeDelta);
                    v.Put(rt.anchoredPosition);
                    break;
                case LayoutKind.Group:
                    var g = Unsafe.As<CanvasGroup>(c);
                    v.Put(g.alpha);
                    v.Put(g.interactable ? 1 : 0);
                    v.Put(g.blocksRaycasts ? 1 : 0);
                    break;
                case LayoutKind.Picture:
                    var p = Unsafe.As<Graphic>(c);
                    v.Put(p.color);
                    v.Put(p.raycastTarget ? 1 : 0);
                    break;
                case LayoutKind.Control:
                    var s = Unsafe.As<Selectable>(c);
                    v.Put((s.interactable ? 1 : 0) | (s.IsPressed ? 2 : 0));
                    v.Put(s.normalColor);
                    v.Put(s.pressedColor);
                    v.Put(s.disabledColor);
                    targetsDiffer |= Target(s.targetGraphic);
                    break;
                case LayoutKind.Layout:
                    var l = Unsafe.As<LayoutGroup>(c);
                    v.Put(l.paddingLeft);
                    v.Put(l.paddingRight);
                    v.Put(l.paddingTop);
                    v.Put(l.paddingBottom);
                    v.Put(l.spacing);
                    if (l is GridLayoutGroup grid)
                    {
                        v.Put(grid.cellSize);
                        v.Put(grid.cellSpacing);
                        v.Put(grid.fixedColumnCount);
                    }
                    break;
            }
        }
        return v.Differs || targetsDiffer;
    }

    /// <summary>The kept values, compared and overwritten one after another (sized for them by <see cref="Add"/>).</summary>
    ref struct Values(int[] kept)
    {
        readonly Span<int> kept = kept;
        int at;
        public bool Differs;

        public void Put(Vector2 v)
        {
            Put(v.X);
            Put(v.Y);
        }

        public void Put(Vector4 v)
        {
            Put(v.X);
            Put(v.Y);
            Put(v.Z);
            Put(v.W);
        }

        public void Put(float v) => Put(BitConverter.SingleToInt32Bits(v));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Put(int v)
        {
            ref var slot = ref kept[at++];
            if (slot == v) return;
            slot = v;
            Differs = true;
        }
    }

    bool Target(object? o)
    {
        if (targetAt == targets.Length) Array.Resize(ref targets, targetAt * 2);
        ref var slot = ref targets[targetAt++];
        if (ReferenceEquals(slot, o)) return false;
        slot = o;
        return true;
    }
}
