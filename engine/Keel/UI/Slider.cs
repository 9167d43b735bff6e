using Keel.Core;

namespace Keel.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>; setting it clamps and tells <see cref="OnValueChanged"/> on a change.</summary>
public sealed class Slider : Behaviour
{
    [StoredName("minValue")] public float MinValue;
    [StoredName("maxValue")] public float MaxValue = 1f;
    [StoredName("onValueChanged")] public EngineEvent<float> OnValueChanged = new();

    [Serialized] float _value;

    public float Value
    {
        get => _value;
        set
        {
            float clamped = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (clamped == _value) return;
            _value = clamped;
            OnValueChanged.Raise(clamped);
        }
    }
}
