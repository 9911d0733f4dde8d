using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Tween;

namespace Skyrend.Game.UI.Effects;

public sealed partial class FlyGold
{
    /// <summary>One coin in flight: its legs, its kind, and whether the batch asked for a sound.</summary>
    public sealed class TFGroup : TFTool.TransformGroup
    {
        public TFGroup(Transform tf, ItemType type, bool isSound) : base(tf)
        {
            this.type = type;
            this.isSound = isSound;
        }

        public bool IsOver;
        public ItemType type;
        public bool isSound;

        public override void OnOver() => IsOver = true;
    }

    /// <summary>
    /// One leg of a coin's flight: from its start to <see cref="endPos"/> in <see cref="time"/>
    /// seconds, progress along the straight line read from <see cref="posAc"/>, lifted sideways
    /// along <see cref="offsetDir"/> by <see cref="offsetAc"/> of that progress (an arc).
    /// </summary>
    public sealed class TFData : TFTool.TransformData
    {
        /// <summary>Start from wherever the coin is instead of <see cref="beginPos"/>.</summary>
        public bool noBegin;
        public float time;
        public Vector3 beginPos;
        public Vector3 endPos;
        public AnimationCurve? posAc;
        public AnimationCurve? offsetAc;
        public float startTime;
        public Vector3 offsetDir;

        public override void Init(Transform tf)
        {
            if (noBegin) beginPos = tf.position;
            startTime = Time.time;
            offsetDir = new Vector3(0f, Vector3.Distance(beginPos, endPos), 0f);
        }

        public override bool Handle(Transform tf)
        {
            float e = Time.time - startTime;
            float fraction = time > 0f ? MathF.Min(e, time) / time : 1f;
            float p = posAc?.Evaluate(fraction) ?? fraction;
            float arc = offsetAc?.Evaluate(p) ?? 0f;
            // start + direction × distance × p is the straight line; an empty leg stays put.
            tf.position = Vector3.Lerp(beginPos, endPos, p) + offsetDir * arc;
            return e < time;
        }
    }
}
