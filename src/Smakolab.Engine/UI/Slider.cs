using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>A horizontal slider: dragging along its rectangle sets a value between min and max.</summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>The value as the scene file sets it; code reads and changes it through <see cref="Value"/>.</summary>
    [SceneField("value")]
    float current;

    public ButtonBinding[] onValueChanged = [];

    public event Action<float>? ValueChanged;

    /// <summary>The value, kept within min and max; setting a different one calls the change handlers with it.</summary>
    public float Value
    {
        get => Clamp(current);
        set
        {
            var v = Clamp(value);
            var old = Clamp(current);
            current = v;
            if (v == old) return;
            foreach (var b in onValueChanged) b.Invoke(Log, v);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the change handlers, as a scene file does: a starting value.</summary>
    public void SetValueWithoutNotify(float v) => current = v;

    /// <summary>Where the value lies between min and max, 0 to 1.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);

    float Clamp(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    protected internal override void PointerDown(in PointerEvent e) => Drag(e);

    protected internal override void Drag(in PointerEvent e)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || rect.Rect.Width <= 0 || !IsInteractable) return;
        var t = Math.Clamp((e.CanvasPosition.X - rect.Rect.X) / rect.Rect.Width, 0f, 1f);
        Value = minValue + (maxValue - minValue) * t;
    }
}
