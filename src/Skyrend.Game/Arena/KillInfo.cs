using Skyrend.Engine.Maths;

namespace Skyrend.Game.Arena;

/// <summary>One line of the kill feed: who destroyed whom, each in its flock's colour.</summary>
public readonly record struct KillInfo
{
    public string KillerName { get; init; }
    public string DeaderName { get; init; }
    public Color killcolor { get; init; }
    public Color deaderColor { get; init; }

    public KillInfo(string killerName, string deaderName, Color killc, Color deadc)
    {
        KillerName = killerName;
        DeaderName = deaderName;
        killcolor = killc;
        deaderColor = deadc;
    }
}
