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
    object?[] targets = new object?[8];
    int at, targetAt;
    bool differs;

    Scene? scene;
    int structure, hierarchy, switches, width, height;
    bool taken;

    /// <summary>Forgets the last pass: the next check says stale.</summary>
    public void Begin()
    {
        Array.Clear(read, 0, count);
        count = 0;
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

    /// <summary>Reads every kept component's layout fields against the kept values, keeping the new ones; true when one differed.</summary>
    bool ReadFields()
    {
        at = 0;
        targetAt = 0;
        differs = false;
        for (var i = 0; i < count; i++)
        {
            var c = read[i];
            switch (kinds[i])
            {
                case LayoutKind.Rect:
                    var rt = Unsafe.As<RectTransform>(c);
                    Value(rt.anchorMin);
                    Value(rt.anchorMax);
                    Value(rt.pivot);
                    Value(rt.sizeDelta);
                    Value(rt.anchoredPosition);
                    break;
                case LayoutKind.Group:
                    var g = Unsafe.As<CanvasGroup>(c);
                    Value(g.alpha);
                    Value(g.interactable ? 1 : 0);
                    Value(g.blocksRaycasts ? 1 : 0);
                    break;
                case LayoutKind.Picture:
                    var p = Unsafe.As<Graphic>(c);
                    Value(p.color);
                    Value(p.raycastTarget ? 1 : 0);
                    break;
                case LayoutKind.Control:
                    var s = Unsafe.As<Selectable>(c);
                    Value((s.interactable ? 1 : 0) | (s.IsPressed ? 2 : 0));
                    Value(s.normalColor);
                    Value(s.pressedColor);
                    Value(s.disabledColor);
                    Target(s.targetGraphic);
                    break;
                case LayoutKind.Layout:
                    var l = Unsafe.As<LayoutGroup>(c);
                    Value(l.paddingLeft);
                    Value(l.paddingRight);
                    Value(l.paddingTop);
                    Value(l.paddingBottom);
                    Value(l.spacing);
                    if (l is GridLayoutGroup grid)
                    {
                        Value(grid.cellSize);
                        Value(grid.cellSpacing);
                        Value(grid.fixedColumnCount);
                    }
                    break;
            }
        }
        return differs;
    }

    void Value(Vector2 v)
    {
        Value(v.X);
        Value(v.Y);
    }

    void Value(Vector4 v)
    {
        Value(v.X);
        Value(v.Y);
        Value(v.Z);
        Value(v.W);
    }

    void Value(float v) => Value(BitConverter.SingleToInt32Bits(v));

    void Value(int v)
    {
        if (at == values.Length) Array.Resize(ref values, at * 2);
        if (values[at] != v)
        {
            values[at] = v;
            differs = true;
        }
        at++;
    }

    void Target(object? o)
    {
        if (targetAt == targets.Length) Array.Resize(ref targets, targetAt * 2);
        if (!ReferenceEquals(targets[targetAt], o))
        {
            targets[targetAt] = o;
            differs = true;
        }
        targetAt++;
    }
}
