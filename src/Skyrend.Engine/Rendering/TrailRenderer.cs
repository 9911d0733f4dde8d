using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: its position is sampled after every frame and kept for
/// <see cref="time"/> seconds, fading from <see cref="startColor"/> at the head to
/// <see cref="endColor"/> at the tail. <see cref="Clear"/> drops the history, so an object moved
/// far (a pooled one reused elsewhere) draws no streak from its old place. A time of 0 draws nothing.
/// The history is a fixed ring, so sampling does not allocate.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int Capacity = 48;

    [NonSerialized] private Vector3[] _points = new Vector3[Capacity];
    [NonSerialized] private float[] _stamps = new float[Capacity];
    [NonSerialized] private int _head;
    [NonSerialized] private int _count;

    /// <summary>Seconds a sampled point stays in the trail.</summary>
    public float time = 0.3f;
    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    /// <summary>While false no new points are sampled; the existing ones still fade out.</summary>
    public bool emitting = true;

    /// <summary>Points currently in the trail, newest first.</summary>
    public int positionCount => _count;

    protected internal override void OnCloned()
    {
        _points = new Vector3[Capacity];
        _stamps = new float[Capacity];
        _head = 0;
        _count = 0;
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>The point <paramref name="index"/> steps back from the newest (0 is the newest).</summary>
    public Vector3 GetPosition(int index) => _points[Slot(index)];

    /// <summary>0 for the newest point, 1 for one that is about to expire.</summary>
    public float AgeOf(int index) => time <= 0f ? 1f : Mathx.Clamp01((Time.time - _stamps[Slot(index)]) / time);

    public Color ColorAt(float age01) => Color.Lerp(startColor, endColor, age01);

    public float WidthAt(float age01) => Mathx.Lerp(startWidth, endWidth, age01);

    protected override void OnEnable() => Runtime.Current?.Set<TrailRenderer>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<TrailRenderer>().Remove(this);

    protected override void LateUpdate()
    {
        float now = Time.time;
        // Expired points leave from the tail.
        while (_count > 0 && now - _stamps[Slot(_count - 1)] > time) _count--;
        if (!emitting || time <= 0f) return;
        var p = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(p, _points[_head]) < 1e-6f)
        {
            _stamps[_head] = now;
            return;
        }
        _head = (_head + 1) % Capacity;
        _points[_head] = p;
        _stamps[_head] = now;
        if (_count < Capacity) _count++;
    }

    private int Slot(int index) => ((_head - index) % Capacity + Capacity) % Capacity;
}
