using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Framework.Audio;

public sealed partial class AudioMgr
{
    /// <summary>A volume ramp to 0 that stops its source at the end.</summary>
    private struct Fade
    {
        public MAudioSource Source;
        public float From;
        public float Duration;
        public float Elapsed;
    }

    private readonly List<Fade> fades = new();

    /// <summary>Stops still pending (fading out) on sources of the pool.</summary>
    internal int PendingFades => fades.Count;

    /// <summary>A new fade of <paramref name="source"/> replaces one already under way on it.</summary>
    private void StartFade(MAudioSource source, float duration)
    {
        KillFade(source);
        fades.Add(new Fade
        {
            Source = source,
            From = source.mAS.volume,
            Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration,
        });
    }

    private void KillFade(MAudioSource source)
    {
        for (int i = fades.Count - 1; i >= 0; i--)
            if (ReferenceEquals(fades[i].Source, source)) fades.RemoveAt(i);
    }

    /// <summary>
    /// Runs after every frame update, so a stop always completes in an update after its call,
    /// even with no fade time. Fades run on real time, as the sound itself does.
    /// </summary>
    protected override void LateUpdate()
    {
        if (fades.Count == 0) return;
        float delta = Time.unscaledDeltaTime;
        for (int i = 0; i < fades.Count; i++)
        {
            var fade = fades[i];
            var source = fade.Source.mAS;
            if (!source.Exists())
            {
                fades.RemoveAt(i--);
                continue;
            }
            fade.Elapsed += delta;
            if (fade.Elapsed >= fade.Duration)
            {
                fades.RemoveAt(i--);
                source.volume = 0f;
                source.Stop();
                continue;
            }
            source.volume = fade.From * (1f - fade.Elapsed / fade.Duration);
            fades[i] = fade;
        }
    }
}
