/*
 * Turns the scalars and number lists of a scene file into typed values, or into a message of what
 * was expected and what was found. Parse picks a helper by the exact target type, and the helpers
 * build on each other: vectors go through Numbers, its items through Single, and that through
 * Number. A null result means success, and the out value counts only then, since on a fault it may
 * hold zeros or part of a list. Parsing uses the invariant culture, and no state is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using YamlDotNet.Core.Events;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// The plain values of scene files — numbers, text, enums, vectors, colours, rotations — read from the parser's
/// events: a scalar, or a list of numbers given by its items' events.
/// </summary>
internal static class PlainValues
{
    /// <summary>
    /// The value of <paramref name="type"/> that <paramref name="node"/> (a list's start, with <paramref name="items"/>)
    /// writes; what is wrong, or null.
    /// </summary>
    public static string? Parse(ParsingEvent node, List<ParsingEvent> items, Type type, out object? value)
    {
        value = null;
        string? problem;
        if (type == typeof(string))
        {
            // A plain null, ~ or empty value gives a null string without a fault, while a quoted
            // "null" stays text.
            if (YamlFile.IsNullValue(node)) return null;
            value = Text(node);
            problem = value == null ? "expected text" : null;
        }
        else if (type == typeof(bool)) problem = Bool(node, out value);
        else if (type == typeof(int)) problem = Int(node, out value);
        else if (type == typeof(float)) { problem = Single(node, out var f); value = f; }
        else if (type == typeof(double)) { problem = Number(node, out var d); value = d; }
        else if (type.IsEnum) problem = Enum(node, type, out value);
        else if (type == typeof(Vector2)) { problem = Numbers(node, items, 2, out var n); value = new Vector2(n[0], n[1]); }
        else if (type == typeof(Vector3)) { problem = Numbers(node, items, 3, out var n); value = new Vector3(n[0], n[1], n[2]); }
        else if (type == typeof(Vector4)) problem = Colour(node, items, out value);
        else if (type == typeof(Quaternion)) problem = Rotation(node, items, out value);
        else problem = $"fields of type {FieldBinder.Name(type)} cannot be set from a scene file";
        return problem;
    }

    static string? Text(ParsingEvent node) => node is Scalar s ? s.Value : null;

    static string Show(ParsingEvent node) => YamlFile.Show(node);

    /// <summary>
    /// Takes the exact lower-case words, so True, yes and 1 are faults. The scalar's style is not
    /// looked at, so a quoted "true" passes too.
    /// </summary>
    static string? Bool(ParsingEvent node, out object? value)
    {
        value = null;
        var text = Text(node);
        if (text is "true" or "false") { value = text == "true"; return null; }
        return $"expected true or false, found {Show(node)}";
    }

    /// <summary>
    /// A sign is allowed but no point or exponent: -3 passes, while 3.0 and 1e3 are faults, as is
    /// 3000000000, which overflows an int.
    /// </summary>
    static string? Int(ParsingEvent node, out object? value)
    {
        value = null;
        if (Text(node) is { } text && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
            return null;
        }
        return $"expected a whole number, found {Show(node)}";
    }

    static string? Number(ParsingEvent node, out double value)
    {
        value = 0;
        if (Text(node) is { } text
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return null;
        // TryParse may have written NaN or an infinity before the finite check refused it, so the
        // zero is set again.
        value = 0;
        return $"expected a number, found {Show(node)}";
    }

    /// <summary>A number that stays finite as a float: 1e39 is a fine double but would become infinity.</summary>
    static string? Single(ParsingEvent node, out float value)
    {
        var problem = Number(node, out var d);
        value = (float)d;
        if (problem != null || float.IsFinite(value)) return problem;
        value = 0;
        return $"expected a number within ±3.4e38, found {Show(node)}";
    }

    static string? Enum(ParsingEvent node, Type type, out object? value)
    {
        value = null;
        var text = Text(node);
        // Enum.Parse alone would also take numbers and comma-separated lists, so the text must
        // first equal a member's name, case included.
        if (text != null && System.Enum.GetNames(type).Contains(text))
        {
            value = System.Enum.Parse(type, text);
            return null;
        }
        return $"expected one of {string.Join(", ", System.Enum.GetNames(type))}, found {Show(node)}";
    }

    /// <summary>
    /// With min equal to max the array has count places even on a fault, so Parse can index it
    /// before the problem is looked at.
    /// </summary>
    static string? Numbers(ParsingEvent node, List<ParsingEvent> items, int count, out float[] numbers) => Numbers(node, items, count, count, out numbers);

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers; <paramref name="items"/> are its items' first events.</summary>
    static string? Numbers(ParsingEvent node, List<ParsingEvent> items, int min, int max, out float[] numbers)
    {
        numbers = new float[max];
        var wanted = min == max ? $"{min}" : $"{min} or {max}";
        if (node is not SequenceStart || items.Count < min || items.Count > max)
            return $"expected a list of {wanted} numbers, found {Show(node)}";
        // Shortened only when the list is, so that the length tells Rotation which form it got: 3
        // for Euler degrees, 4 for a quaternion.
        if (items.Count < max) numbers = new float[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            // A nested list stands here as its start event, which has no text, so [1, [2], 3]
            // fails with "found a list in it".
            if (Single(items[i], out numbers[i]) != null) return $"expected a list of {wanted} numbers, found {Show(items[i])} in it";
        }
        return null;
    }

    /// <summary>[x, y, z] Euler degrees (Ry·Rx·Rz) or [x, y, z, w] quaternion.</summary>
    static string? Rotation(ParsingEvent node, List<ParsingEvent> items, out object? value)
    {
        value = null;
        var problem = Numbers(node, items, 3, 4, out var n);
        if (problem != null) return problem + " (Euler degrees or a quaternion)";
        if (n.Length == 3) value = Rotations.Euler(n[0], n[1], n[2]);
        else
        {
            var q = new Quaternion(n[0], n[1], n[2], n[3]);
            // Checked before Normalize, which would divide by a length near zero; the limit on the
            // squared length means a length under 1e-6. [0, 0, 0, 2] passes and becomes [0, 0, 0,
            // 1].
            if (q.LengthSquared() < 1e-12f) return "a quaternion must not be zero";
            value = Quaternion.Normalize(q);
        }
        return null;
    }

    /// <summary>[x, y, z, w], or a colour "#RRGGBB" / "#RRGGBBAA" as RGBA from 0 to 1.</summary>
    static string? Colour(ParsingEvent node, List<ParsingEvent> items, out object? value)
    {
        value = null;
        if (Text(node) is { } text)
        {
            // The length check leaves 6 or 8 characters after the #, and AllowHexSpecifier admits
            // no sign, blank or 0x among them.
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            {
                // Six digits get an opaque alpha, which puts both forms in one layout: #FF8000
                // becomes 0xFF8000FF, then about (1, 0.502, 0, 1).
                if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
                value = new Vector4((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
                return null;
            }
            return $"expected a colour #RRGGBB or #RRGGBBAA or a list of 4 numbers, found {Show(node)}";
        }
        var problem = Numbers(node, items, 4, out var n);
        value = new Vector4(n[0], n[1], n[2], n[3]);
        return problem;
    }
}
