/*
 * Picks a random clip and hands it to the shared AudioSourcePool, through m_Source when that
 * exists and as a bare clip otherwise.
 */
using Keel.Audio;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Audio;

/// <summary>Plays one clip picked from the presentation stream when its action is called. Actions: 0 PlayRandom.</summary>
public class RandomAudioAction : EventableBehaviour
{
    public AudioSource? m_Source;
    public AudioClip?[]? m_Clips;
    public AudioMixerGroup? m_MixerGroup;
    public float m_Duration;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(PlayRandom));
    }

    public void PlayRandom()
    {
        if (m_Clips is null || m_Clips.Length == 0) return;
        AudioClip? clip = m_Clips[GlobalRandom.Presentation.Range(0, m_Clips.Length)];
        if (EngineObject.Exists(m_Source))
        {
            // An empty slot leaves the source's present clip in place, so that one is played
            // instead.
            if (EngineObject.Exists(clip)) m_Source!.Clip = clip;
            // A duration of exactly 0 takes the overload that is given no duration.
            if (m_Duration == 0f) AudioSourcePool.Instance.PlaySound(m_Source, m_MixerGroup, false, 0f);
            else AudioSourcePool.Instance.PlaySound(m_Source, m_Duration, m_MixerGroup, false, 0f);
            return;
        }
        // Without a source, an empty slot plays nothing.
        if (EngineObject.Exists(clip)) AudioSourcePool.Instance.PlaySound(clip, m_Duration, m_MixerGroup, 0f);
    }
}
