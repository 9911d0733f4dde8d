using System.Collections;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Routines;

namespace Skyrend.Engine.Scene;

/// <summary>
/// A component with a lifecycle: Awake (inside creation), OnEnable, Start (before its first step
/// or frame), FixedUpdate per physics step, Update per frame, LateUpdate after every frame,
/// OnDisable, OnDestroy (at the end of the frame of the destroy call).
/// Only the beats a type overrides are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>A clone starts enabled or not as its original is, without the enable callbacks.</summary>
    internal void CopyEnabledFrom(Behaviour original) => _enabled = original._enabled;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal long Sequence;
    internal BehaviourTraits Traits = null!;
    internal int FixedSlot = -1, UpdateSlot = -1, LateSlot = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OwnerOrNull?.World?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && (OwnerOrNull?.activeInHierarchy ?? false);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called on every behaviour when the application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a routine owned by this behaviour; it runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) =>
        (OwnerOrNull?.World ?? throw new InvalidOperationException("routines need a live scene object")).Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopAllCoroutines() => OwnerOrNull?.World?.Routines.StopAll(this);
}
