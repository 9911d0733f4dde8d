namespace Skyrend.Engine.Raylib.Native;

/// <summary>Codepoint sets to rasterise into a font atlas.</summary>
public static class FontCodepoints
{
    /// <summary>Basic Latin, Latin-1, Latin Extended-A and the common typographic punctuation.</summary>
    public static IReadOnlyList<int> Latin { get; } = BuildLatin();

    private static int[] BuildLatin()
    {
        var points = new List<int>();
        AddRange(points, 0x20, 0x7E);
        AddRange(points, 0xA0, 0xFF);
        AddRange(points, 0x100, 0x17F);
        // dashes, quotes, bullet, ellipsis, per mille, angle quotes, euro, trade mark, arrows, multiplication/check marks
        int[] punctuation =
        [
            0x2010, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021,
            0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2713, 0x2715, 0x25B6, 0x2605, 0x2606,
        ];
        points.AddRange(punctuation);
        return points.ToArray();
    }

    private static void AddRange(List<int> points, int first, int last)
    {
        for (int cp = first; cp <= last; cp++) points.Add(cp);
    }
}
