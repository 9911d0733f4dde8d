using System.Globalization;
using System.Text;

namespace Skyrend.Engine.Raylib.Tests.Support;

/// <summary>
/// The text of every string and character literal in C# source: regular, verbatim, interpolated
/// (the literal parts; strings inside the holes are literals of their own) and raw. Comments are
/// skipped. Escapes are decoded, so "\u4E2D" yields the character it names. A small scanner rather
/// than a regex because literals nest inside interpolation holes and comments hide quotes.
/// </summary>
public static class CSharpStringLiterals
{
    public static List<string> Extract(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var found = new List<string>();
        int i = 0;
        ScanCode(source, ref i, found, insideHole: false);
        return found;
    }

    // Code up to the end of the source, or up to the '}' closing an interpolation hole.
    private static void ScanCode(string s, ref int i, List<string> found, bool insideHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1) == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
            }
            else if (c == '/' && At(s, i + 1) == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else if (c == '\'')
            {
                found.Add(ReadCharLiteral(s, ref i));
            }
            else if (TryReadString(s, ref i, found))
            {
            }
            else if (insideHole && c == '{')
            {
                depth++;
                i++;
            }
            else if (insideHole && c == '}')
            {
                if (depth == 0) return;
                depth--;
                i++;
            }
            else
            {
                i++;
            }
        }
    }

    private static bool TryReadString(string s, ref int i, List<string> found)
    {
        int start = i;
        int dollars = 0;
        bool verbatim = false;
        while (i < s.Length && (s[i] == '$' || s[i] == '@'))
        {
            if (s[i] == '$') dollars++;
            else verbatim = true;
            i++;
        }
        if (At(s, i) != '"')
        {
            // "@name" is an escaped identifier, not a string.
            i = start;
            return false;
        }
        if (At(s, i + 1) == '"' && At(s, i + 2) == '"')
        {
            found.Add(ReadRaw(s, ref i));
            return true;
        }
        i++; // opening quote
        var text = new StringBuilder();
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '"')
            {
                if (verbatim && At(s, i + 1) == '"')
                {
                    text.Append('"');
                    i += 2;
                    continue;
                }
                i++;
                break;
            }
            if (dollars > 0 && c == '{')
            {
                if (At(s, i + 1) == '{')
                {
                    text.Append('{');
                    i += 2;
                    continue;
                }
                i++;
                ScanCode(s, ref i, found, insideHole: true);
                i++; // closing brace of the hole
                continue;
            }
            if (dollars > 0 && c == '}' && At(s, i + 1) == '}')
            {
                text.Append('}');
                i += 2;
                continue;
            }
            if (!verbatim && c == '\\')
            {
                AppendEscape(s, ref i, text);
                continue;
            }
            if (!verbatim && c == '\n') break; // unterminated: stop at the line end instead of eating the file
            text.Append(c);
            i++;
        }
        found.Add(text.ToString());
        return true;
    }

    // """...""" with three or more quotes; the content is taken whole (holes of $"""...""" included).
    private static string ReadRaw(string s, ref int i)
    {
        int quotes = 0;
        while (At(s, i) == '"')
        {
            quotes++;
            i++;
        }
        string fence = new('"', quotes);
        int end = s.IndexOf(fence, i, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        string content = s[i..end];
        i = Math.Min(s.Length, end + quotes);
        return content;
    }

    private static string ReadCharLiteral(string s, ref int i)
    {
        i++; // opening quote
        var text = new StringBuilder();
        while (i < s.Length && s[i] != '\'' && s[i] != '\n')
        {
            if (s[i] == '\\') AppendEscape(s, ref i, text);
            else text.Append(s[i++]);
        }
        if (At(s, i) == '\'') i++;
        return text.ToString();
    }

    private static void AppendEscape(string s, ref int i, StringBuilder text)
    {
        char kind = At(s, i + 1);
        i += 2;
        switch (kind)
        {
            case 'n': text.Append('\n'); return;
            case 't': text.Append('\t'); return;
            case 'r': text.Append('\r'); return;
            case '0': text.Append('\0'); return;
            case 'a': text.Append('\a'); return;
            case 'b': text.Append('\b'); return;
            case 'f': text.Append('\f'); return;
            case 'v': text.Append('\v'); return;
            case 'e': text.Append('\u001B'); return;
            case 'u': text.Append((char)Hex(s, ref i, 4, 4)); return;
            case 'U': text.Append(char.ConvertFromUtf32(Hex(s, ref i, 8, 8))); return;
            case 'x': text.Append((char)Hex(s, ref i, 1, 4)); return;
            default: text.Append(kind); return; // \\ \" \'
        }
    }

    private static int Hex(string s, ref int i, int least, int most)
    {
        int start = i;
        while (i < s.Length && i - start < most && char.IsAsciiHexDigit(s[i])) i++;
        if (i - start < least) throw new FormatException($"bad escape near \"{s.Substring(Math.Max(0, start - 2), Math.Min(12, s.Length - Math.Max(0, start - 2)))}\"");
        return int.Parse(s.AsSpan(start, i - start), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';
}
