using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Tween;

namespace Skyrend.Game.UI.Play;

/// <summary>A warning banner: two bars sweep open, then the text types itself while the icon breathes.</summary>
public sealed class UIWarninTip : Behaviour
{
    public Text? tipText;
    public Transform? white;
    public Transform? red;
    public Transform? warning;

    /// <summary>Plays the banner with <paramref name="text"/>; returns the bars-and-text sequence.</summary>
    public Sequence PlayAnim(string text)
    {
        if (white is not null) white.localScale = white.localScale with { X = 0f };
        if (red is not null) red.localScale = red.localScale with { X = 0f };
        var seq = Tween.Sequence();
        if (white is not null) seq.Append(white.DOScaleX(1f, 0.2f));
        if (red is not null) seq.Append(red.DOScaleX(1f, 0.3f));
        if (tipText is not null)
        {
            var label = tipText;
            label.supportRichText = true;
            label.text = "";
            string full = text ?? "";
            seq.Append(Tween.To(() => 0f, p => label.text = Typed(full, p), 1f, 0.5f).SetTarget(label).SetEase(Ease.Linear));
        }
        if (warning is not null) TweenManager.PlayBreatheAnim(warning, 1f, 0.5f, 0.8f, 0.5f, true);
        return seq;
    }

    /// <summary>
    /// The first part of <paramref name="text"/> a typing progress <paramref name="p"/> (0..1)
    /// shows: whole tags only, an inline icon counting as one character, and the tags still open
    /// at the cut closed again, so a half-typed message never shows a tag as text.
    /// </summary>
    public static string Typed(string text, float p)
    {
        int visible = RichText.Visible(text).Length;
        int shown = (int)MathF.Round(visible * Math.Clamp(p, 0f, 1f));
        if (shown >= visible) return text;
        var open = new List<string>();
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (tag.StartsWith("icon", StringComparison.Ordinal))
                    {
                        if (count == shown) return Cut(text, i, open);
                        count++;
                    }
                    else if (tag.StartsWith('/')) { if (open.Count > 0) open.RemoveAt(open.Count - 1); }
                    else open.Add(TagName(tag));
                    i = close;
                    continue;
                }
            }
            if (count == shown) return Cut(text, i, open);
            count++;
        }
        return text;
    }

    private static string TagName(string tag)
    {
        int end = tag.IndexOfAny(['=', ' ']);
        return end < 0 ? tag : tag[..end];
    }

    private static string Cut(string text, int at, List<string> open)
    {
        var sb = new System.Text.StringBuilder(text, 0, at, at + open.Count * 10);
        for (int k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }
}
