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
/// line is there so that a file cut short is recognised as damaged (and its copy kept) instead of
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
    /// Reads a file line by line: every line that parses is kept, every one that does not is skipped and named in
    /// <paramref name="problems"/> ("line 4 has a malformed key"), so one damaged line costs that line and not the
    /// whole store. A key written twice keeps its last value (and is reported). A file with no end line was cut
    /// short; its last line is then kept only when it ended with a newline, since a cut inside a line can leave a
    /// shorter number that still parses.
    /// </summary>
    public static Dictionary<string, PrefValue> Parse(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var lines = new List<(int Number, string? Text, bool Ended)>();
        int number = 0;
        while (true)
        {
            number++;
            int newline = bytes.IndexOf((byte)'\n');
            ReadOnlySpan<byte> raw = newline < 0 ? bytes : bytes[..newline];
            if (newline < 0 && raw.IsEmpty)
            {
                break;
            }

            string? text;
            try
            {
                text = TrimCarriageReturn(Utf8.GetString(raw));
            }
            catch (DecoderFallbackException)
            {
                text = null;
            }

            if (number == 1 && text is { Length: > 0 } && text[0] == ByteOrderMark)
            {
                text = text[1..];
            }

            lines.Add((number, text, newline >= 0));
            if (newline < 0)
            {
                break;
            }

            bytes = bytes[(newline + 1)..];
        }

        if (lines.Count == 0)
        {
            problems.Add("it is empty (cut short before anything was written?)");
            return values;
        }

        // Without its header the first line may still be a key (the header was lost, not the data).
        int first = 1;
        if (!string.Equals(lines[0].Text, Header, StringComparison.Ordinal))
        {
            problems.Add("line 1 is not the header '" + Header + "'");
            first = 0;
        }

        int endLine = lines.FindIndex(1, l => string.Equals(l.Text, EndLine, StringComparison.Ordinal));
        int last = endLine >= 0 ? endLine : lines.Count;
        for (int i = first; i < last; i++)
        {
            (int lineNumber, string? line, bool ended) = lines[i];
            if (line is null)
            {
                problems.Add($"line {lineNumber} is not valid UTF-8 text");
                continue;
            }

            if (line.Length == 0 || line[0] == CommentStart)
            {
                continue;
            }

            if (endLine < 0 && !ended)
            {
                problems.Add($"line {lineNumber} was cut off (the file has no end line '{EndLine}')");
                continue;
            }

            if (!TryParseEntry(line, out string key, out PrefValue value, out string entryProblem))
            {
                problems.Add($"line {lineNumber} {entryProblem}");
                continue;
            }

            if (values.ContainsKey(key))
            {
                problems.Add($"line {lineNumber} repeats the key '{PreferenceKeyCodec.Encode(key)}' (its last value is kept)");
            }

            values[key] = value;
        }

        if (endLine < 0)
        {
            problems.Add("it has no end line '" + EndLine + "' (cut short?)");
        }
        else
        {
            for (int i = endLine + 1; i < lines.Count; i++)
            {
                if (lines[i].Text is not { Length: 0 })
                {
                    problems.Add($"line {lines[i].Number} comes after the end line and is not read");
                }
            }
        }

        return values;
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
