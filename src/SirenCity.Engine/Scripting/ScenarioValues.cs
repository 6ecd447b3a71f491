/*
 * Turns live game values into scenario text and back, and decides whether a value agrees with what
 * a scenario wrote. Matches picks a rule by the runtime type of the value, handing colours and
 * vectors to ColorMatches and VectorMatches, which read the expected text through the same
 * TryParse helpers that callers can use. In the other direction, IsSettable tells which member
 * types a text can be turned into, TryParseSettable does the conversion, and TypeWord names the
 * type in words. The class holds no changing state, so calls need no order.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// How a scenario reads and compares values, the same on every machine: invariant numbers, ordinal text.
/// What is compared depends on the member: a label its text, an object shown or hidden, an image, material,
/// light or lens flare its colour, an audio source playing or stopped, a transform its world position.
/// </summary>
public static class ScenarioValues
{
    /// <summary>
    /// Largest difference that still counts as equal; 1.5 matches "1.501" but not "1.502".
    /// </summary>
    public const float FloatTolerance = 0.001f;
    public const float PositionTolerance = 0.01f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Compares a member's value with the text a scenario expects; <paramref name="got"/> is the value as the scenario would write it.</summary>
    public static bool Matches(object? actual, string expected, out string got)
    {
        // Each case sets got even when the comparison fails or the expected text can't be parsed,
        // so a caller can report the real value.
        switch (actual)
        {
            case null:
                got = "null";
                return expected == "null";
            case SceneObject o:
                // Reads the object's own flag, so an object switched on under a hidden parent
                // still counts as shown.
                got = o.ActiveSelf ? "shown" : "hidden";
                return string.Equals(expected, got, StringComparison.Ordinal);
            case Text t:
                // The quoted form is only for reporting; the comparison uses the bare text, so
                // expected must come without its quotes.
                got = ScenarioLine.Quote(t.Value);
                return string.Equals(expected, t.Value, StringComparison.Ordinal);
            case Image image:
                return ColorMatches(image.Color, expected, out got);
            case Material m:
                return ColorMatches(m.Color, expected, out got);
            case Light l:
                return ColorMatches(l.Color, expected, out got);
            case LensFlare f:
                return ColorMatches(f.Color, expected, out got);
            case Color c:
                return ColorMatches(c, expected, out got);
            case AudioSource a:
                got = a.IsPlaying ? "playing" : "stopped";
                return string.Equals(expected, got, StringComparison.Ordinal);
            case Transform tr:
                return VectorMatches(tr.Position, expected, PositionTolerance, out got);
            case Vector3 v:
                return VectorMatches(v, expected, FloatTolerance, out got);
            case Vector2 v2:
                // Borrows the three-part comparison by giving both sides a zero Z: "1,2" becomes
                // "1,2,0". An expected "1,2,3" becomes four parts and fails.
                return VectorMatches(new Vector3(v2, 0f), expected + ",0", FloatTolerance, out got, dimensions: 2);
            case float or double or decimal:
                double d = Convert.ToDouble(actual, Invariant);
                got = FormatNumber(d);
                // Expected text must be finite, so a NaN or infinite value matches nothing.
                return TryParseNumber(expected, out double e) && Math.Abs(d - e) <= FloatTolerance + 1e-9;
            case bool b:
                got = b ? "true" : "false";
                return string.Equals(expected, got, StringComparison.OrdinalIgnoreCase);
            case string s:
                got = ScenarioLine.Quote(s);
                return string.Equals(expected, s, StringComparison.Ordinal);
            case Enum en:
                got = en.ToString();
                // Accepts the exact name or the underlying number, so a member Foo = 2 matches
                // "Foo" and "2".
                return string.Equals(expected, got, StringComparison.Ordinal)
                    || (long.TryParse(expected, NumberStyles.Integer, Invariant, out long n) && Convert.ToInt64(en, Invariant) == n);
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                got = Convert.ToString(actual, Invariant)!;
                // Decimal holds the full range of long and ulong exactly, so one comparison serves
                // all these types without tolerance. "3.0" fails, because the integer style allows
                // no decimal point.
                return decimal.TryParse(expected, NumberStyles.Integer, Invariant, out decimal want) && Convert.ToDecimal(actual, Invariant) == want;
            default:
                got = ScenarioLine.Quote(actual is IFormattable fmt ? fmt.ToString(null, Invariant) : actual.ToString() ?? "");
                return string.Equals(expected, actual is IFormattable f2 ? f2.ToString(null, Invariant) : actual.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>Compares a number within the float tolerance.</summary>
    public static bool NumberMatches(double actual, string expected, out string got)
    {
        got = FormatNumber(actual);
        return TryParseNumber(expected, out double e) && Math.Abs(actual - e) <= FloatTolerance + 1e-9;
    }

    /// <summary>
    /// Parsing can succeed with infinity for text such as "1e999", hence the finite check. On
    /// false, value may still hold that infinity, so use it only after true.
    /// </summary>
    public static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value) && double.IsFinite(value);

    /// <summary>
    /// Has the narrower range of float: "1e39" is refused here but accepted by TryParseNumber.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>"x,y" or "x,y,z" into floats.</summary>
    public static bool TryParseVector(string text, int count, out float[] values)
    {
        var parts = text.Split(',');
        values = new float[count];
        // The count must be exact. On false the array still has count elements, perhaps partly
        // filled.
        if (parts.Length != count) return false;
        for (int i = 0; i < count; i++)
            if (!TryParseFloat(parts[i].Trim(), out values[i])) return false;
        return true;
    }

    /// <summary>
    /// Rounds to four decimals and drops trailing zeros: 12.50 gives "12.5", 0.00004 gives "0".
    /// </summary>
    public static string FormatNumber(double value) =>
        double.IsFinite(value) ? value.ToString("0.####", Invariant) : value.ToString(Invariant);

    /// <summary>
    /// Keep in step with TryParseSettable, which needs a branch for each type accepted here.
    /// </summary>
    internal static bool IsSettable(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type == typeof(bool) || type.IsEnum || IsNumber(type) || type == typeof(Vector3);
    }

    /// <summary>
    /// Expects a settable type other than string, since whatever passes the earlier checks is
    /// called a whole number.
    /// </summary>
    internal static string TypeWord(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return "bool (true or false)";
        if (type == typeof(Vector3)) return "vector x,y,z";
        if (type.IsEnum) return $"{type.Name} ({string.Join(", ", Enum.GetNames(type))})";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "number";
        return "whole number";
    }

    /// <summary>Parses the text of a set command for a member of this type.</summary>
    internal static bool TryParseSettable(string text, Type type, out object? value)
    {
        value = null;
        var under = Nullable.GetUnderlyingType(type);
        // Only nullable value types take "null" as no value; for a string it stays the four-letter
        // text. Success can therefore come with a null value.
        if (under is not null && text == "null") return true;
        type = under ?? type;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(Vector3))
        {
            if (!TryParseVector(text, 3, out var v)) return false;
            value = new Vector3(v[0], v[1], v[2]);
            return true;
        }
        if (type == typeof(bool))
        {
            if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
            if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
            return false;
        }
        if (type.IsEnum)
        {
            // Compares with the declared names first, because Enum.Parse alone would also take
            // numbers and comma-joined names.
            foreach (var name in Enum.GetNames(type))
                if (string.Equals(name, text, StringComparison.Ordinal)) { value = Enum.Parse(type, name); return true; }
            return false;
        }
        if (!IsNumber(type)) return false;
        try
        {
            // Float and double skip the decimal route below, whose range is too small for a value
            // like 1e30.
            if (type == typeof(float)) { if (!TryParseFloat(text, out float f)) return false; value = f; return true; }
            if (type == typeof(double)) { if (!TryParseNumber(text, out double d)) return false; value = d; return true; }
            // The integer style refuses "1.5" for whole types, which ChangeType would otherwise
            // round.
            if (!decimal.TryParse(text, type == typeof(decimal) ? NumberStyles.Float : NumberStyles.Integer, Invariant, out decimal m)) return false;
            value = Convert.ChangeType(m, type, Invariant);
            return true;
        }
        catch (OverflowException)
        {
            // Reached when a number doesn't fit its type: "300" for a byte parses as decimal, then
            // ChangeType throws.
            return false;
        }
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    private static bool ColorMatches(Color c, string expected, out string got)
    {
        got = c.ToString();
        var parts = expected.Split(',');
        if (parts.Length is not (3 or 4)) return false;
        // Alpha defaults to 1, so "1,0,0" means "1,0,0,1".
        Span<float> want = [0f, 0f, 0f, 1f];
        for (int i = 0; i < parts.Length; i++)
            if (!TryParseFloat(parts[i].Trim(), out want[i])) return false;
        // The small extra absorbs float rounding when a difference sits right at the tolerance.
        return Math.Abs(c.R - want[0]) <= FloatTolerance + 1e-6f && Math.Abs(c.G - want[1]) <= FloatTolerance + 1e-6f
            && Math.Abs(c.B - want[2]) <= FloatTolerance + 1e-6f && Math.Abs(c.A - want[3]) <= FloatTolerance + 1e-6f;
    }

    private static bool VectorMatches(Vector3 v, string expected, float tolerance, out string got, int dimensions = 3)
    {
        // The dimensions argument shapes only the reported text; the comparison below always
        // covers three coordinates.
        got = dimensions == 2
            ? $"{FormatNumber(v.X)},{FormatNumber(v.Y)}"
            : $"{FormatNumber(v.X)},{FormatNumber(v.Y)},{FormatNumber(v.Z)}";
        if (!TryParseVector(expected, 3, out var want)) return false;
        // Each axis is judged alone, so an offset of 0.009 on all three passes a tolerance of
        // 0.01.
        return Math.Abs(v.X - want[0]) <= tolerance + 1e-6f && Math.Abs(v.Y - want[1]) <= tolerance + 1e-6f && Math.Abs(v.Z - want[2]) <= tolerance + 1e-6f;
    }
}
