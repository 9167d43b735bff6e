using Keel.Audio;
using Keel.Core;
using Tarn.Framework.Collections;
using Tarn.Framework.Singletons;

namespace Tarn.Framework.Audio;

/// <summary>
/// Lends audio sources from a pool, plays a clip on one for a given time of game time, optionally fades it out, then
/// stops it or takes it back. The waits are frame routines on this component: disabling or destroying it ends them,
/// and their sources are then neither stopped nor returned. Once warm a play makes no source and no routine object.
/// </summary>
public class AudioSourcePool : ComponentSingleton<AudioSourcePool>
{
    const string SourceName = "AudioSource";

    public AudioSource? m_Prefab;
    public int m_Capacity = 10;
    /// <summary>Where the sources wait and play; this object when none is set, so they survive scene loads with it.</summary>
    public Transform? m_PoolParent;
    [NonSerialized] ComponentPool<AudioSource>? m_Pool;
    [NonSerialized] ObjectPool<SourceRoutine>? _routines;

    protected override void AwakeInitialize()
    {
        if (!EngineObject.Exists(m_PoolParent)) m_PoolParent = Transform;
        if (!EngineObject.Exists(m_Prefab)) m_Prefab = MakePlainTemplate();
        m_Pool = new ComponentPool<AudioSource>(m_Capacity, m_Prefab, SourceName, true, m_PoolParent);
        m_Pool.FillPool(m_Capacity);
        _routines = new ObjectPool<SourceRoutine>(m_Capacity);
        _routines.FillPool(m_Capacity);
    }

    // A pool made without a template still plays: its sources are plain ones.
    AudioSource MakePlainTemplate()
    {
        var template = new SceneObject(SourceName + " Template");
        template.SetActive(false);
        template.Transform.SetParent(Transform, false);
        return template.AddComponent<AudioSource>();
    }

    ComponentPool<AudioSource> Pool => m_Pool ?? throw new InvalidOperationException($"{Name} lends sources once it is the audio pool singleton.");

    public AudioSource? PlaySound(AudioClip? clip, float smoothMuteDuration) =>
        PlayPooled(clip, 0f, null, smoothMuteDuration);

    public AudioSource? PlaySound(AudioClip? clip, float duration, float smoothMuteDuration) =>
        PlayPooled(clip, duration, null, smoothMuteDuration);

    public AudioSource? PlaySound(AudioClip? clip, AudioMixerGroup? mixerGroup, float smoothMuteDuration) =>
        PlayPooled(clip, 0f, mixerGroup, smoothMuteDuration);

    public AudioSource? PlaySound(AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, float smoothMuteDuration) =>
        PlayPooled(clip, duration, mixerGroup, smoothMuteDuration);

    public void PlaySound(AudioSource? source, bool poolOnEnd, float smoothMuteDuration) =>
        PlaySound(source, OwnDuration(source), null, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration) =>
        PlaySound(source, OwnDuration(source), mixerGroup, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, float duration, bool poolOnEnd, float smoothMuteDuration) =>
        PlaySound(source, duration, null, poolOnEnd, smoothMuteDuration);

    public void PlaySound(AudioSource? source, float duration, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration)
    {
        if (!EngineObject.Exists(source)) return;
        PlaySoundInternal(source!, source!.Clip, duration, mixerGroup, poolOnEnd, smoothMuteDuration);
    }

    /// <summary>A source from the pool, switched on, under the pool parent at its origin.</summary>
    public AudioSource GetSource()
    {
        AudioSource source = Pool.GetObject();
        source.Transform.SetParent(m_PoolParent, keepWorldPlacement: true);
        source.Transform.LocalPosition = default;
        return source;
    }

    /// <summary>Stops and resets a source (no clip or routing, no loop, volume 1, no play on creation) and takes it back.</summary>
    public void PoolSource(AudioSource? source)
    {
        if (!EngineObject.Exists(source)) return;
        source!.Stop();
        source.Clip = null;
        source.OutputGroup = null;
        source.Loop = false;
        source.Volume = 1f;
        source.PlayOnCreation = false;
        Pool.PoolObject(source);
    }

    static float OwnDuration(AudioSource? source)
    {
        if (!EngineObject.Exists(source)) return 0f;
        if (source!.Loop) return -1f;
        return EngineObject.Exists(source.Clip) ? source.Clip.Length : 0f;
    }

    // A missing clip takes no source, so it cannot leave one lent out that no routine brings back.
    AudioSource? PlayPooled(AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, float smoothMuteDuration)
    {
        if (!EngineObject.Exists(clip)) return null;
        AudioSource source = GetSource();
        PlaySoundInternal(source, clip, duration == 0f ? clip!.Length : duration, mixerGroup, true, smoothMuteDuration);
        return source;
    }

    void PlaySoundInternal(AudioSource source, AudioClip? clip, float duration, AudioMixerGroup? mixerGroup, bool poolOnEnd, float smoothMuteDuration)
    {
        if (!EngineObject.Exists(clip)) return;
        source.Stop();
        source.Clip = clip;
        if (EngineObject.Exists(mixerGroup)) source.OutputGroup = mixerGroup;
        if (duration == 0f) duration = clip!.Length;
        source.Loop = duration < 0f || duration > clip!.Length;
        source.Play();
        if (duration <= 0f) return;
        SourceRoutine routine = _routines!.GetObject();
        routine.Begin(this, source, duration, poolOnEnd, smoothMuteDuration);
        StartRoutine(routine);
    }

    internal void ReturnRoutine(SourceRoutine routine) => _routines!.PoolObject(routine);
}
