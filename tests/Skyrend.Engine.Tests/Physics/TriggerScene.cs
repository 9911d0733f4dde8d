/*
 * Builds small trigger scenes for tests: Sphere and Box share Place for the object, its position
 * and its body, then add and size the volume, and contacts are reported once Step runs frames.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Physics;

/// <summary>A headless runtime with one physics step per frame and helpers to place volumes.</summary>
internal sealed class TriggerScene : IDisposable
{
    public TriggerScene(long seed = 1) => Host = new HeadlessHost(seed, frameSeconds: 0.02);

    public HeadlessHost Host { get; }
    public TriggerWorld World => TriggerWorld.Of(Host.Runtime);

    public void Step(int count = 1) => Host.RunFrames(count);

    /// <summary>
    /// A body is added by default because a pair needs one on at least one side; tests pass false
    /// to leave it out.
    /// </summary>
    public SphereTrigger Sphere(string name, Vector3 position, float radius = 1f, bool body = true)
    {
        var go = Place(name, position, body);
        var s = go.AddComponent<SphereTrigger>();
        s.radius = radius;
        return s;
    }

    public BoxTrigger Box(string name, Vector3 position, Vector3 size, float yaw = 0f, bool body = true)
    {
        var go = Place(name, position, body);
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var b = go.AddComponent<BoxTrigger>();
        b.size = size;
        return b;
    }

    /// <summary>
    /// Reuses a recorder already on the object, so repeated calls yield the same log.
    /// </summary>
    public static TriggerRecorder Recorder(Component on) => on.GetComponent<TriggerRecorder>() ?? on.gameObject.AddComponent<TriggerRecorder>();

    private static GameObject Place(string name, Vector3 position, bool body)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (body) go.AddComponent<KinematicBody>();
        return go;
    }

    public void Dispose() => Host.Dispose();
}
