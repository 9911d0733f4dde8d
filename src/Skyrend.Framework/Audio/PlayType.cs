namespace Skyrend.Framework.Audio;

/// <summary>How a play of a key picks its source.</summary>
public enum PlayType
{
    /// <summary>A key plays on one source; playing it again restarts that source.</summary>
    OnlyOne = 0,

    /// <summary>Every play takes a free source, so plays of one key overlap.</summary>
    NoLimit = 1,

    /// <summary>Like <see cref="NoLimit"/>, fired as a one-shot on the source.</summary>
    OnShot = 2,
}
