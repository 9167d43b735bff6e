/*
 * Keeps audio tracks as plain data, each pairing a source with a one-shot flag.
 */
using Keel.Audio;
using Keel.Core;

namespace Tarn.Spraywake;

// Interface outline: the level-flow helper fills in the behaviour.
public class AudioController : Behaviour
{
    [Serializable]
    public class AudioTrack
    {
        public AudioSource? source;
        public bool isOneShot = true;
        /// <summary>
        /// Follows the name of the object carrying the source; empty when no source is set.
        /// </summary>
        public string trackName => source is null ? "" : source.SceneObject.Name;
    }

    public static AudioController? instance;

    public List<AudioTrack> m_AudioTracks = new();

    public void PlayTrack(string TrackName) { }
    public void MuteAll(bool isOn) { }
}
