namespace Skyrend.Game.Match;

/// <summary>
/// The match clock: <see cref="MatchSeconds"/> whole seconds from the start of play, counted on
/// the game time it is stepped with. Each whole second it moves the circle's shrink delay on,
/// adds one to <see cref="MainConfig.currentTime"/> and reports the seconds left; at 0 it stops
/// and ends the match. The match root steps it once a frame with the frame's scaled delta, so a
/// time scale of 0 holds it; <see cref="Pause"/> holds it (and the shrink) whatever it is given.
/// </summary>
public sealed class MatchClock
{
    public const int MatchSeconds = 90;

    /// <summary>
    /// Fifty single-precision 0.02 s frames (or sixty of a sixtieth) add up to a hair under 1:
    /// without this slack every second would take one frame more and a 90-second match would
    /// run almost 92 s.
    /// </summary>
    public const float SecondTolerance = 1e-4f;

    private readonly MainConfig _config;
    private readonly MatchEnd _end;

    public MatchClock(MainConfig config, MatchEnd end)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(end);
        _config = config;
        _end = end;
        Shrink = new CircleShrink(config);
    }

    /// <summary>The playable circle, shrinking once its delay has counted down with this clock.</summary>
    public CircleShrink Shrink { get; }

    /// <summary>Match seconds left.</summary>
    public int countTime { get; private set; } = MatchSeconds;

    /// <summary>Game seconds toward the next whole second.</summary>
    public float timer { get; private set; }

    /// <summary>Started and not yet run out or stopped.</summary>
    public bool IsRunning { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>After each whole second (the circle and <see cref="MainConfig.currentTime"/> already moved on), with the seconds left; 0 comes last, just before the match ends.</summary>
    public event Action<int>? SecondPassed;

    /// <summary>The start of play: a full clock, the shrink delay from the table, no seconds played.</summary>
    public void Start()
    {
        countTime = MatchSeconds;
        timer = 0f;
        IsPaused = false;
        IsRunning = true;
        Shrink.Begin();
        _config.currentTime = 0;
    }

    /// <summary>Stops for good (the match ended some other way); the seconds left stay as they are.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Holds the clock and the shrink until <see cref="Resume"/>; the part-second already counted is kept.</summary>
    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Moves the clock to <paramref name="seconds"/> left (a scene or a test that wants the last seconds); the seconds played are left alone.</summary>
    public void SetSecondsLeft(int seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        countTime = seconds;
    }

    /// <summary>
    /// One frame of <paramref name="deltaTime"/> game seconds. A frame longer than a second
    /// still ticks one second only and drops the rest, so no announcement or countdown step is
    /// ever skipped (the engine caps a frame's game time at a third of a second anyway).
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!IsRunning || IsPaused) return;
        timer += deltaTime;
        // The shrink reads the delay as it stood before this frame's second.
        Shrink.Step(deltaTime);
        if (timer < 1f - SecondTolerance) return;
        timer = 0f;
        countTime -= 1;
        Shrink.OnSecond();
        _config.currentTime += 1;
        if (countTime <= 0) IsRunning = false;
        SecondPassed?.Invoke(countTime);
        if (countTime <= 0) _end.TimeUp();
    }
}
