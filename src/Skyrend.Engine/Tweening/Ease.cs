namespace Skyrend.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress over its duration maps to progress of its value.
/// <see cref="Unset"/> stands for <see cref="Tween.DefaultEase"/> (<see cref="OutQuad"/> unless changed).
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles alternate forward and backward (back and forth).</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the short way round to the target angles (never more than 180 degrees).</summary>
    Fast,
    /// <summary>The Euler angles move literally from the current to the given ones, so 360 makes a full turn.</summary>
    FastBeyond360,
    /// <summary>The given angles are added to the start rotation about the world axes.</summary>
    WorldAxisAdd,
    /// <summary>The given angles are added to the start rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
