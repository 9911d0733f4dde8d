namespace ZuBasic.AD;

/// <summary>
/// The simulated network's unit list and behaviour ("MintegralConfig_Android"). Every unit
/// behaves by the network's settings unless "units" gives it settings of its own, so one
/// configuration can hold a unit that never fills beside one that is slow, and a rule chain
/// can be watched falling through to its next unit.
/// </summary>
public sealed class SimulatedNetworkConfig : ADUnitListConfig
{
    public SimulatedUnitSettings defaults { get; set; } = new();

    /// <summary>Settings of single units by unit id; members left out fall back to <see cref="defaults"/>.</summary>
    public Dictionary<string, SimulatedUnitSettings> units { get; set; } = new();

    /// <summary>Seed of the fill and failure draws (the game's own random sequence is not touched).</summary>
    public long seed { get; set; } = 1;

    public SimulatedUnitSettings For(string unitId)
    {
        var own = units.GetValueOrDefault(unitId) ?? new SimulatedUnitSettings();
        return new SimulatedUnitSettings
        {
            loadSeconds = own.loadSeconds ?? defaults.loadSeconds,
            fillRate = own.fillRate ?? defaults.fillRate,
            showFailRate = own.showFailRate ?? defaults.showFailRate,
            watchSeconds = own.watchSeconds ?? defaults.watchSeconds,
            completeRate = own.completeRate ?? defaults.completeRate,
        }.Checked();
    }
}

/// <summary>How one simulated unit behaves; a member left out takes the network default, and without one: 1 s loads, always filled, never failing, 2 s on screen, always rewarded. Times are wall-clock seconds on the network's worker; rates from 0 to 1.</summary>
public sealed class SimulatedUnitSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float? loadSeconds { get; set; }
    /// <summary>Chance that a load finds an ad; otherwise it answers "no fill".</summary>
    public float? fillRate { get; set; }
    /// <summary>Chance that showing a loaded ad fails.</summary>
    public float? showFailRate { get; set; }
    /// <summary>Seconds a video or interstitial stays on screen before the simulated player closes it.</summary>
    public float? watchSeconds { get; set; }
    /// <summary>Chance that a rewarded video is watched to the reward before it closes.</summary>
    public float? completeRate { get; set; }

    public float LoadSeconds => loadSeconds ?? 1f;
    public float FillRate => fillRate ?? 1f;
    public float ShowFailRate => showFailRate ?? 0f;
    public float WatchSeconds => watchSeconds ?? 2f;
    public float CompleteRate => completeRate ?? 1f;

    internal SimulatedUnitSettings Checked()
    {
        loadSeconds = Math.Clamp(LoadSeconds, 0f, 600f);
        fillRate = Math.Clamp(FillRate, 0f, 1f);
        showFailRate = Math.Clamp(ShowFailRate, 0f, 1f);
        watchSeconds = Math.Clamp(WatchSeconds, 0f, 600f);
        completeRate = Math.Clamp(CompleteRate, 0f, 1f);
        return this;
    }
}
