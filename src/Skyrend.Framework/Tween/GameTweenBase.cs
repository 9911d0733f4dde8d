using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Tween;

using Tween = Skyrend.Engine.Tweening.Tween;

/// <summary>
/// Plays one configured tween on its own object each time it is enabled, and kills it when
/// disabled. Subclasses make the tween in <see cref="InitTweener"/>; this base applies the delay,
/// the ease, the loops and the callbacks. With <see cref="playOnAwake"/> clear the tween is made
/// paused and waits for <see cref="Play"/>.
/// </summary>
public class GameTweenBase : Behaviour
{
    /// <summary>Duration in seconds.</summary>
    public float time;
    /// <summary>Start delay in seconds; 0 for none.</summary>
    public float delay;
    public bool playOnAwake = true;
    public bool loop;
    /// <summary>Cycles when <see cref="loop"/> is set; 0 means without end and is stored as -1.</summary>
    public int loopCount = 1;
    public LoopType loopType = LoopType.Restart;
    public Space space = Space.Local;
    /// <summary>Start from the object's current value; when clear, <see cref="startValue"/> is put on the object as the tween starts.</summary>
    public bool itsLocation = true;
    public Vector3 startValue;
    public Vector3 endValue;
    public CurveType curveType = CurveType.None;
    public Ease tweenCurve = Ease.Unset;
    public AnimationCurve? animCurve;

    /// <summary>The live tween, or none.</summary>
    [NonSerialized] public Tween? anim;

    public UIEvent onStart = new();
    public UIEvent onUpdate = new();
    public UIEvent onComplete = new();

    [NonSerialized] private bool _startValueHooked;

    /// <summary>Makes <see cref="anim"/>; the base makes none.</summary>
    protected virtual void InitTweener() { }

    protected override void OnEnable()
    {
        SetTweener();
        if (!playOnAwake) anim?.Pause();
    }

    protected override void OnDisable() => KillTween();

    /// <summary>Makes the tween and applies the settings; calls <see cref="onStart"/> when one was made.</summary>
    public void SetTweener()
    {
        InitTweener();
        var made = anim;
        if (made is null) return;
        if (delay != 0) made.SetDelay(delay);
        switch (curveType)
        {
            case CurveType.TweenCurve:
                made.SetEase(tweenCurve);
                break;
            case CurveType.AnimationCurve when animCurve is not null:
                made.SetEase(animCurve);
                break;
        }
        if (loop)
        {
            if (loopCount == 0) loopCount = -1;
            made.SetLoops(loopCount, loopType);
        }
        onStart.Invoke();
        made.OnUpdate(onUpdate.Invoke).OnComplete(() =>
        {
            onComplete.Invoke();
            if (anim == made) anim = null;
        });
    }

    /// <summary>Plays the tween forward, making it first when there is none.</summary>
    public void Play()
    {
        if (anim is { } live && live.IsActive()) onStart.Invoke();
        else SetTweener();
        anim?.Play();
    }

    /// <summary>Kills the tween when it is playing.</summary>
    public void Stop()
    {
        if (anim is { } live && live.IsPlaying()) KillTween();
    }

    /// <summary>For subclasses: puts the start value on the object whenever the tween starts, unless it starts from where the object is.</summary>
    protected void ApplyStartValueOnStart(Action apply)
    {
        if (itsLocation || _startValueHooked) return;
        _startValueHooked = true;
        onStart.AddListener(apply);
    }

    private void KillTween()
    {
        anim?.Kill();
        anim = null;
    }
}
