using System.Numerics;
using Keel.Core;
using Tarn.Framework.Audio;
using Tarn.Framework.Collections;
using Tarn.Framework.Spawning;

namespace Tarn.Spraywake;

/// <summary>
/// A fish leaping out of the water beside the course, for looks only. Spawned: it splashes and leaps along its
/// facing in an arc, splashes again where it dives, hides, and once its splashes have faded goes back to its pool
/// with them. Every choice it makes (which way, how far) comes from the presentation stream.
/// </summary>
public class AmbientFish : Behaviour, IPoolable<AmbientFish>
{
    public SceneObject? m_Model;
    public ComponentPoolComponent<FoamSplash>? m_Splashes;
    public AudioAction? m_SplashSound;
    public float m_LeapSeconds = 1.1f;
    public float m_LeapHeight = 1.6f;
    public float m_LeapDistance = 4f;
    /// <summary>How long a splash shows before it goes back to its pool.</summary>
    public float m_SplashSeconds = 1f;

    [NonSerialized] ComponentPool<AmbientFish>? _pool;
    [NonSerialized] FoamSplash? _leapSplash, _diveSplash;
    [NonSerialized] float _startTime;
    [NonSerialized] Vector3 _start, _direction;
    [NonSerialized] bool _dived;

    public Component GetValue() => this;

    public void SetPool(ComponentPool<AmbientFish> pool) => _pool = pool;

    protected override void OnEnabled()
    {
        if (_pool is null) return;
        _startTime = Time.GameTime;
        _start = Transform.Position;
        float heading = GlobalRandom.Presentation.Range(-0.6f, 0.6f) + (GlobalRandom.Presentation.Value < 0.5f ? 0f : MathF.PI);
        _direction = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        _dived = false;
        if (EngineObject.Exists(m_Model)) m_Model.SetActive(true);
        _leapSplash = Splash(_start);
        if (EngineObject.Exists(m_SplashSound)) m_SplashSound.Play();
    }

    protected override void OnFrame()
    {
        if (_pool is null) return;
        float elapsed = Time.GameTime - _startTime;
        if (!_dived)
        {
            float t = Math.Min(elapsed / m_LeapSeconds, 1f);
            float height = 4f * m_LeapHeight * t * (1f - t);
            Transform.Position = _start + _direction * (m_LeapDistance * t) + new Vector3(0f, height, 0f);
            // Nose up on the way out, down on the way in.
            float pitch = MathF.Atan(4f * m_LeapHeight * (1f - 2f * t) / m_LeapDistance);
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(_direction.X, _direction.Z), -pitch, 0f);
            if (t < 1f) return;
            _dived = true;
            if (EngineObject.Exists(m_Model)) m_Model.SetActive(false);
            _diveSplash = Splash(Transform.Position);
            return;
        }
        if (elapsed >= m_LeapSeconds + m_SplashSeconds) PoolSelf();
    }

    FoamSplash? Splash(Vector3 at)
    {
        if (!EngineObject.Exists(m_Splashes)) return null;
        FoamSplash splash = m_Splashes!.GetObject();
        splash.Transform.Position = at;
        return splash;
    }

    public void PoolSelf()
    {
        ReturnSplash(ref _leapSplash);
        ReturnSplash(ref _diveSplash);
        _pool?.PoolObject(this);
    }

    void ReturnSplash(ref FoamSplash? splash)
    {
        if (EngineObject.Exists(splash) && EngineObject.Exists(m_Splashes)) m_Splashes.PoolObject(splash!);
        splash = null;
    }
}
