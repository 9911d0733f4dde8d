using System.Numerics;
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Support;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "raylib window";
}

/// <summary>
/// The one window of the test run (raylib allows one per process), with the mesh drawer, on
/// its own GL thread. Screenshots go to a temporary folder, kept when SKYREND_KEEP_SHOTS=1.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public static readonly Vector4 Haze = new(0.86f, 0.88f, 0.9f, 1f);

    private readonly GlThread? _gl;
    private DesktopWindow? _window;
    private InstancedMeshBatch? _batch;

    public WindowFixture()
    {
        ShotFolder = Path.Combine(Path.GetTempPath(), $"skyrend-raylib-tests-{Environment.ProcessId}");
        // Tests skip themselves without a display; only open when they will run.
        if (WindowAvailability.SkipReason != null) return;
        _gl = new GlThread();
        _gl.Invoke(() =>
        {
            _window = DesktopWindow.Open();
            _batch = new InstancedMeshBatch();
        });
    }

    public string ShotFolder { get; }

    public DesktopWindow Window => _window ?? throw new InvalidOperationException("no window");

    public InstancedMeshBatch Batch => _batch ?? throw new InvalidOperationException("no window");

    /// <summary>Runs raylib work on the window's thread.</summary>
    public T Gl<T>(Func<T> work) => (_gl ?? throw new InvalidOperationException("no window")).Invoke(work);

    public void Gl(Action work) => (_gl ?? throw new InvalidOperationException("no window")).Invoke(work);

    /// <summary>Draws one frame with <paramref name="draw"/>, writes it as a PNG and reads it back.</summary>
    public PixelImage Shoot(string name, Action<DesktopWindow> draw, Vector4? background = null) => Gl(() =>
    {
        string path = Path.Combine(ShotFolder, name + ".png");
        Window.BeginFrame(background ?? Haze);
        string reason;
        bool written;
        try
        {
            draw(Window);
        }
        finally
        {
            written = Screenshot.TryWrite(Window, path, out reason);
            Window.EndFrame();
        }
        Assert.True(written, reason);
        return PixelImage.Load(path);
    });

    /// <summary>Steps empty frames until <paramref name="done"/> holds or about two seconds pass.</summary>
    public bool StepUntil(Func<bool> done) => Gl(() =>
    {
        for (int i = 0; i < 120; i++)
        {
            if (done()) return true;
            Window.BeginFrame(Haze);
            Window.EndFrame();
            Thread.Sleep(15);
        }
        return done();
    });

    public void Dispose()
    {
        if (_gl != null)
        {
            _gl.Invoke(() =>
            {
                _batch?.Dispose();
                _window?.Dispose();
            });
            _gl.Dispose();
        }
        if (Environment.GetEnvironmentVariable("SKYREND_KEEP_SHOTS") != "1" && Directory.Exists(ShotFolder))
            Directory.Delete(ShotFolder, recursive: true);
    }
}
