using Skyrend.Desktop.Scenes;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Game.Sdk.Adapters;

namespace Skyrend.Desktop.Tests.Scenes;

/// <summary>
/// Every visual scene as a fixture: each <c>--scene</c> entry is opened on a headless host with a
/// scratch profile, its script's steps run one after another, and the scene plays on for a few
/// hundred frames; it must build something to look at, pass every step and log no error. New
/// scenes are picked up from the list itself.
/// </summary>
public sealed class SceneFixtureTests : IDisposable
{
    /// <summary>Frames every scene runs at least (five seconds at sixty frames a second).</summary>
    public const int Frames = 300;

    private readonly string _profile = Directory.CreateTempSubdirectory("skyrend-scene-").FullName;
    private readonly List<string> _errors = new();
    private readonly PlatformLog.ThreadListener _log;

    public SceneFixtureTests() => _log = PlatformLog.ListenOnThisThread(OnLog, echo: false);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_profile, recursive: true);
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        // Without secrets (a developer machine, CI) the SDK stand-in says at every start that the app key is missing.
        if (level == LogLevel.Error && message != KxSDK.MissingAppKeyMessage) _errors.Add(message);
    }

    public static TheoryData<string> Names => new(VisualScenes.List().Select(s => s.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_scene_builds_passes_its_steps_and_runs_without_an_error(string name)
    {
        using var host = new HeadlessHost(seed: 7, store: PreferenceStore.Open(_profile));
        Application.persistentDataPath = _profile;

        var scene = SceneRunner.Open(host, name);
        Assert.NotNull(scene);
        Assert.NotEmpty(host.Runtime.Roots());

        var results = scene.Run();
        var failed = results.FirstOrDefault(r => !r.Passed);
        Assert.True(failed is null, $"--scene {name}, {failed}\n  {string.Join("\n  ", results)}");
        Assert.Equal(scene.Script.Steps.Count, results.Count);

        host.RunFrames((int)Math.Max(0, Frames - host.Runtime.Clock.FrameCount));
        Assert.True(host.Runtime.Clock.FrameCount >= Frames, $"--scene {name} asked to quit after {host.Runtime.Clock.FrameCount} frames");
        Assert.True(host.Runtime.Set<Engine.Rendering.Camera>().Count > 0, $"--scene {name} has no camera: nothing would be drawn");
        Assert.True(_errors.Count == 0, $"--scene {name} logged errors:\n  {string.Join("\n  ", _errors)}");
    }

    [Fact]
    public void The_scene_list_names_every_scene_once_with_a_description()
    {
        var scenes = VisualScenes.List().ToList();
        Assert.Equal(scenes.Count, scenes.Select(s => s.name).Distinct().Count());
        Assert.All(scenes, s => Assert.False(string.IsNullOrWhiteSpace(s.description), s.name));
        using var host = new HeadlessHost();
        Assert.Null(VisualScenes.Build("no-such-scene"));
    }
}
