using System.Collections;
using Keel.Audio;
using Keel.Core;

namespace Tarn.Framework.Audio;

/// <summary>
/// The fade-out routine, reusable: it notes the game time and the source's volume at its first step, then lowers the
/// volume linearly once a frame and ends in the first frame the fade's time has passed, without a last write.
/// </summary>
internal sealed class SmoothMute : IEnumerator
{
    AudioSource? _source;
    float _duration;
    bool _started;
    float _startTime;
    float _startVolume;

    public SmoothMute Begin(AudioSource source, float duration)
    {
        _source = source;
        _duration = duration;
        _started = false;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!EngineObject.Exists(_source)) return End();
        if (!_started)
        {
            _started = true;
            _startTime = Time.GameTime;
            _startVolume = _source!.Volume;
        }
        float elapsed = Time.GameTime - _startTime;
        if (_duration <= elapsed) return End();
        _source!.Volume = _startVolume * (1f - elapsed / _duration);
        return true;
    }

    bool End()
    {
        _source = null;
        return false;
    }

    public void Reset() => _started = false;
}
