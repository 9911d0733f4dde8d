namespace Skyrend.Game.Match;

/// <summary>One key of a <see cref="TuningCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
public struct TuningKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public TuningKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// An authored keyframe curve: cubic Hermite segments between keys sorted by time, flat beyond
/// the first and last key. A curve without keys evaluates to 0.
/// </summary>
public sealed class TuningCurve
{
    public TuningKey[] keys = [];

    public TuningCurve() { }

    public TuningCurve(params TuningKey[] keys) => this.keys = keys;

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;

        int i = 1;
        while (k[i].time < time) i++;
        TuningKey a = k[i - 1], b = k[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }
}
