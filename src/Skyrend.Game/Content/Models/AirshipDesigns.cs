namespace Skyrend.Game.Content.Models;

/// <summary>Every airship design built in code, in the order the skin table lists them.</summary>
public static class AirshipDesigns
{
    public static IReadOnlyList<AirshipDesign> All { get; } =
    [
        new BlimpDesign(), new CigarDesign(), new TwinHullDesign(), new WingedDesign(), new ArmouredDesign(), new MantaDesign(),
    ];
}
