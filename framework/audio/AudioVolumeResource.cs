using Keel.Audio;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.Audio;

/// <summary>
/// The master volume, kept in the preferences store and used as 0 (off) or 1 (on). Every set applies it to the
/// listener and raises the on or off event. Saving is left to the caller.
/// Events: 0 OnChangeValue, 1 OnTurnOnVolume, 2 OnTurnOffVolume. Actions: 0 Save, 1 Load, 2 SetValue, 3 TurnOn,
/// 4 TurnOff, 5 ToggleOnOff.
/// </summary>
public class AudioVolumeResource : FloatResource
{
    public readonly CustomEvent OnTurnOnVolume = new();
    public readonly CustomEvent OnTurnOffVolume = new();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Apply(GetValue());
    }

    protected override void SetValueInternal(float value)
    {
        base.SetValueInternal(value);
        Apply(value);
    }

    void Apply(float value)
    {
        AudioListener.Volume = value;
        if (value == 0f) OnTurnOffVolume.Invoke();
        else OnTurnOnVolume.Invoke();
    }

    public void TurnOn() => SetValue(1f);

    public void TurnOff() => SetValue(0f);

    /// <summary>Reads the listener's volume, not the stored value: anything not silent turns off.</summary>
    public void ToggleOnOff() => SetValue(AudioListener.Volume != 0f ? 0f : 1f);

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnTurnOnVolume);
        list.Add(OnTurnOffVolume);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(TurnOn));
        list.Add(new CustomAction(TurnOff));
        list.Add(new CustomAction(ToggleOnOff));
    }
}
