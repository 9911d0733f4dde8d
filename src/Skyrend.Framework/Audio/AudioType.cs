namespace Skyrend.Framework.Audio;

/// <summary>The volume channel of a sound.</summary>
public enum AudioType
{
    /// <summary>Music.</summary>
    back = 0,

    /// <summary>Sound effects.</summary>
    effect = 1,
}
