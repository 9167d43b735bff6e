using System.Collections;
using Keel.Audio;
using Keel.Core;

namespace Tarn.Framework.Audio;

/// <summary>
/// The music player's one reusable fade: down to silence, switch the clip, back up to the new volume. Asked back to
/// the clip it is fading out, it skips the switch and rises again from where it is.
/// </summary>
internal sealed class MusicCrossFade : IEnumerator
{
    PersistentMusic? _music;
    AudioSource? _player;
    AudioClip? _clip;
    float _volume;
    float _seconds;
    float _phaseFrom;
    float _phaseStart;
    bool _rising;
    RoutineHandle _handle = RoutineHandle.None;

    /// <summary>The clip being faded in, while the fade runs.</summary>
    public AudioClip? IncomingClip => _handle.IsRunning ? _clip : null;

    public void Start(PersistentMusic music, AudioSource player, AudioClip clip, float volume, float seconds)
    {
        _music = music;
        _player = player;
        _clip = clip;
        _volume = volume;
        _seconds = seconds;
        _phaseFrom = player.IsPlaying ? player.Volume : 0f;
        _phaseStart = Time.UnscaledTime;
        // Already holding the clip (a change back while it faded out): no switch, only the way up.
        _rising = player.Clip == clip && player.IsPlaying;
        _handle = music.StartRoutine(this);
    }

    public void Stop(PersistentMusic music)
    {
        if (_handle.IsRunning) music.StopRoutine(_handle);
        _handle = RoutineHandle.None;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!EngineObject.Exists(_player)) return false;
        float t = Math.Min((Time.UnscaledTime - _phaseStart) / _seconds, 1f);
        if (!_rising)
        {
            if (t < 1f && _phaseFrom > 0f)
            {
                _player!.Volume = _phaseFrom * (1f - t);
                return true;
            }
            _music!.Switch(_clip!, 0f);
            _rising = true;
            _phaseFrom = 0f;
            _phaseStart = Time.UnscaledTime;
            return true;
        }
        _player!.Volume = _phaseFrom + (_volume - _phaseFrom) * t;
        return t < 1f;
    }

    public void Reset() { }
}
