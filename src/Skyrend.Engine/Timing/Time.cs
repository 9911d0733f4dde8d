using Skyrend.Engine.Hosting;

namespace Skyrend.Engine.Timing;

/// <summary>
/// The current runtime's clock, read the way game code expects. Inside a physics step
/// <see cref="deltaTime"/> is the fixed delta. Without a runtime the clock reads zero and stands still.
/// </summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current?.Clock ?? Idle;
    private static readonly GameClock Idle = new();

    public static float time => (float)Clock.Time;
    public static double timeAsDouble => Clock.Time;
    public static float deltaTime => Clock.InFixedStep ? (float)Clock.FixedDeltaTime : (float)Clock.DeltaTime;
    public static float fixedDeltaTime => (float)Clock.FixedDeltaTime;
    public static float fixedTime => (float)Clock.FixedTime;
    public static float unscaledTime => (float)Clock.RealTime;
    public static float unscaledDeltaTime => (float)Clock.RealDeltaTime;
    public static float realtimeSinceStartup => (float)Clock.RealTime;
    /// <summary>Real seconds the game has run unpaused: for rules of play on real time (firing rates, scans), which must hold while paused.</summary>
    public static float playRealtime => (float)Clock.PlayRealTime;
    /// <summary>Pauses the game (see <see cref="GameClock.Paused"/>): game time, physics steps, game-time routines and play real time stand still.</summary>
    public static bool paused
    {
        get => Clock.Paused;
        set => (Runtime.Current ?? throw new InvalidOperationException("no runtime is running: time belongs to a runtime")).Clock.Paused = value;
    }
    public static int frameCount => (int)Clock.FrameCount;
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => (Runtime.Current ?? throw new InvalidOperationException("no runtime is running: time belongs to a runtime")).Clock.TimeScale = value;
    }
}
