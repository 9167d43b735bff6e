using System.Numerics;

namespace Keel.Tweening;

/// <summary>
/// A jump to a point fixed when the tween is made: the horizontal progress (and the base height) follow the
/// easing, while an arc over plain time rises by <c>power</c> and comes back once per jump, so with one jump the
/// peak is at half time; the end is exactly the end point.
/// </summary>
internal sealed class JumpTween : TweenRecord
{
    Func<Vector3>? _getter;
    Action<Vector3>? _setter;
    Func<object, Vector3>? _stateGetter;
    Action<object, Vector3>? _stateSetter;
    object? _state;
    Vector3 _start;
    Vector3 _end;
    float _power;
    int _jumps;

    internal void Set(Vector3 end, float power, int jumps)
    {
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    internal void SetAccessors(Func<Vector3> getter, Action<Vector3> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void SetAccessors(object state, Func<object, Vector3> getter, Action<object, Vector3> setter)
    {
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
    }

    protected override void Capture()
    {
        _start = _getter is not null ? _getter() : _stateGetter!(_state!);
        if (IsRelative) _end += _start;
    }

    protected override void ApplyProgress(int loop, float raw, float eased, bool fire)
    {
        Vector3 position = eased == 1f ? _end : _start + (_end - _start) * eased;
        float phase = raw * _jumps;
        float u = raw >= 1f ? 0f : phase - MathF.Floor(phase);
        position.Y += _power * 4f * u * (1f - u);
        if (Snapping) position = Vector3Math.Round(position);
        if (_setter is not null) _setter(position);
        else _stateSetter!(_state!, position);
    }

    internal override void Reset()
    {
        base.Reset();
        _getter = null;
        _setter = null;
        _stateGetter = null;
        _stateSetter = null;
        _state = null;
    }
}
