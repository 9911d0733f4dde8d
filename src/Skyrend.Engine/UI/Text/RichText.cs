using System.Globalization;
using System.Text;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>One character (or inline icon) of parsed text, with the style it is drawn in.</summary>
internal struct ParsedChar
{
    public int Codepoint;
    /// <summary>Index of the first UTF-16 unit of this character (or of the icon tag) in the source text.</summary>
    public int SourceIndex;
    public int Style;
    /// <summary>Icon number for an inline icon, else -1.</summary>
    public int Icon;
}

/// <summary>A style of parsed rich text: an optional colour and size, bold, italic.</summary>
internal readonly record struct TextStyle(bool HasColor, Color Color, float Size, bool Bold, bool Italic);

/// <summary>
/// Rich-text markup: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA and the usual colour names),
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c>, each closed by its end tag and freely
/// nested, and the inline icon <c>&lt;icon name=N &lt;/&gt;</c>. A tag that is never closed, a
/// closing tag without its opening one, and anything unknown are shown as plain text.
/// Player-typed text goes through <see cref="Escape"/> before it is put into rich text.
/// </summary>
public static class RichText
{
    /// <summary>Stands for a literal '&lt;' that starts no tag (a private-use character, never typed).</summary>
    public const char EscapedLessThan = (char)0xE03C;

    /// <summary>Makes text show exactly as typed inside rich text: no tag in it is interpreted.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Contains('<') ? text.Replace('<', EscapedLessThan) : text;
    }

    /// <summary>The characters rich text shows, without its tags (icons as U+FFFC).</summary>
    public static string Visible(string text, bool rich = true)
    {
        var chars = new List<ParsedChar>();
        var styles = new List<TextStyle>();
        Parse(text, rich, chars, styles);
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    private enum TagKind : byte { Color, Bold, Italic, Size, Icon }

    private struct Tag
    {
        public int Start, End; // End exclusive
        public TagKind Kind;
        public bool Closing;
        public bool Matched;
        public Color Color;
        public float Number;
    }

    [ThreadStatic] private static List<Tag>? _tags;
    [ThreadStatic] private static List<int>? _open;
    [ThreadStatic] private static List<int>? _styleStack;

    /// <summary>Parses <paramref name="text"/> into characters and a style table (style 0 is the plain style).</summary>
    internal static void Parse(string text, bool rich, List<ParsedChar> into, List<TextStyle> styles)
    {
        into.Clear();
        styles.Clear();
        styles.Add(default);
        if (!rich)
        {
            EmitPlain(text, 0, text.Length, 0, into);
            return;
        }

        var tags = _tags ??= new List<Tag>();
        var open = _open ??= new List<int>();
        tags.Clear();
        open.Clear();
        FindTags(text, tags);
        MatchTags(tags, open);

        var stack = _styleStack ??= new List<int>();
        stack.Clear();
        int style = 0;
        int pos = 0;
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            if (!tag.Matched) continue;
            EmitPlain(text, pos, tag.Start, style, into);
            pos = tag.End;
            if (tag.Kind == TagKind.Icon)
            {
                into.Add(new ParsedChar { Codepoint = 0xFFFC, SourceIndex = tag.Start, Style = style, Icon = (int)tag.Number });
            }
            else if (!tag.Closing)
            {
                stack.Add(style);
                var s = styles[style];
                s = tag.Kind switch
                {
                    TagKind.Color => s with { HasColor = true, Color = tag.Color },
                    TagKind.Bold => s with { Bold = true },
                    TagKind.Italic => s with { Italic = true },
                    _ => s with { Size = tag.Number },
                };
                style = IndexOf(styles, s);
            }
            else if (stack.Count > 0)
            {
                style = stack[^1];
                stack.RemoveAt(stack.Count - 1);
            }
        }
        EmitPlain(text, pos, text.Length, style, into);
    }

    private static int IndexOf(List<TextStyle> styles, TextStyle s)
    {
        for (int i = 0; i < styles.Count; i++) if (styles[i] == s) return i;
        styles.Add(s);
        return styles.Count - 1;
    }

    private static void EmitPlain(string text, int from, int to, int style, List<ParsedChar> into)
    {
        for (int i = from; i < to; i++)
        {
            char ch = text[i];
            if (ch == '\r') continue;
            int cp = ch;
            int start = i;
            if (char.IsHighSurrogate(ch) && i + 1 < to && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            else if (ch == EscapedLessThan) cp = '<';
            into.Add(new ParsedChar { Codepoint = cp, SourceIndex = start, Style = style, Icon = -1 });
        }
    }

    private const string IconPrefix = "<icon name=";

    private static void FindTags(string text, List<Tag> tags)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (TryIcon(text, i, out var icon)) { tags.Add(icon); i = icon.End - 1; continue; }
            int close = -1;
            for (int j = i + 1; j < text.Length && j - i <= 64; j++)
            {
                if (text[j] == '<') break;
                if (text[j] == '>') { close = j; break; }
            }
            if (close < 0) continue;
            if (TryTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                tag.Start = i;
                tag.End = close + 1;
                tags.Add(tag);
                i = close;
            }
        }
    }

    /// <summary>The literal form <c>&lt;icon name=N &lt;/&gt;</c> (spaces before the end are optional).</summary>
    private static bool TryIcon(string text, int at, out Tag tag)
    {
        tag = default;
        if (string.CompareOrdinal(text, at, IconPrefix, 0, IconPrefix.Length) != 0) return false;
        int i = at + IconPrefix.Length, digits = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]) && i - digits < 6) i++;
        if (i == digits) return false;
        int number = int.Parse(text.AsSpan(digits, i - digits), NumberStyles.None, CultureInfo.InvariantCulture);
        while (i < text.Length && text[i] == ' ') i++;
        if (string.CompareOrdinal(text, i, "</>", 0, 3) != 0) return false;
        tag = new Tag { Start = at, End = i + 3, Kind = TagKind.Icon, Number = number, Matched = true };
        return true;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..].Trim() : ReadOnlySpan<char>.Empty;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (closing && eq >= 0) return false;

        if (name.SequenceEqual("color"))
        {
            tag.Kind = TagKind.Color;
            if (!closing && !TryColor(value, out tag.Color)) return false;
        }
        else if (name.SequenceEqual("b")) tag.Kind = TagKind.Bold;
        else if (name.SequenceEqual("i")) tag.Kind = TagKind.Italic;
        else if (name.SequenceEqual("size"))
        {
            tag.Kind = TagKind.Size;
            if (!closing && !(float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out tag.Number) && tag.Number > 0 && tag.Number < 1000))
                return false;
        }
        else return false;

        if (!closing && tag.Kind is TagKind.Bold or TagKind.Italic && eq >= 0) return false;
        if (!closing && tag.Kind is TagKind.Color or TagKind.Size && eq < 0) return false;
        tag.Closing = closing;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is 3 or 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int i = 0; i < hex.Length; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
                hex = wide.ToArray();
            }
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        foreach (var (n, hex) in Named)
            if (value.SequenceEqual(n)) { color = Color.Hex(hex); return true; }
        return false;
    }

    private static readonly (string name, string hex)[] Named =
    [
        ("aqua", "#00ffff"), ("black", "#000000"), ("blue", "#0000ff"), ("brown", "#a52a2a"), ("cyan", "#00ffff"),
        ("darkblue", "#0000a0"), ("fuchsia", "#ff00ff"), ("green", "#008000"), ("grey", "#808080"), ("lightblue", "#add8e6"),
        ("lime", "#00ff00"), ("magenta", "#ff00ff"), ("maroon", "#800000"), ("navy", "#000080"), ("olive", "#808000"),
        ("orange", "#ffa500"), ("purple", "#800080"), ("red", "#ff0000"), ("silver", "#c0c0c0"), ("teal", "#008080"),
        ("white", "#ffffff"), ("yellow", "#ffff00"),
    ];

    /// <summary>
    /// Pairs each closing tag with the nearest open tag of its kind. Open tags skipped over by that
    /// pairing, open tags never closed and closing tags with nothing to close stay plain text.
    /// </summary>
    private static void MatchTags(List<Tag> tags, List<int> open)
    {
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            if (tag.Kind == TagKind.Icon) continue;
            if (!tag.Closing) { open.Add(t); continue; }
            for (int k = open.Count - 1; k >= 0; k--)
            {
                if (tags[open[k]].Kind != tag.Kind) continue;
                var opening = tags[open[k]];
                opening.Matched = true;
                tags[open[k]] = opening;
                tag.Matched = true;
                tags[t] = tag;
                open.RemoveRange(k, open.Count - k);
                break;
            }
        }
    }
}
