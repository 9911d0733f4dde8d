namespace Skyrend.Engine.Timing;

/// <summary>
/// Game and real time of one runtime. Game time advances by the frame's real time, clamped to
/// <see cref="MaximumDeltaTime"/> and multiplied by <see cref="TimeScale"/>; physics steps of
/// <see cref="FixedDeltaTime"/> are accumulated from it. Real time is never clamped.
/// Kept in doubles so long sessions and fixed-clock runs stay exact.
/// <para>
/// <see cref="Paused"/> stops the game itself: no game time passes (whatever the time scale),
/// no physics step is due, and <see cref="PlayRealTime"/>, the real time that rules of play run on
/// (firing rates, bot scans), stands still too. Real time goes on, for what must answer the player
/// while the game waits (the screens over it, their buttons and cards). Part of a step already
/// accumulated is kept, so a pause loses none of the game's time.
/// </para>
/// </summary>
public sealed class GameClock
{
    public const double DefaultFixedDelta = 0.02;
    public const double DefaultMaximumDelta = 1.0 / 3.0;

    private double _accumulator;
    private float _timeScale = 1f;

    public double FixedDeltaTime { get; set; } = DefaultFixedDelta;
    public double MaximumDeltaTime { get; set; } = DefaultMaximumDelta;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The game is paused: game time and <see cref="PlayRealTime"/> stand still until cleared.</summary>
    public bool Paused { get; set; }

    public double Time { get; private set; }
    public double DeltaTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealTime { get; private set; }
    public double RealDeltaTime { get; private set; }
    /// <summary>Real time spent unpaused: real time as the game's own rules see it.</summary>
    public double PlayRealTime { get; private set; }
    public long FrameCount { get; private set; }
    public long StepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds and returns how many physics steps are due.</summary>
    public int BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        if (Paused)
        {
            DeltaTime = 0;
            return 0;
        }
        PlayRealTime += realDelta;
        DeltaTime = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        _accumulator += DeltaTime;
        // A hair of tolerance so 0.02 accumulated from 1/50 s frames is not lost to rounding.
        int steps = (int)Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        _accumulator -= steps * FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void AdvanceStep()
    {
        FixedTime += FixedDeltaTime;
        StepCount++;
    }
}
