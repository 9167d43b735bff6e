using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>Plays a named track on the level's sound player, when there is one (a level can run silent).</summary>
internal static class TrackPlayer
{
    internal static void Play(string trackName)
    {
        AudioController? controller = AudioController.instance;
        if (EngineObject.Exists(controller)) controller.PlayTrack(trackName);
    }
}
