using System.Collections;
using Keel.Audio;
using Keel.Core;

namespace Tarn.Framework.Audio;

/// <summary>
/// The wait after a play, kept in the audio pool's own pool so a sound makes no iterator: wait the play's duration
/// of game time, fade out when asked, then stop the source or give it back to the pool.
/// </summary>
internal sealed class SourceRoutine : IEnumerator
{
    readonly SmoothMute _mute = new();
    AudioSourcePool? _pool;
    AudioSource? _source;
    bool _poolOnEnd;
    float _smoothMuteDuration;
    float _wakeAt;
    bool _fading;

    public void Begin(AudioSourcePool pool, AudioSource source, float duration, bool poolOnEnd, float smoothMuteDuration)
    {
        _pool = pool;
        _source = source;
        _poolOnEnd = poolOnEnd;
        _smoothMuteDuration = smoothMuteDuration;
        _wakeAt = Time.GameTime + duration;
        _fading = false;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!_fading)
        {
            if (Time.GameTime < _wakeAt) return true;
            if (_poolOnEnd && EngineObject.Exists(_source)) _source.Loop = false;
            if (_smoothMuteDuration <= 0f) return Finish();
            _fading = true;
            _mute.Begin(_source!, _smoothMuteDuration);
        }
        return _mute.MoveNext() || Finish();
    }

    bool Finish()
    {
        AudioSourcePool pool = _pool!;
        AudioSource? source = _source;
        _pool = null;
        _source = null;
        if (_poolOnEnd)
        {
            if (EngineObject.Exists(source)) source.Pitch = 1f;
            pool.PoolSource(source);
        }
        else if (EngineObject.Exists(source)) source.Stop();
        pool.ReturnRoutine(this);
        return false;
    }

    public void Reset() { }
}
