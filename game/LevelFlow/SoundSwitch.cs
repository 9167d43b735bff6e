using Keel.Core;
using Keel.UI;
using Tarn.Framework.Audio;

namespace Tarn.Spraywake;

/// <summary>
/// A sound on/off control: <see cref="Toggle"/> switches the stored master volume and saves the choice at once;
/// the caption follows the volume's on and off events, wherever they come from.
/// </summary>
public class SoundSwitch : Behaviour
{
    public AudioVolumeResource? m_Volume;
    public Label? m_Caption;
    public string m_OnText = "Sound: on";
    public string m_OffText = "Sound: off";

    [NonSerialized] Action? _showOn, _showOff;

    protected override void OnEnabled()
    {
        if (!EngineObject.Exists(m_Volume)) return;
        _showOn ??= ShowOn;
        _showOff ??= ShowOff;
        m_Volume!.OnTurnOnVolume.AddListener(_showOn);
        m_Volume.OnTurnOffVolume.AddListener(_showOff);
        if (m_Volume.GetValue() == 0f) ShowOff();
        else ShowOn();
    }

    protected override void OnDisabling()
    {
        if (!EngineObject.Exists(m_Volume) || _showOn is null) return;
        m_Volume!.OnTurnOnVolume.RemoveListener(_showOn);
        m_Volume.OnTurnOffVolume.RemoveListener(_showOff!);
    }

    public void Toggle()
    {
        if (!EngineObject.Exists(m_Volume)) return;
        m_Volume!.ToggleOnOff();
        m_Volume.Save();
    }

    void ShowOn() => SetCaption(m_OnText);

    void ShowOff() => SetCaption(m_OffText);

    void SetCaption(string text)
    {
        if (EngineObject.Exists(m_Caption)) m_Caption.Text = text;
    }
}
