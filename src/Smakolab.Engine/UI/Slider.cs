using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>A horizontal slider: dragging along its rectangle sets a value between min and max.</summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>How far Left and Right move the value while the slider has the focus; 0 moves a tenth of the range.</summary>
    public float keyStep;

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

    /// <summary>Steps the value; the key is the slider's even at an end, so it never falls through to the screen.</summary>
    protected internal override bool Step(int direction)
    {
        var step = keyStep > 0f ? keyStep : (maxValue - minValue) / 10f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(step);
        Value += direction * step;
        return true;
    }

    protected internal override void Drag(in PointerEvent e)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || rect.Rect.Width <= 0 || !IsInteractable) return;
        var t = Math.Clamp((e.CanvasPosition.X - rect.Rect.X) / rect.Rect.Width, 0f, 1f);
        Value = minValue + (maxValue - minValue) * t;
    }
}
