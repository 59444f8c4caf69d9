using Smakolab.Desktop.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// What a world canvas's texture was last drawn from: the canvas's layout pass (which covers every rectangle, colour,
/// switch and shown state), the focused control, and each label's and picture's own fields the drawing reads. While
/// they all read the same, the texture already holds the canvas: rendering it again would only hold the software
/// rasteriser until it is filled. A slider, a caret or the device camera's picture changes without any of them, so a
/// canvas showing one is drawn every frame.
/// </summary>
sealed class WorldCanvasDrawn
{
    int passes = -1;
    Selectable? focused;
    object?[] refs = new object?[16];
    int[] values = new int[16];
    int refAt, valueAt;
    bool differs;

    /// <summary>Whether the canvas would draw as it did last time; keeps what it reads now for the next look.</summary>
    public bool Unchanged(Canvas canvas, Selectable? focusedNow, bool caretShown)
    {
        differs = passes != canvas.LayoutPasses || !ReferenceEquals(focused, focusedNow) || caretShown;
        (passes, focused) = (canvas.LayoutPasses, focusedNow);
        refAt = valueAt = 0;
        var graphics = canvas.Graphics;
        Value(graphics.Count);
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Text t:
                    Ref(t.text);
                    Value(t.fontSize);
                    Value((int)t.alignment | (t.wrapping ? 1 << 16 : 0) | (t.richText ? 1 << 17 : 0));
                    break;
                case Image image:
                    Ref(image.sprite);
                    Ref(image.sprite?.Path);
                    Value(image.preserveAspect ? 1 : 0);
                    if (image.GetComponent<Slider>() != null || image.sprite?.Path == TestPatternCamera.TexturePath) differs = true;
                    break;
            }
        }
        return !differs;
    }

    void Ref(object? o)
    {
        if (refAt == refs.Length) Array.Resize(ref refs, refAt * 2);
        if (!ReferenceEquals(refs[refAt], o))
        {
            refs[refAt] = o;
            differs = true;
        }
        refAt++;
    }

    void Value(int v)
    {
        if (valueAt == values.Length) Array.Resize(ref values, valueAt * 2);
        if (values[valueAt] != v)
        {
            values[valueAt] = v;
            differs = true;
        }
        valueAt++;
    }
}
