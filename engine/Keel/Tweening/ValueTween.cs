using System.Numerics;
using System.Runtime.CompilerServices;

namespace Keel.Tweening;

/// <summary>
/// A tween of one value from its start to an end. The value is read and written either through the caller's
/// getter and setter, or through static accessors and a state object (the transform shortcuts), so a shortcut
/// allocates nothing per start.
/// </summary>
internal sealed class ValueTween<T, TMath> : TweenRecord where TMath : struct, IValueMath<T>
{
    // Func<T>/Action<T> without a state, Func<object, T>/Action<object, T> with one: three fields keep the record small.
    object? _getter;
    object? _setter;
    object? _state;

    T _start = default!;
    T _end = default!;
    T _change = default!;

    public ValueTween() => UsesLane = ValueLane<T, TMath>.Kind != ValueLane.None;

    internal override void EnterLane()
    {
        Ease ease = Ease == Ease.Unset ? Runner.DefaultEase : Ease;
        // An ease the lanes do not know stays on the full walk, which reports it.
        if (ease > Ease.InOutBounce) return;
        ref LaneSlot slot = ref Runner.SlotAt(ListIndex);
        slot.Position = Position;
        slot.Duration = Duration;
        Unsafe.As<Vector4, T>(ref slot.Start) = _start;
        Unsafe.As<Vector4, T>(ref slot.End) = _end;
        slot.Setter = _setter;
        slot.State = _state;
        slot.TargetObject = TargetObject;
        slot.Key = ValueLane.Key(ValueLane<T, TMath>.Kind, ease, Unscaled, TargetObject is not null, _state is not null);
        Laned = true;
    }

    internal override void LeaveLane()
    {
        ref LaneSlot slot = ref Runner.SlotAt(ListIndex);
        Position = slot.Position;
        // Cleared, so the slot holds on to no setter or target while it is out.
        slot = default;
        Laned = false;
    }

    internal void SetAccessors(Func<T> getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void SetAccessors(object state, Func<object, T> getter, Action<object, T> setter)
    {
        _state = state;
        _getter = getter;
        _setter = setter;
    }

    internal void SetEnd(T end) => _end = end;

    T Read() => _state is null ? Unsafe.As<Func<T>>(_getter)!() : Unsafe.As<Func<object, T>>(_getter)!(_state);

    void Write(T value)
    {
        if (_state is null) Unsafe.As<Action<T>>(_setter)!(value);
        else Unsafe.As<Action<object, T>>(_setter)!(_state, value);
    }

    /// <summary>Turns the tween around: it runs from the given value (relative: start + value) to the current one, written at once.</summary>
    internal void StartFromEnd()
    {
        if (Captured) return;
        T current = Read();
        T from = IsRelative ? TMath.Add(current, _end) : _end;
        _start = from;
        _end = current;
        Captured = true;
        ComputeChange();
        Write(Snapping ? TMath.Round(_start) : _start);
    }

    protected override void Capture()
    {
        _start = Read();
        if (IsRelative) _end = TMath.Add(_start, _end);
        ComputeChange();
    }

    void ComputeChange()
    {
        _change = TMath.Subtract(_end, _start);
        if (IsSpeedBased && Duration > 0f)
        {
            Duration = TMath.Distance(_start, _end) / Duration;
            IsSpeedBased = false;
        }
    }

    // The most common record writes its value here at once, without a second virtual call.
    protected override void ApplyAt(int loop, double position, bool fire)
    {
        float eased = Easing.Evaluate(Ease, Curve, RawProgress(loop, position), Runner.DefaultEase);
        T from = _start;
        T to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            T offset = TMath.Scale(_change, loop);
            from = TMath.Add(from, offset);
            to = TMath.Add(to, offset);
        }
        T value = eased == 1f ? to : eased == 0f ? from : TMath.Lerp(from, to, eased);
        Write(Snapping ? TMath.Round(value) : value);
    }

    // The same value as ApplyAt gives when nothing shapes it, without the checks for what could.
    internal override void StepPlain(double delta, Ease defaultEase)
    {
        Position += delta;
        float raw = Duration > 0f ? (float)Position / Duration : 1f;
        float eased = Easing.Evaluate(Ease == Ease.Unset ? defaultEase : Ease, raw);
        Write(eased == 1f ? _end : eased == 0f ? _start : TMath.Lerp(_start, _end, eased));
    }

    internal override void Reset()
    {
        base.Reset();
        _getter = null;
        _setter = null;
        _state = null;
        _start = _end = _change = default!;
    }
}
