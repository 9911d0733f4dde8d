using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Game.Content;

/// <summary>
/// A quick burst played every time its object is activated: a flash and a shock ring that swell
/// and fade, flat sparks that fly out and shrink, smoke puffs that rise and shrink. When it is
/// over its parts are hidden; the object itself stays active until its pool takes it back.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    public float duration = 0.55f;
    public MeshRenderer? flash;
    public MeshRenderer? shock;
    public Transform[] sparks = [];
    /// <summary>Where each spark ends up, in the effect's local space.</summary>
    public Vector3[] sparkTargets = [];
    public Transform[] puffs = [];
    public Vector3[] puffTargets = [];

    [NonSerialized] private float _age;
    [NonSerialized] private Material? _flashMaterial;
    [NonSerialized] private Material? _shockMaterial;
    [NonSerialized] private FadeMaterials? _fades;

    public bool IsPlaying => _age < duration;

    protected override void Awake()
    {
        // The flash and the ring fade through shared copies of their materials at a few opacities,
        // so bursts playing together still draw together; the sparks and puffs only shrink.
        _flashMaterial = flash?.sharedMaterial;
        _shockMaterial = shock?.sharedMaterial;
        if (Runtime.Current is { } runtime) _fades = FadeMaterials.For(runtime);
    }

    protected override void OnEnable() => Play();

    /// <summary>Starts the burst again from its first moment.</summary>
    public void Play()
    {
        _age = 0;
        SetPartsActive(true);
        Apply(0);
    }

    /// <summary>Shows the burst as it is <paramref name="seconds"/> after it started.</summary>
    public void Seek(float seconds)
    {
        _age = Math.Clamp(seconds, 0, duration);
        SetPartsActive(_age < duration);
        if (_age < duration) Apply(_age / duration);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _age += Time.deltaTime;
        if (_age >= duration)
        {
            SetPartsActive(false);
            return;
        }
        Apply(_age / duration);
    }

    private void Apply(float t)
    {
        float outward = 1 - (1 - t) * (1 - t) * (1 - t);
        float fade = 1 - t;
        if (flash is not null)
        {
            // The flash pops at once, holds for a moment, then dies away faster than the rest.
            flash.transform.localScale = Vector3.One * Mathx.Lerp(0.7f, 1.5f, outward);
            float glow = t < 0.2f ? 1f : MathF.Max(0f, 1f - (t - 0.2f) / 0.5f);
            if (_flashMaterial is not null && _fades is not null) flash.sharedMaterial = _fades.Get(_flashMaterial, glow);
        }
        if (shock is not null)
        {
            shock.transform.localScale = Vector3.One * Mathx.Lerp(0.35f, 2.3f, outward);
            if (_shockMaterial is not null && _fades is not null) shock.sharedMaterial = _fades.Get(_shockMaterial, fade);
        }
        for (int i = 0; i < sparks.Length && i < sparkTargets.Length; i++)
        {
            sparks[i].localPosition = sparkTargets[i] * outward;
            sparks[i].localScale = Vector3.One * MathF.Max(0.01f, fade);
        }
        // Smoke follows the flash: it swells from a fifth of the way in, peaks at half, then thins away.
        float swell = t < 0.2f ? 0f : t < 0.5f ? (t - 0.2f) / 0.3f : 1 - (t - 0.5f) / 0.5f;
        for (int i = 0; i < puffs.Length && i < puffTargets.Length; i++)
        {
            puffs[i].localPosition = puffTargets[i] * outward;
            puffs[i].localScale = Vector3.One * MathF.Max(0.01f, swell);
        }
    }

    private void SetPartsActive(bool active)
    {
        flash?.gameObject.SetActive(active);
        shock?.gameObject.SetActive(active);
        foreach (var s in sparks) s.gameObject.SetActive(active);
        foreach (var p in puffs) p.gameObject.SetActive(active);
    }
}
