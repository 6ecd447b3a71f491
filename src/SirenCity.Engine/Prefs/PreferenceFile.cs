using System.Globalization;
using System.Text;

namespace SirenCity.Engine.Prefs;

/// <summary>
/// The text form of the preference store:
/// <code>
/// # SirenCity preferences v1
/// float CamberNew 2.5
/// int coin 50000
/// # end
/// </code>
/// One key a line, sorted, numbers in the invariant culture, floats in round-trip form. The end
/// line is there so that a file cut short at a line boundary is recognised as damaged instead of
/// silently losing the keys after the cut.
/// </summary>
internal static class PreferenceFile
{
    public const string Header = "# SirenCity preferences v1";
    public const string EndLine = "# end";

    private const string IntType = "int";
    private const string FloatType = "float";
    private const char CommentStart = '#';
    private const char ByteOrderMark = '\uFEFF';

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <param name="entries">Already in the order they should appear in the file.</param>
    public static byte[] Format(IEnumerable<KeyValuePair<string, PrefValue>> entries)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach ((string key, PrefValue value) in entries)
        {
            if (value.Kind == PrefKind.Int)
            {
                text.Append(IntType).Append(' ')
                    .Append(PreferenceKeyCodec.Encode(key)).Append(' ')
                    .Append(value.IntValue.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(FloatType).Append(' ')
                    .Append(PreferenceKeyCodec.Encode(key)).Append(' ')
                    .Append(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        text.Append(EndLine).Append('\n');
        return Utf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads a whole file. Anything it does not understand makes the whole file damaged, with
    /// <paramref name="problem"/> saying where: a half-understood store would hand the game
    /// wrong values, which is worse than an empty one with the original kept aside.
    /// </summary>
    public static bool TryParse(
        ReadOnlySpan<byte> bytes,
        out Dictionary<string, PrefValue> values,
        out string problem)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        string text;
        try
        {
            text = Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not valid UTF-8 text";
            return false;
        }

        if (text.Length > 0 && text[0] == ByteOrderMark)
        {
            text = text[1..];
        }

        string[] lines = text.Split('\n');
        if (!string.Equals(TrimCarriageReturn(lines[0]), Header, StringComparison.Ordinal))
        {
            problem = "its first line is not the header '" + Header + "'";
            return false;
        }

        int endLineIndex = -1;
        for (int i = 1; i < lines.Length; i++)
        {
            string line = TrimCarriageReturn(lines[i]);
            int lineNumber = i + 1;
            if (endLineIndex >= 0)
            {
                if (line.Length != 0)
                {
                    problem = $"line {lineNumber} comes after the end line";
                    return false;
                }

                continue;
            }

            if (string.Equals(line, EndLine, StringComparison.Ordinal))
            {
                endLineIndex = i;
                continue;
            }

            if (line.Length == 0 || line[0] == CommentStart)
            {
                continue;
            }

            if (!TryParseEntry(line, out string key, out PrefValue value, out string entryProblem))
            {
                problem = $"line {lineNumber} {entryProblem}";
                return false;
            }

            if (!values.TryAdd(key, value))
            {
                problem = $"line {lineNumber} repeats the key '{PreferenceKeyCodec.Encode(key)}'";
                return false;
            }
        }

        if (endLineIndex < 0)
        {
            problem = "it has no end line '" + EndLine + "' (cut short?)";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryParseEntry(string line, out string key, out PrefValue value, out string problem)
    {
        key = string.Empty;
        value = default;
        string[] fields = line.Split(' ');
        if (fields.Length != 3)
        {
            problem = "should read '<int|float> <key> <value>'";
            return false;
        }

        if (fields[1].Length == 0 || !PreferenceKeyCodec.TryDecode(fields[1], out key))
        {
            problem = "has a malformed key";
            return false;
        }

        switch (fields[0])
        {
            case IntType:
                if (int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    value = PrefValue.FromInt(i);
                    problem = string.Empty;
                    return true;
                }

                problem = "has a value that is not a 32-bit integer";
                return false;

            case FloatType:
                const NumberStyles floatStyle =
                    NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
                if (float.TryParse(fields[2], floatStyle, CultureInfo.InvariantCulture, out float f))
                {
                    value = PrefValue.FromFloat(f);
                    problem = string.Empty;
                    return true;
                }

                problem = "has a value that is not a number";
                return false;

            default:
                problem = "has an unknown type (expected 'int' or 'float')";
                return false;
        }
    }

    private static string TrimCarriageReturn(string line) =>
        line.Length > 0 && line[^1] == '\r' ? line[..^1] : line;
}
