/*
 * Draws two PNG reports from figures worked out beforehand: one compares difficulty rows side by
 * side, the other follows a single profile from match to match. Each public method lays out a
 * Multiplot, styles its plots, fills the panels and hands the result to Save, which makes the
 * folder and writes the image. The styling helpers share one font lookup, whose result is kept in
 * static fields for later plots.
 */
using ScottPlot;
using Skyrend.Engine.Assets;

namespace Skyrend.Bench;

/// <summary>
/// The balance reports as charts (ScottPlot over SkiaSharp, drawn off screen, so no display is
/// needed), lettered in the game's own font when the assets folder has it.
/// </summary>
internal static class BalancePlots
{
    private const string FontName = "Comfortaa";
    /// <summary>
    /// The first plot styled does the lookup and later ones reuse its answer, so a font file that
    /// turns up afterwards is not noticed.
    /// </summary>
    private static bool _fontTried, _fontFound;
    private static readonly Color Ink = Color.FromHex("#2b2d42");
    private static readonly Color Firsts = Color.FromHex("#4da3ff");
    private static readonly Color Eliminations = Color.FromHex("#1f4e8c");
    private static readonly Color Kills = Color.FromHex("#ff7a45");
    private static readonly Color Survival = Color.FromHex("#2ec4b6");

    /// <summary>
    /// Four panels over the difficulty rows: first places (with last-flock-flying wins inside
    /// them), where the player finished, kills and seconds survived.
    /// </summary>
    public static void Difficulty(List<RowFigures> rows, int seeds, string pilot, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(4);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 2);
        var plots = multiplot.GetPlots();
        // Style takes the smallest and largest row number, so an empty list throws here, before
        // any panel is filled.
        foreach (var plot in plots) Style(plot, rows);

        var wins = plots[0];
        wins.Title($"Player first, per 100 matches ({seeds} seeds a row)");
        wins.YLabel("% of matches");
        // The height is a percentage but the number printed on the bar is the raw count of first
        // places, so the two differ unless a row has 100 matches.
        var firstBars = rows.Select(f => new Bar
        {
            Position = f.Row, Value = f.Percent(f.Firsts), FillColor = Firsts, LineWidth = 0, Size = 0.8,
            Label = f.Firsts.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }).ToList();
        // These bars are narrower than the first-place bars (0.5 against 0.8) and added after
        // them, so the wider bar still shows on both sides.
        var elimBars = rows.Select(f => new Bar { Position = f.Row, Value = f.Percent(f.Eliminations), FillColor = Eliminations, LineWidth = 0, Size = 0.5 }).ToList();
        wins.Add.Bars(firstBars);
        wins.Add.Bars(elimBars);
        wins.Legend.ManualItems.Add(new LegendItem { LabelText = "first place", FillColor = Firsts });
        wins.Legend.ManualItems.Add(new LegendItem { LabelText = "last flock flying", FillColor = Eliminations });
        wins.ShowLegend(Alignment.UpperRight);
        // Leaves a quarter of headroom above the tallest bar: 40% gives an axis up to 50. The
        // floor of 10 keeps a usable axis when the player seldom or never comes first.
        wins.Axes.SetLimitsY(0, Math.Max(10, rows.Max(f => f.Percent(f.Firsts)) * 1.25));

        var places = plots[1];
        places.Title("Where the player finished");
        places.YLabel("% of matches");
        // PlaceColour uses only the part of this map from 0.35 to 0.95. With ten places, fourth
        // (index 3) lands at 0.35 + 0.6 * 3 / 9 = 0.55.
        var colours = new ScottPlot.Colormaps.Turbo();
        var stack = new List<Bar>();
        foreach (var f in rows)
        {
            double bottom = 0;
            for (int p = 0; p < RowFigures.Places; p++)
            {
                double share = f.Percent(f.PlaceCounts[p]);
                // Value is the top edge on the axis, not the height of the segment. Shares of 30
                // and 20 give bars from 0 to 30 and from 30 to 50, so bottom must grow only after
                // the bar is made.
                stack.Add(new Bar { Position = f.Row, ValueBase = bottom, Value = bottom + share, FillColor = PlaceColour(colours, p), LineWidth = 0, Size = 0.8 });
                bottom += share;
            }
        }
        places.Add.Bars(stack);
        for (int p = 0; p < RowFigures.Places; p++)
            places.Legend.ManualItems.Add(new LegendItem { LabelText = Ordinal(p + 1), FillColor = PlaceColour(colours, p) });
        places.ShowLegend(Edge.Right);
        places.Axes.SetLimitsY(0, 100);

        var kills = plots[2];
        kills.Title("Player's kills a match (mean, bar: one sd)");
        kills.YLabel("kills");
        kills.Add.Bars(rows.Select(f => new Bar { Position = f.Row, Value = f.MeanKills, Error = f.KillsSpread, ErrorSize = 0.25, ErrorPositive = true, ErrorNegative = true, FillColor = Kills, LineColor = Ink, LineWidth = 1, Size = 0.8 }).ToList());
        // The limit counts the error bar as well as the mean: a mean of 3 with a spread of 1 gives
        // 4.4. An error bar that reaches below zero is cut off at the axis.
        kills.Axes.SetLimitsY(0, Math.Max(1, rows.Max(f => f.MeanKills + f.KillsSpread) * 1.1));

        var survival = plots[3];
        survival.Title("Seconds survived (mean, bar: one sd)");
        survival.YLabel("seconds of play");
        survival.Add.Bars(rows.Select(f => new Bar
        {
            Position = f.Row, Value = f.MeanSurvival, Error = f.SurvivalSpread, ErrorSize = 0.25, ErrorPositive = true, ErrorNegative = true, FillColor = Survival, LineColor = Ink, LineWidth = 1, Size = 0.8,
            Label = $"{f.Percent(f.Downed):0}% down",
        }).ToList());
        survival.Axes.SetLimitsY(0, Math.Max(10, rows.Max(f => f.MeanSurvival + f.SurvivalSpread) * 1.15));

        // The shared label goes on first, because the next line replaces it on the wins panel to
        // name the pilot.
        foreach (var plot in plots) plot.XLabel("difficulty row");
        wins.XLabel($"difficulty row (the player flies as {pilot})");
        Save(multiplot, path, 1500, 1000);
    }

    /// <summary>One long profile: the row it played at, its places and the upgrade levels it flew with, match by match.</summary>
    public static void Progression(IReadOnlyList<ProgressionStep> steps, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var plots = multiplot.GetPlots();
        // The x range is fixed from the number of steps, so matches must be numbered from 1 up to
        // that count to be in view.
        foreach (var plot in plots) StyleMatches(plot, steps.Count);
        double[] x = steps.Select(s => (double)s.Record.Match).ToArray();

        var rows = plots[0];
        rows.Title("One profile from a fresh start: the difficulty row it played at");
        rows.YLabel("difficulty row");
        var rowLine = rows.Add.Scatter(x, steps.Select(s => (double)s.Record.Row).ToArray(), Firsts);
        // A row holds for a whole match, so the line moves in square steps instead of sloping
        // through rows that were never played.
        rowLine.ConnectStyle = ConnectStyle.StepHorizontal;
        rowLine.MarkerSize = 0;
        rowLine.LineWidth = 2;
        AddMarks(rows, steps, s => s.Record.Place == 1, s => s.Record.Row, Colors.ForestGreen, MarkerShape.FilledCircle, "first (row +1)");
        AddMarks(rows, steps, s => s.Record.Result == Game.AutoPlay.MatchRecord.Dead, s => s.Record.Row, Colors.Crimson, MarkerShape.Eks, "shot down (row -1)");
        rows.ShowLegend(Alignment.UpperLeft);

        var placePlot = plots[1];
        placePlot.Title("Place in each match");
        placePlot.YLabel("place");
        var dots = placePlot.Add.ScatterPoints(x, steps.Select(s => (double)s.Record.Place).ToArray(), Kills);
        dots.MarkerSize = 6;
        // The limits are given in reverse so that first place is at the top. The extra half place
        // at each end keeps dots at 1 and 10 off the frame.
        placePlot.Axes.SetLimitsY(10.5, 0.5);

        var upgrades = plots[2];
        upgrades.Title("Upgrade levels flown with, and gold carried into the match");
        upgrades.YLabel("level");
        // Levels are stored from zero and drawn from one, so a stored 0 appears as level 1.
        AddStep(upgrades, x, steps.Select(s => (double)s.RangeLevel + 1).ToArray(), Survival, "shooting zone");
        AddStep(upgrades, x, steps.Select(s => (double)s.RateLevel + 1).ToArray(), Kills, "bullets");
        var gold = upgrades.Add.Scatter(x, steps.Select(s => (double)s.Gold).ToArray(), Color.FromHex("#c9a80c"));
        gold.MarkerSize = 0;
        gold.LinePattern = LinePattern.Dotted;
        // Gold gets the right-hand axis with its own scale; on the left one, large sums would
        // flatten the level lines.
        gold.Axes.YAxis = upgrades.Axes.Right;
        gold.LegendText = "gold (right)";
        upgrades.Axes.Right.Label.Text = "gold";
        upgrades.ShowLegend(Alignment.UpperLeft);
        upgrades.XLabel("match");
        Save(multiplot, path, 1500, 1200);
    }

    private static void AddStep(Plot plot, double[] x, double[] y, Color colour, string label)
    {
        var line = plot.Add.Scatter(x, y, colour);
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.MarkerSize = 0;
        line.LineWidth = 2;
        line.LegendText = label;
    }

    private static void AddMarks(Plot plot, IReadOnlyList<ProgressionStep> steps, Func<ProgressionStep, bool> pick, Func<ProgressionStep, int> y, Color colour, MarkerShape shape, string label)
    {
        var picked = steps.Where(pick).ToList();
        // With no matching step there is nothing to draw, and leaving early also keeps the label
        // out of the legend.
        if (picked.Count == 0) return;
        var marks = plot.Add.ScatterPoints(picked.Select(s => (double)s.Record.Match).ToArray(), picked.Select(s => (double)y(s)).ToArray(), colour);
        marks.MarkerShape = shape;
        marks.MarkerSize = 9;
        marks.LegendText = label;
    }

    private static void Style(Plot plot, List<RowFigures> rows)
    {
        UseGameFont(plot);
        double[] positions = rows.Select(f => (double)f.Row).ToArray();
        string[] labels = rows.Select(f => f.Row.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(positions, labels);
        // Bars are up to 0.8 wide and reach 0.4 past their row number, so 0.6 leaves a gap of 0.2
        // at each end.
        plot.Axes.SetLimitsX(positions.Min() - 0.6, positions.Max() + 0.6);
        plot.Axes.Margins(bottom: 0);
        plot.Grid.XAxisStyle.MajorLineStyle.Width = 0;
    }

    private static void StyleMatches(Plot plot, int matches)
    {
        UseGameFont(plot);
        plot.Axes.SetLimitsX(0.5, matches + 0.5);
    }

    private static void UseGameFont(Plot plot)
    {
        if (!_fontTried)
        {
            // Set before the search, so if the search throws, later plots do not repeat it and
            // keep the default font.
            _fontTried = true;
            string? folder = AssetFolder.Locate();
            string file = folder is null ? "" : Path.Combine(folder, "Fonts", "Comfortaa-Bold.ttf");
            _fontFound = File.Exists(file);
            if (_fontFound) Fonts.AddFontFile(FontName, file, bold: false, italic: false);
        }
        // Registering the file happens once, but each plot has to be told to use the font. Without
        // the file, the plot's default font stays.
        if (_fontFound) plot.Font.Set(FontName);
        plot.Axes.Color(Ink);
    }

    /// <summary>First in green through to tenth in red.</summary>
    private static Color PlaceColour(IColormap colours, int placeIndex) =>
        colours.GetColor(0.35 + 0.6 * placeIndex / (RowFigures.Places - 1));

    /// <summary>
    /// Only the first three places need their own ending; "th" is right for the rest up to 20.
    /// </summary>
    private static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => $"{place}th",
    };

    private static void Save(Multiplot multiplot, string path, int width, int height)
    {
        // The full path is taken first so that a bare file name still yields a folder. The result
        // is null only when the path is a root, and creating a folder that already exists does
        // nothing.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        multiplot.SavePng(path, width, height);
    }
}
