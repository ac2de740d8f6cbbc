/*
 * Converts the text of a layout attribute into a boxed value of the type a property expects. Parse
 * tests the target type against a fixed chain of cases, and a type that matches none ends in a
 * FormatException. Vector, rectangle and padding cases share Floats, which checks the part count
 * and sends each part through Float. Numbers use the invariant culture, so a layout reads the same
 * on any machine.
 */
using System.Globalization;
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>Turns attribute text into property values; throws <see cref="FormatException"/> naming the expected form.</summary>
internal static class ValueParser
{
    /// <summary>
    /// True for types that denote an object in the tree; Parse has no case for them, so their text
    /// must be resolved elsewhere.
    /// </summary>
    public static bool IsReference(Type type) =>
        type == typeof(UIObject) || type == typeof(RectTransform) || typeof(Component).IsAssignableFrom(type);

    public static object Parse(string text, Type type, Func<string, Sprite?> sprites)
    {
        // A nullable property parses as its underlying type; no text yields null.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) return text;
        if (t == typeof(bool)) return text switch { "true" => true, "false" => false, _ => throw new FormatException("expected true or false") };
        if (t == typeof(int)) return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw new FormatException("expected a whole number");
        if (t == typeof(float)) return Float(text);
        if (t.IsEnum)
        {
            // TryParse also accepts numerals and comma-joined names, so IsDefined rejects results
            // that match no declared value.
            return Enum.TryParse(t, text, ignoreCase: false, out var e) && Enum.IsDefined(t, e!)
                ? e!
                : throw new FormatException("expected one of " + string.Join(", ", Enum.GetNames(t)));
        }
        if (t == typeof(Vector2))
        {
            var v = Floats(text, 1, 2, "x,y");
            return v.Length == 1 ? new Vector2(v[0]) : new Vector2(v[0], v[1]);
        }
        if (t == typeof(Vector3))
        {
            var v = Floats(text, 1, 3, "x,y,z");
            // One number fills all axes, but two leave z at 1: "2" gives (2,2,2), "2,3" gives
            // (2,3,1).
            return v.Length switch { 1 => new Vector3(v[0]), 2 => new Vector3(v[0], v[1], 1), _ => new Vector3(v[0], v[1], v[2]) };
        }
        if (t == typeof(Vector4))
        {
            var v = Floats(text, 4, 4, "x,y,z,w");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (t == typeof(RectF))
        {
            var v = Floats(text, 4, 4, "x,y,width,height");
            return new RectF(v[0], v[1], v[2], v[3]);
        }
        if (t == typeof(Padding))
        {
            var v = Floats(text, 1, 4, "left,right,top,bottom");
            // Floats lets two or three values through, so they are refused here.
            return v.Length == 1 ? Padding.All(v[0]) : v.Length == 4 ? new Padding(v[0], v[1], v[2], v[3]) : throw new FormatException("expected one value or left,right,top,bottom");
        }
        if (t == typeof(Color32))
        {
            return text.StartsWith('#') && Color32.TryParseHex(text, out var c) ? c : throw new FormatException("expected #rrggbb or #rrggbbaa");
        }
        if (t == typeof(Sprite))
        {
            return sprites(text) ?? throw new FormatException($"no sprite named '{text}'");
        }
        if (t == typeof(List<DropdownOption>))
        {
            // Options are not trimmed, and empty text still gives one option.
            return text.Split('|').Select(o => new DropdownOption(o)).ToList();
        }
        throw new FormatException($"values of type {t.Name} cannot be written in a layout");
    }

    /// <summary>
    /// TryParse accepts NaN and infinity, so IsFinite is needed to refuse them.
    /// </summary>
    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : throw new FormatException("expected a number");

    private static float[] Floats(string text, int min, int max, string form)
    {
        var parts = text.Split(',');
        if (parts.Length < min || parts.Length > max) throw new FormatException($"expected {form}");
        try
        {
            // ToArray must run inside the try: a lazy Select would throw after the catch was left.
            return parts.Select(p => Float(p.Trim())).ToArray();
        }
        catch (FormatException)
        {
            throw new FormatException($"expected {form}");
        }
    }
}
