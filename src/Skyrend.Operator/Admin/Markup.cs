using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;

namespace Skyrend.Operator.Admin;

/// <summary>
/// HTML that is already safe to send. Pages are written with <see cref="Html.H"/>: the literal parts
/// of the template go out as written and every value put into it is HTML-encoded, unless it is a
/// <see cref="Markup"/> itself, so nothing a visitor or a tester typed can become markup.
/// </summary>
public readonly record struct Markup(string Value)
{
    public static readonly Markup Empty = new("");
    public override string ToString() => Value ?? "";
    public static Markup Join(IEnumerable<Markup> parts) => new(string.Concat(parts.Select(p => p.Value)));
}

[InterpolatedStringHandler]
public ref struct MarkupHandler
{
    private readonly StringBuilder _text;

    public MarkupHandler(int literalLength, int formattedCount) => _text = new StringBuilder(literalLength + formattedCount * 16);

    public void AppendLiteral(string literal) => _text.Append(literal);

    public void AppendFormatted(Markup markup) => _text.Append(markup.Value);

    public void AppendFormatted(IEnumerable<Markup> parts)
    {
        foreach (var part in parts) _text.Append(part.Value);
    }

    public void AppendFormatted<T>(T value)
    {
        switch (value)
        {
            case Markup markup: AppendFormatted(markup); break;
            case IEnumerable<Markup> parts: AppendFormatted(parts); break;
            case IFormattable f: _text.Append(HtmlEncoder.Default.Encode(f.ToString(null, CultureInfo.InvariantCulture))); break;
            default: _text.Append(HtmlEncoder.Default.Encode(value?.ToString() ?? "")); break;
        }
    }

    public void AppendFormatted<T>(T value, string format) where T : IFormattable =>
        _text.Append(HtmlEncoder.Default.Encode(value.ToString(format, CultureInfo.InvariantCulture)));

    internal readonly Markup Build() => new(_text.ToString());
}

public static class Html
{
    /// <summary>A piece of HTML from a template whose values are encoded.</summary>
    public static Markup H(ref MarkupHandler handler) => handler.Build();

    /// <summary>Markup for each item.</summary>
    public static IEnumerable<Markup> Each<T>(IEnumerable<T> items, Func<T, Markup> row) => items.Select(row);

    public static Markup If(bool condition, Markup markup) => condition ? markup : Markup.Empty;
}
