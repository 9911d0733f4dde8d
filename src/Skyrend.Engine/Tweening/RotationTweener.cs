/*
 * Animates a rotation by storing its start and an Euler-angle change in CaptureStart, which must
 * run first, and building each step in Apply from that stored start, so rounding does not build
 * up.
 */
using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Tweening;

/// <summary>A tween of a rotation towards Euler angles, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _endGiven;
    private readonly RotateMode _mode;
    private Quaternion _startRotation;
    private Vector3 _startEuler, _change;

    public RotationTweener(TweenRunner runner, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = endEuler;
        _mode = mode;
    }

    private protected override void CaptureStart()
    {
        _startRotation = _getter();
        _startEuler = Rotation.ToEuler(_startRotation);
        switch (_mode)
        {
            case RotateMode.Fast:
            {
                // Relative turns are shortened too: from 0, a relative 270 becomes a change of
                // -90.
                var end = isRelative ? _startEuler + _endGiven : _endGiven;
                _change = new Vector3(
                    Mathx.DeltaAngle(_startEuler.X, end.X), Mathx.DeltaAngle(_startEuler.Y, end.Y), Mathx.DeltaAngle(_startEuler.Z, end.Z));
                break;
            }
            case RotateMode.FastBeyond360:
                // Nothing is wrapped: 350 to 10 changes by -340, where Fast changes by 20.
                _change = isRelative ? _endGiven : _endGiven - _startEuler;
                break;
            default:
                // The add modes' angles are already an offset, so isRelative has no effect.
                _change = _endGiven;
                break;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        var angles = _change * (increments + eased);
        // The right factor of a quaternion product acts first, so swapping the operands would swap
        // world and local axes.
        _setter(_mode switch
        {
            RotateMode.WorldAxisAdd => Rotation.Euler(angles) * _startRotation,
            RotateMode.LocalAxisAdd => _startRotation * Rotation.Euler(angles),
            _ => Rotation.Euler(_startEuler + angles),
        });
    }
}
