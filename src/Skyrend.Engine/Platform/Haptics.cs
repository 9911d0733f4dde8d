namespace Skyrend.Engine.Platform;

public enum HapticPattern { LightImpact, MediumImpact, HeavyImpact, Selection, Success, Warning, Failure }

/// <summary>Vibration. The desktop has no vibration motor, so every request is accepted and does nothing.</summary>
public static class Haptics
{
    public static bool IsSupported => false;

    public static void Vibrate(HapticPattern pattern = HapticPattern.LightImpact) { }
}
