using System.Globalization;
using System.Text;

namespace SirenCity.Engine.Prefs;

/// <summary>
/// Writes keys into the preferences file so that no key can break a line apart: letters, digits,
/// punctuation and symbols go as they are (keys stay readable), anything else, and '%' itself,
/// becomes %XXXX, the UTF-16 code unit in hex. Code units rather than UTF-8 bytes so that any
/// .NET string, even one with a lone surrogate, comes back exactly as it was written.
/// </summary>
internal static class PreferenceKeyCodec
{
    private const char Escape = '%';
    private const int EscapeDigits = 4;

    public static string Encode(string key)
    {
        int firstUnsafe = 0;
        while (firstUnsafe < key.Length && IsWrittenAsIs(key[firstUnsafe]))
        {
            firstUnsafe++;
        }

        if (firstUnsafe == key.Length)
        {
            return key;
        }

        var builder = new StringBuilder(key.Length + 16);
        builder.Append(key, 0, firstUnsafe);
        for (int i = firstUnsafe; i < key.Length; i++)
        {
            char c = key[i];
            if (IsWrittenAsIs(c))
            {
                builder.Append(c);
            }
            else
            {
                builder.Append(Escape).Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }

        return builder.ToString();
    }

    public static bool TryDecode(string encoded, out string key)
    {
        if (encoded.IndexOf(Escape) < 0)
        {
            key = encoded;
            return true;
        }

        var builder = new StringBuilder(encoded.Length);
        for (int i = 0; i < encoded.Length; i++)
        {
            char c = encoded[i];
            if (c != Escape)
            {
                builder.Append(c);
                continue;
            }

            if (i + EscapeDigits >= encoded.Length
                || !int.TryParse(
                    encoded.AsSpan(i + 1, EscapeDigits),
                    NumberStyles.AllowHexSpecifier,
                    CultureInfo.InvariantCulture,
                    out int codeUnit))
            {
                key = string.Empty;
                return false;
            }

            builder.Append((char)codeUnit);
            i += EscapeDigits;
        }

        key = builder.ToString();
        return true;
    }

    private static bool IsWrittenAsIs(char c) =>
        c != Escape && (char.IsLetterOrDigit(c) || char.IsPunctuation(c) || char.IsSymbol(c));
}
