using System.Collections;
using Keel.Audio;
using Keel.Core;

namespace Tarn.Framework.Audio;

/// <summary>The music player's one reusable fade: down to silence, switch the clip, back up to the new volume.</summary>
internal sealed class MusicCrossFade : IEnumerator
{
    PersistentMusic? _music;
    AudioSource? _player;
    AudioClip? _clip;
    float _volume;
    float _seconds;
    float _startVolume;
    float _phaseStart;
    bool _rising;
    RoutineHandle _handle = RoutineHandle.None;

    public void Start(PersistentMusic music, AudioSource player, AudioClip clip, float volume, float seconds)
    {
        _music = music;
        _player = player;
        _clip = clip;
        _volume = volume;
        _seconds = seconds;
        _startVolume = player.IsPlaying ? player.Volume : 0f;
        _phaseStart = Time.UnscaledTime;
        _rising = false;
        _handle = music.StartRoutine(this);
    }

    /// <summary>The clip being faded in, while the fade runs.</summary>
    public AudioClip? IncomingClip => _handle.IsRunning ? _clip : null;

    public void Stop(PersistentMusic music)
    {
        if (_handle.IsRunning) music.StopRoutine(_handle);
        _handle = RoutineHandle.None;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!EngineObject.Exists(_player)) return false;
        float t = (Time.UnscaledTime - _phaseStart) / _seconds;
        if (!_rising)
        {
            if (t < 1f && _startVolume > 0f)
            {
                _player!.Volume = _startVolume * (1f - t);
                return true;
            }
            _music!.Switch(_clip!, 0f);
            _rising = true;
            _phaseStart = Time.UnscaledTime;
            return true;
        }
        _player!.Volume = _volume * Math.Min(t, 1f);
        return t < 1f;
    }

    public void Reset() { }
}
