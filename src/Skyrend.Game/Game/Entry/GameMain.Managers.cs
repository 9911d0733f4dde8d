using Skyrend.Engine.Timing;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    public const float SoundInterval = 0.1f;
    public const float HapticInterval = 0.05f;

    private void CreateManagers() { }

    private void StepMatch() { }

    private void OnQuit() { }

    /// <summary>Fetches the interstitial pacing from the strategy service.</summary>
    public void LoadInsstrategy() { }

    /// <summary>A sound effect, at most one per 0.1 s of real time; requests inside the interval are dropped.</summary>
    public void PlayAudio(string path)
    {
        if (!IsSoundOn) return;
        float now = Time.realtimeSinceStartup;
        if (now - SoundTimerInteral <= SoundInterval) return;
        SoundTimerInteral = now;
        PlayEffect(path);
    }

    /// <summary>Music, never throttled.</summary>
    public void PlayBGM(string path)
    {
        if (!IsMusicOn) return;
        PlayMusic(path);
    }

    public void StopAudio(string path) => StopSound(path);

    /// <summary>A light vibration, at most one per 0.05 s of real time.</summary>
    public void Haptic(Engine.Platform.HapticPattern type = Engine.Platform.HapticPattern.LightImpact)
    {
        if (!IsHapticOn) return;
        float now = Time.realtimeSinceStartup;
        if (now - HapticTimerInteral <= HapticInterval) return;
        HapticTimerInteral = now;
        Engine.Platform.Haptics.Vibrate(type);
        HapticsStarted++;
    }

    /// <summary>Vibrations started so far (a desktop has no motor to ask).</summary>
    public int HapticsStarted { get; private set; }
}
