using Skyrend.Engine.Scene;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The scripted steps of a visual scene: the scene declares what to do with it and what must
/// hold afterwards (do this, click that, wait until, check), and its fixture runs the steps in
/// order on a headless host (<see cref="SceneRunner"/>), stopping at the first that fails. Steps
/// find the scene's objects themselves (by name, or through the game's own singletons), so a
/// scene keeps its script however it is built.
/// </summary>
public sealed class SceneScript
{
    private readonly List<SceneStep> _steps = new();

    /// <summary>A scene that only has to build and run without errors.</summary>
    public static SceneScript None => new();

    public IReadOnlyList<SceneStep> Steps => _steps;

    /// <summary>Does <paramref name="act"/>, then runs one frame.</summary>
    public SceneScript Do(string what, Action act) => Add(new SceneStep(SceneStepKind.Do, what) { Act = act });

    /// <summary>Presses and releases the mouse over the middle of <paramref name="target"/>'s rectangle (two frames); fails when it is missing or covered.</summary>
    public SceneScript Click(string what, Func<Component?> target) => Add(new SceneStep(SceneStepKind.Click, what) { Target = target });

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public SceneScript WaitUntil(string what, Func<bool> condition, double seconds = 10) =>
        Add(new SceneStep(SceneStepKind.WaitUntil, what) { Condition = condition, Seconds = seconds });

    /// <summary>Runs <paramref name="seconds"/> of frames.</summary>
    public SceneScript Wait(string what, double seconds) => Add(new SceneStep(SceneStepKind.Wait, what) { Seconds = seconds });

    /// <summary>Fails unless <paramref name="holds"/> holds now.</summary>
    public SceneScript Check(string what, Func<bool> holds) => Add(new SceneStep(SceneStepKind.Check, what) { Condition = holds });

    private SceneScript Add(SceneStep step)
    {
        _steps.Add(step);
        return this;
    }
}

public enum SceneStepKind { Do, Click, WaitUntil, Wait, Check }

/// <summary>One step of a <see cref="SceneScript"/>.</summary>
public sealed record SceneStep(SceneStepKind Kind, string What)
{
    public Action? Act { get; init; }
    public Func<Component?>? Target { get; init; }
    public Func<bool>? Condition { get; init; }
    public double Seconds { get; init; }

    public override string ToString() => $"{Kind} \"{What}\"";
}
