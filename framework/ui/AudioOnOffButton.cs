using Keel.Core;
using Tarn.Framework.Audio;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.UI.ActionsAndEvents;

namespace Tarn.Framework.UI;

/// <summary>
/// A sound switch: each click turns the master volume off or on and saves the choice. Before its first update it sets
/// the stored volume again, which raises the resource's on or off event, so a look wired to those events matches.
/// </summary>
public sealed class AudioOnOffButton : Behaviour
{
    public AudioVolumeResource? m_VolumeResource;
    public BaseButtonEvent? m_ButtonEvent;

    // Made with the component, so a screen shown mid-race enables it without garbage.
    readonly CustomAction _onClick;

    public AudioOnOffButton() => _onClick = new CustomAction(Toggle);

    protected override void OnEnabled() => m_ButtonEvent?.OnClick.AddListener(_onClick);

    protected override void OnDisabling() => m_ButtonEvent?.OnClick.RemoveListener(_onClick);

    protected override void OnFirstFrame()
    {
        if (m_VolumeResource is not null && Exists(m_VolumeResource)) m_VolumeResource.SetValue(m_VolumeResource.GetValue());
    }

    void Toggle()
    {
        if (m_VolumeResource is null || !Exists(m_VolumeResource)) return;
        m_VolumeResource.ToggleOnOff();
        m_VolumeResource.Save();
    }
}
