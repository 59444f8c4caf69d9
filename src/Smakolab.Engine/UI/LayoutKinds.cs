using System.Runtime.CompilerServices;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>What a component is to the canvas layout pass.</summary>
internal enum LayoutKind : byte { Other, Rect, Group, Picture, Control, Layout, Canvas }

/// <summary>
/// What each component type is to a canvas's layout, tested once per type and kept: tests against the open classes
/// (pictures, controls, layout groups) are calls, and every pass needs them for every component it meets. A canvas
/// meets a handful of types, so the table is a small open-addressed one keyed by the type's handle, its first probe
/// nearly always the one; each canvas keeps its own, so no two threads share one.
/// </summary>
internal sealed class LayoutKinds
{
    const int Size = 64, Mask = Size - 1, MaxKept = Size / 2;

    readonly nint[] types = new nint[Size];
    readonly LayoutKind[] kinds = new LayoutKind[Size];
    int kept;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LayoutKind Of(Component c)
    {
        var type = c.GetType().TypeHandle.Value;
        var slot = (int)((nuint)type >> 4) & Mask;
        return types[slot] == type ? kinds[slot] : Find(c, type, slot);
    }

    LayoutKind Find(Component c, nint type, int slot)
    {
        for (var probe = 0; probe < Size; probe++, slot = (slot + 1) & Mask)
        {
            if (types[slot] == type) return kinds[slot];
            if (types[slot] != 0) continue;
            var kind = Classify(c);
            if (kept == MaxKept) return kind;
            (types[slot], kinds[slot]) = (type, kind);
            kept++;
            return kind;
        }
        return Classify(c);
    }

    static LayoutKind Classify(Component c) =>
        c is RectTransform ? LayoutKind.Rect
        : c is CanvasGroup ? LayoutKind.Group
        : c is Graphic ? LayoutKind.Picture
        : c is Selectable ? LayoutKind.Control
        : c is LayoutGroup ? LayoutKind.Layout
        : c is Canvas ? LayoutKind.Canvas
        : LayoutKind.Other;
}
