using Keel.Audio;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Audio;

/// <summary>
/// Plays one clip when its action is called: on its own source when one is set, else on a source lent by the audio
/// pool. The pitch is drawn from the presentation stream. Actions: 0 Play, 1 Pause, 2 Play(duration).
/// </summary>
public class AudioAction : EventableBehaviour
{
    public AudioSource? m_Source;
    public AudioClip? m_Clip;
    public AudioMixerGroup? m_MixerGroup;
    public float m_Duration;
    public float m_MinPitch = 1f;
    public float m_MaxPitch = 1f;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Play));
        list.Add(new CustomAction(Pause));
        list.Add(new CustomAction<float>(Play));
    }

    public void Play() => Play(m_Duration);

    public void Play(float duration)
    {
        if (EngineObject.Exists(m_Source))
        {
            m_Source!.Pitch = DrawPitch();
            if (EngineObject.Exists(m_Clip)) m_Source.Clip = m_Clip;
            if (duration == 0f) AudioSourcePool.Instance.PlaySound(m_Source, m_MixerGroup, false, 0f);
            else AudioSourcePool.Instance.PlaySound(m_Source, duration, m_MixerGroup, false, 0f);
            return;
        }
        if (!EngineObject.Exists(m_Clip)) return;
        AudioSourcePool pool = AudioSourcePool.Instance;
        AudioSource source = pool.GetSource();
        source.Pitch = DrawPitch();
        source.Clip = m_Clip;
        pool.PlaySound(source, duration, m_MixerGroup, true, 0f);
    }

    /// <summary>Holds the own source; a lent source cannot be paused.</summary>
    public void Pause()
    {
        if (EngineObject.Exists(m_Source)) m_Source.Pause();
    }

    float DrawPitch() => GlobalRandom.Presentation.Range(m_MinPitch, m_MaxPitch);
}
