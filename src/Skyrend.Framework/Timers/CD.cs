namespace Skyrend.Framework.Timers;

/// <summary>One real-time cooldown of <see cref="CDMgr"/>.</summary>
public sealed class CD
{
    /// <summary>Called once when the cooldown runs out.</summary>
    public Action? OnCDOver;
    /// <summary>Length in seconds.</summary>
    public float time;
    /// <summary>Real time at the start.</summary>
    public float startTime;
    public bool isOver;

    /// <summary>Seconds left at real time <paramref name="now"/>; negative once over.</summary>
    public float LeftTime(float now) => time - (now - startTime);

    internal void Update(float now)
    {
        if (isOver || LeftTime(now) > 0f) return;
        isOver = true;
        OnCDOver?.Invoke();
    }
}
