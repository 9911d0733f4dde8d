/*
 * Keeps one sun and ambient light per runtime and exposes the current runtime's light through
 * static properties. Getters read through Current, setters go through Writable, and both reach the
 * same Lighting object that Of returns for that runtime.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Rendering;

/// <summary>The current runtime's light: one sun and an ambient term, shared by every lit material of its scene.</summary>
public static class RenderSettings
{
    /// <summary>One scene's light.</summary>
    public sealed class Lighting
    {
        public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        public Color SunColor = new(1f, 0.97f, 0.9f);
        public Color AmbientLight = new(0.55f, 0.6f, 0.7f);
    }

    /// <summary>
    /// Answers reads while no runtime is current; no setter reaches it, so those reads give the
    /// initial values.
    /// </summary>
    private static readonly Lighting Default = new();
    private static readonly RuntimeLocal<Lighting> PerRuntime = new(static _ => new Lighting());

    /// <summary>The light of <paramref name="runtime"/>.</summary>
    public static Lighting Of(Runtime runtime) => PerRuntime.Require(runtime);

    private static Lighting Current => PerRuntime.Value ?? Default;

    /// <summary>
    /// Throws instead of falling back to Default, since a write there would leak into later reads
    /// made without a runtime.
    /// </summary>
    private static Lighting Writable =>
        PerRuntime.Value ?? throw new InvalidOperationException("no runtime is running: the light belongs to a runtime's scene");

    public static Vector3 sunDirection
    {
        get => Current.SunDirection;
        set => Writable.SunDirection = value;
    }

    public static Color sunColor
    {
        get => Current.SunColor;
        set => Writable.SunColor = value;
    }

    public static Color ambientLight
    {
        get => Current.AmbientLight;
        set => Writable.AmbientLight = value;
    }
}
