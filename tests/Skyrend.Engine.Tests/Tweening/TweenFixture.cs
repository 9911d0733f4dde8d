using Skyrend.Engine.Hosting;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

/// <summary>A headless runtime of 0.1 s frames, so n frames are n tenths of a second.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Eps = 1e-4f;
    protected readonly HeadlessHost Host = new(frameSeconds: 0.1);

    public virtual void Dispose() => Host.Dispose();

    protected void Frames(int n) => Host.RunFrames(n);

    protected sealed class Value
    {
        public float V;
        public int Writes;
        public void Set(float v) { V = v; Writes++; }
    }

    /// <summary>A linear tween of <paramref name="value"/> to <paramref name="end"/>.</summary>
    protected static Tweener Linear(Value value, float end, float duration) =>
        Tween.To(() => value.V, value.Set, end, duration).SetEase(Ease.Linear);
}
