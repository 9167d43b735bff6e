/*
 * Turns a transform from the orientation it has at capture, in world or local space. Set stores
 * the request, Capture reads the start and works out the end or the angle span for the mode, and
 * ApplyProgress rebuilds the rotation from those stored values, so rounding does not build up
 * between calls.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>A rotation of a transform (world or local) to Euler angles, turning as its <see cref="RotateMode"/> says.</summary>
internal sealed class RotationTween : TweenRecord
{
    Transform _transform = null!;
    bool _local;
    RotateMode _mode;
    Vector3 _angles;
    Vector3 _startAngles;
    Quaternion _start;
    Quaternion _end;

    internal void Set(Transform transform, bool local, Vector3 angles, RotateMode mode)
    {
        _transform = transform;
        _local = local;
        _angles = angles;
        _mode = mode;
    }

    protected override void Capture()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        _startAngles = Rotations.ToEuler(_start);
        float degrees;
        switch (_mode)
        {
            case RotateMode.ShortestWay:
                _end = Rotations.Euler(IsRelative ? _startAngles + _angles : _angles);
                degrees = Rotations.Angle(_start, _end);
                break;
            case RotateMode.BeyondFullTurn:
                // Makes the angles absolute, because ApplyProgress subtracts the start again: 30
                // plus 720 gives 750, a span of 720.
                if (IsRelative) _angles += _startAngles;
                degrees = (_angles - _startAngles).Length();
                break;
            default:
                degrees = _angles.Length();
                break;
        }
        if (IsSpeedBased && Duration > 0f)
        {
            // Duration held degrees per second until now: 720 degrees at 360 take 2 seconds.
            Duration = degrees / Duration;
            IsSpeedBased = false;
        }
    }

    protected override void ApplyProgress(int loop, float raw, float eased, bool fire)
    {
        // Incremental loops add whole turns of the span: loop 2 at eased 0.5 gives 2.5 times the
        // angles.
        float turns = LoopType == LoopType.Incremental ? loop + eased : eased;
        // In a quaternion product the right factor acts first, so the start on the right puts the
        // added turn around the outer axes, and on the left around the object's own.
        Quaternion rotation = _mode switch
        {
            RotateMode.ShortestWay => eased == 1f ? _end : Quaternion.Slerp(_start, _end, eased),
            RotateMode.BeyondFullTurn => Rotations.Euler(_startAngles + (_angles - _startAngles) * turns),
            RotateMode.AddAroundWorldAxes => Rotations.Euler(_angles * turns) * _start,
            _ => _start * Rotations.Euler(_angles * turns),
        };
        if (_local) _transform.LocalRotation = rotation;
        else _transform.Rotation = rotation;
    }

    internal override void Reset()
    {
        base.Reset();
        _transform = null!;
    }
}
