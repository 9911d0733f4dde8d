namespace Skyrend.Engine.Hosting;

/// <summary>Where engine services hook into a frame, in the order they run.</summary>
public enum RuntimePhase
{
    /// <summary>Before anything else in a frame: input is sampled here, then web replies are delivered.</summary>
    BeforeFrame,
    /// <summary>Inside each physics step, after every behaviour's step: trigger volumes run here.</summary>
    AfterStepBehaviours,
    /// <summary>After the frame updates, beside routines: timers, tweens, asset completions.</summary>
    AfterUpdate,
    /// <summary>After the after-frame updates and end-of-frame routines, before deferred destruction.</summary>
    EndOfFrame,
    /// <summary>After the end of the frame, before deferred destruction: the immediate-mode GUI draws here.</summary>
    Gui,
    /// <summary>Last in a frame, after deferred destruction: stored values are flushed here.</summary>
    AfterDestruction,
    /// <summary>Once, when the application quits.</summary>
    Quit,
}
