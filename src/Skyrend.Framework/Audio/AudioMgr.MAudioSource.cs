using Skyrend.Engine.Audio;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Audio;

public sealed partial class AudioMgr
{
    /// <summary>One source of the pool and what it was last given to play.</summary>
    public sealed class MAudioSource
    {
        /// <summary>The key it last played.</summary>
        public string clipName = string.Empty;

        /// <summary>Its channel.</summary>
        public AudioType aType;

        /// <summary>The platform audio source.</summary>
        public AudioSource mAS = null!;

        public bool IsPlay => mAS.Exists() && mAS.isPlaying;

        public override string ToString() => $"{clipName} ({aType}{(IsPlay ? ", playing" : "")})";
    }
}
