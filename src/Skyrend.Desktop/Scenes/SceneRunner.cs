using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Desktop.Scenes;

/// <summary>What became of one step: whether it passed, why not, and the frame it ended on.</summary>
public sealed record SceneStepResult(SceneStep Step, bool Passed, string Detail, long Frame)
{
    public override string ToString() => $"{(Passed ? "ok    " : "FAILED")} {Step}{(Detail.Length > 0 ? ": " + Detail : "")} (frame {Frame})";
}

/// <summary>
/// Runs a scene's steps on a headless host: it drives the host's mouse for clicks, runs frames for
/// waits, and checks conditions, stopping at the first step that fails. The ads go through the
/// desktop SDK stand-in as a player would see them, their cards closing after the countdown on
/// game time (nobody is there to press them).
/// </summary>
public sealed class SceneRunner
{
    private readonly HeadlessHost _host;
    private Vector2 _mouse;
    private int _buttons;

    private SceneRunner(HeadlessHost host, SceneScript script)
    {
        _host = host;
        Script = script;
    }

    /// <summary>Builds the scene <paramref name="name"/> on <paramref name="host"/>, ready to run its steps; null for an unknown name.</summary>
    public static SceneRunner? Open(HeadlessHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        using var current = host.Runtime.Enter();
        DesktopNativeSdk.PresenterFactory = static runtime => new AutoAdPresenter(runtime) { UseGameTime = true };
        var runner = new SceneRunner(host, SceneScript.None);
        host.InputSource = () => new InputFrame(runner._mouse, runner._buttons);
        var script = VisualScenes.Build(name);
        if (script is null) return null;
        runner.Script = script;
        return runner;
    }

    public SceneScript Script { get; private set; }

    /// <summary>Runs every step in order; the results end with the first that failed.</summary>
    public IReadOnlyList<SceneStepResult> Run()
    {
        var results = new List<SceneStepResult>();
        foreach (var step in Script.Steps)
        {
            string detail;
            bool passed;
            try { passed = RunStep(step, out detail); }
            catch (Exception e)
            {
                passed = false;
                detail = $"threw {e.GetType().Name}: {e.Message}";
            }
            results.Add(new SceneStepResult(step, passed, detail, _host.Runtime.Clock.FrameCount));
            if (!passed) break;
        }
        return results;
    }

    private bool RunStep(SceneStep step, out string detail)
    {
        detail = "";
        switch (step.Kind)
        {
            case SceneStepKind.Do:
                step.Act!();
                _host.Frame();
                return true;
            case SceneStepKind.Wait:
                _host.RunSeconds(step.Seconds);
                return true;
            case SceneStepKind.Check:
                if (step.Condition!()) return true;
                detail = "does not hold";
                return false;
            case SceneStepKind.WaitUntil:
                if (_host.RunUntil(step.Condition!, Frames(step.Seconds))) return true;
                detail = $"not within {step.Seconds:0.#} s";
                return false;
            case SceneStepKind.Click:
                return Click(step.Target!(), out detail);
            default:
                throw new InvalidOperationException($"unknown step {step.Kind}");
        }
    }

    private bool Click(Engine.Scene.Component? target, out string detail)
    {
        if (target is null || !target.gameObject.activeInHierarchy)
        {
            detail = target is null ? "nothing to click" : $"{target.name} is not shown";
            return false;
        }
        if (target.transform is not RectTransform rect)
        {
            detail = $"{target.name} is not on a canvas";
            return false;
        }
        Canvas.ForceUpdateCanvases();
        var point = rect.screenRect.center;
        var top = CanvasSystem.Get(_host.Runtime).RaycastTop(point);
        if (top is null || !top.transform.IsChildOf(rect))
        {
            detail = $"{target.name} is covered at {point} by {top?.name ?? "nothing that takes clicks"}";
            return false;
        }
        _mouse = point;
        _buttons = 1;
        _host.Frame();
        _buttons = 0;
        _host.Frame();
        detail = "";
        return true;
    }

    private int Frames(double seconds) => (int)Math.Ceiling(seconds / _host.FrameSeconds);
}
