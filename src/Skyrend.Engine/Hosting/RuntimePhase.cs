namespace Skyrend.Engine.Hosting;

/// <summary>
/// Where engine services hook into the runtime's own frame, in the order they run. The host's
/// beats (<see cref="HostBeat"/>) come around it: input is read before, stored values are
/// written after.
/// </summary>
public enum RuntimePhase
{
    /// <summary>First in the runtime's frame, once the clock has started it (the host has read the input by then): web replies are delivered here.</summary>
    BeforeFrame,
    /// <summary>Inside each physics step, after every behaviour's step: trigger volumes run here.</summary>
    AfterStepBehaviours,
    /// <summary>After the frame updates, beside routines: timers, tweens, asset completions.</summary>
    AfterUpdate,
    /// <summary>After the after-frame updates and end-of-frame routines, before deferred destruction.</summary>
    EndOfFrame,
    /// <summary>After the end of the frame, before deferred destruction: the immediate-mode GUI draws here.</summary>
    Gui,
    /// <summary>Last in the runtime's frame, after deferred destruction; the host writes the stored values right after.</summary>
    AfterDestruction,
    /// <summary>Once, when the application quits, after the behaviours' quit callbacks.</summary>
    Quit,
}
