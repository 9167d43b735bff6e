/*
 * Plays sounds looked up by the name of the scene object that carries their source. The first
 * controller to start becomes the shared instance and outlives scene changes; one that starts
 * while it lives destroys its own object instead.
 */
using Keel.Audio;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>The game's one sound player: named tracks (child objects with a source), kept across scene loads.</summary>
public class AudioController : Behaviour
{
    [Serializable]
    public class AudioTrack
    {
        public AudioSource? source;
        public bool isOneShot = true;

        public string trackName => EngineObject.Exists(source) ? source.SceneObject.Name : "";
    }

    public static AudioController? instance;

    public List<AudioTrack> m_AudioTracks = new();

    protected override void OnFirstFrame()
    {
        if (EngineObject.Exists(instance) && instance != this)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        // Detached before the marking, so the object does not depend on a parent that belongs to
        // the scene.
        Transform.SetParent(null, keepWorldPlacement: true);
        SceneObject.MarkSurviveSceneLoads();
    }

    public void PlayTrack(string TrackName)
    {
        // With duplicate names the first track in the list wins.
        AudioTrack? track = null;
        for (int i = 0; i < m_AudioTracks.Count; i++)
        {
            if (m_AudioTracks[i].trackName != TrackName) continue;
            track = m_AudioTracks[i];
            break;
        }
        if (track is null)
        {
            Log.Info("[AudioController] PlayTrack: Track Not Found => " + TrackName);
            return;
        }
        // A match on a real name implies a living source, since trackName reports no name without
        // one.
        AudioSource source = track.source!;
        if (track.isOneShot) source.PlayOneShot(source.Clip);
        else
        {
            source.Stop();
            source.Play();
        }
    }

    /// <summary>
    /// True means sound on: it sets each volume to 1, false to 0, overwriting any level set before.
    /// </summary>
    public void MuteAll(bool isOn)
    {
        foreach (AudioTrack track in m_AudioTracks)
            if (EngineObject.Exists(track.source)) track.source.Volume = isOn ? 1f : 0f;
    }
}
