using System.Collections;
using Keel.Audio;

namespace Tarn.Framework.Audio;

public static class AudioUtility
{
    /// <summary>
    /// A frame routine that fades <paramref name="source"/> out over <paramref name="duration"/> seconds of game time.
    /// The volume is left at the last value written, just above 0; the source is not stopped.
    /// </summary>
    public static IEnumerator MuteSmoothly(AudioSource source, float duration) => new SmoothMute().Begin(source, duration);
}
