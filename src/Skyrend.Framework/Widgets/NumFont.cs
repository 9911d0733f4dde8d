using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>The ten digit pictures a digit-sprite number draws with.</summary>
public sealed class NumFont
{
    public Sprite? num_0, num_1, num_2, num_3, num_4, num_5, num_6, num_7, num_8, num_9;

    /// <summary>The picture of digit <paramref name="n"/>; none outside 0–9.</summary>
    public Sprite? NumSprite(int n) => n switch
    {
        0 => num_0, 1 => num_1, 2 => num_2, 3 => num_3, 4 => num_4,
        5 => num_5, 6 => num_6, 7 => num_7, 8 => num_8, 9 => num_9,
        _ => null,
    };

    // Segments a..g of a seven-segment digit: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>Digits drawn as rounded seven-segment figures in <paramref name="colour"/>, each <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static NumFont SevenSegment(Color colour, int width = 48, int height = 80)
    {
        var font = new NumFont();
        for (int d = 0; d < 10; d++)
        {
            var picture = new PixelPicture("num_" + d, width, height);
            picture.Clear(Color.Clear);
            float t = width * 0.18f, m = t * 0.6f;
            float w = width - 2 * m, h = (height - 2 * m) / 2f;
            foreach (char s in Segments[d])
            {
                var r = s switch
                {
                    'a' => new Rect(m, height - m - t, w, t),
                    'b' => new Rect(width - m - t, height / 2f, t, h),
                    'c' => new Rect(width - m - t, m, t, h),
                    'd' => new Rect(m, m, w, t),
                    'e' => new Rect(m, m, t, h),
                    'f' => new Rect(m, height / 2f, t, h),
                    _ => new Rect(m, height / 2f - t / 2f, w, t),
                };
                // Pictures count rows from the top: flip the figure, drawn with y up.
                picture.FillRoundedRect(r with { y = height - r.y - r.height }, t / 2f, colour);
            }
            var sprite = Sprite.Create(picture);
            switch (d)
            {
                case 0: font.num_0 = sprite; break;
                case 1: font.num_1 = sprite; break;
                case 2: font.num_2 = sprite; break;
                case 3: font.num_3 = sprite; break;
                case 4: font.num_4 = sprite; break;
                case 5: font.num_5 = sprite; break;
                case 6: font.num_6 = sprite; break;
                case 7: font.num_7 = sprite; break;
                case 8: font.num_8 = sprite; break;
                default: font.num_9 = sprite; break;
            }
        }
        return font;
    }
}
