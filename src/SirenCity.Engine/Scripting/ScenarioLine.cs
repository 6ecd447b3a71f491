using System.Text;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// Splits one scenario line into words: whitespace separates them, double quotes keep spaces inside one
/// (with \" and \\ for a quote and a backslash), and a '#' at the start of a word begins a comment.
/// </summary>
internal static class ScenarioLine
{
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            word.Clear();
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] != '"') { word.Append(line[i++]); continue; }
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') q = line[i++];
                    word.Append(q);
                }
                if (!closed) throw new ScenarioFailure("expected a closing \", got the end of the line") { Malformed = true };
            }
            words.Add(word.ToString());
        }
        return words;
    }

    /// <summary>A word as a scenario would write it back: quoted only when it holds spaces or quotes or is empty.</summary>
    public static string Word(string word) =>
        word.Length == 0 || word.Any(char.IsWhiteSpace) || word.Contains('"') || word.StartsWith('#') ? Quote(word) : word;

    /// <summary>Text in double quotes, the way messages show a string.</summary>
    public static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
