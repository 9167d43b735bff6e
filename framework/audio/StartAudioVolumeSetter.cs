using Keel.Core;

namespace Tarn.Framework.Audio;

/// <summary>Re-applies the stored master volume before its first frame, so the scene's listeners (a switch's look) catch up.</summary>
public class StartAudioVolumeSetter : Behaviour
{
    public AudioVolumeResource? m_VolumeReosource;

    protected override void OnFirstFrame()
    {
        if (EngineObject.Exists(m_VolumeReosource)) m_VolumeReosource.SetValue(m_VolumeReosource.GetValue());
    }
}
