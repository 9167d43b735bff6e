using Keel.Core;

namespace Keel.UI;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>; setting it clamps and tells <see cref="onValueChanged"/> on a change.</summary>
public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    public EngineEvent<float> onValueChanged = new();

    [Serialized] float _value;

    public float Value
    {
        get => _value;
        set
        {
            float clamped = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (clamped == _value) return;
            _value = clamped;
            onValueChanged.Raise(clamped);
        }
    }
}
