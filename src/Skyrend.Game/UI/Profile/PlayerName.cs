using System.Globalization;
using System.Text;
using Skyrend.Game.Entry;

namespace Skyrend.Game.UI.Profile;

/// <summary>
/// What a player may call themselves: at most <see cref="MaxLength"/> characters (whole
/// characters, never half a surrogate pair or a letter cut from its accents), no control or
/// formatting characters (line breaks, tabs, direction overrides, zero-width marks), spaces
/// collapsed and trimmed. A name that ends up empty is the default name.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return ProfileKeys.DefaultUserName;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength * 2));
        int kept = 0;
        bool space = false;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && kept < MaxLength)
        {
            string element = elements.GetTextElement();
            if (element.Length == 1 && char.IsWhiteSpace(element[0]))
            {
                // Any run of spaces, tabs or line breaks between words becomes one space.
                space = sb.Length > 0;
                continue;
            }
            if (!Allowed(element)) continue;
            if (space)
            {
                if (kept + 1 >= MaxLength) break;
                sb.Append(' ');
                kept++;
                space = false;
            }
            sb.Append(element);
            kept++;
        }
        return sb.Length == 0 ? ProfileKeys.DefaultUserName : sb.ToString();
    }

    private static bool Allowed(string element)
    {
        // A lone surrogate is half a character: never stored.
        if (element.Length == 1 && char.IsSurrogate(element[0])) return false;
        foreach (char c in element)
        {
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) return false;
        }
        return true;
    }
}
