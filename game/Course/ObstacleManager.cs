using System.Numerics;
using Keel.Audio;
using Keel.Cameras;
using Keel.Core;
using Keel.Effects;
using Keel.Physics;
using Keel.Tweening;
using Tarn.Framework;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// An obstacle: the first hit knocks the last skier off, then slows the whole game for a stretch of real time with a
/// camera shake and muffled sound (<see cref="SlowDownTime"/>), and stops the player's boat when the game speeds up
/// again (<see cref="SpeedUpTime"/>).
/// <para>
/// The obstacle floats without gravity, so a knock with any upward part would send it on up out of sight: knocked
/// above its floating height it rises no faster than <see cref="MaxRiseSpeed"/> and falls back to that height.
/// </para>
/// </summary>
public class ObstacleManager : CourseElement
{
    const string CutOffParameter = "CutOffFreq";
    const float HitEffectSeconds = 3f;
    // Two obstacles of a slalom can be hit within one effect's time.
    const int HitEffectsPrepared = 2;
    public const float MaxRiseSpeed = 4f;
    const float FallAcceleration = 9.81f;
    // Heights (m) and speeds (m/s) this near the float are left alone, so an obstacle at rest is never touched.
    const float Settled = 0.02f;

    public TransformAssetLink? m_BananaLink;
    public TransformAssetLink? m_PlayerCameraLink;
    public float m_SlowMotionDuration = 1f;
    public SceneObject? m_HitParticle;
    public float m_SlowModeTimeScale = 0.1f;
    public float m_ShakeAmplitudeGain = 3f;
    public float m_ShakeFrequencyGain = 0.3f;
    public AudioMixer? m_AudioMixer;
    public bool m_IsUsed;
    [NonSerialized] internal CameraNoise? noise;

    readonly Func<float> _getAmplitude;
    readonly Action<float> _setAmplitude;
    readonly Func<float> _getFrequency;
    readonly Action<float> _setFrequency;
    BaseAction[]? _actions;
    // The hit line names the hitter, the player's boat or its banana boat: each line is built once, not per hit.
    static readonly Dictionary<string, string> s_hitLines = new(StringComparer.Ordinal);

    readonly PhaseRoutine _impact;
    // The collider that hit, kept for the end of the slow motion.
    Collider? _hitter;
    RigidBody? _body;
    float _floatHeight;

    public ObstacleManager()
    {
        _impact = new PhaseRoutine(this, SlowDownTime, SpeedUpTime) { RealTime = true };
        _getAmplitude = () => noise!.AmplitudeGain;
        _setAmplitude = value => noise!.AmplitudeGain = value;
        _getFrequency = () => noise!.FrequencyGain;
        _setFrequency = value => noise!.FrequencyGain = value;
    }

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Collision>(OnPlayerHit)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnFirstFrame()
    {
        noise = LinkLookup.Find<VirtualCamera>(m_PlayerCameraLink)?.Noise;
        _body = FindComponent<RigidBody>();
        _floatHeight = Transform.Position.Y;
        if (EngineObject.Exists(m_HitParticle)) EffectPool.Current.Prepare(m_HitParticle!, HitEffectsPrepared);
        // The player's boat and its banana boat are the hitters the line is about: their lines are built now, not at
        // the first knock.
        BananaBoatController? banana = LinkLookup.Find<BananaBoatController>(m_BananaLink);
        if (!EngineObject.Exists(banana)) return;
        HitLine(banana.Name);
        PlayerController? player = LinkLookup.Find<PlayerController>(banana.m_PlayerLink);
        if (EngineObject.Exists(player)) HitLine(player.Name);
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(_body) || _body!.IsKinematic) return;
        float above = _body.Position.Y - _floatHeight;
        Vector3 velocity = _body.Velocity;
        if (above <= Settled && Math.Abs(velocity.Y) <= Settled) return;
        if (above > Settled)
        {
            velocity.Y = Math.Min(velocity.Y - FallAcceleration * Time.FixedDeltaTime, MaxRiseSpeed);
            _body.Velocity = velocity;
            return;
        }
        // Back at its float (or pushed under it) it stops there, as it floated before the knock.
        velocity.Y = 0f;
        _body.Velocity = velocity;
        Vector3 position = _body.Position;
        position.Y = _floatHeight;
        _body.Position = position;
    }

    public void OnPlayerHit(Collision collision)
    {
        if (m_IsUsed) return;
        m_IsUsed = true;
        Log.Info(HitLine(collision.Collider.Name));
        BananaBoatController? banana = LinkLookup.Find<BananaBoatController>(m_BananaLink);
        if (EngineObject.Exists(banana)) banana.ThrowBackLastSkier();
        if (EngineObject.Exists(m_HitParticle) && collision.ContactCount > 0)
        {
            EffectPool.Current.Show(m_HitParticle!, collision.GetContact(0).Point, Quaternion.Identity, HitEffectSeconds);
        }
        _hitter = collision.Collider;
        _impact.Start();
    }

    static string HitLine(string hitterName)
    {
        if (!s_hitLines.TryGetValue(hitterName, out string? line))
            s_hitLines.Add(hitterName, line = "[ObstacleManager] OnPlayerHit: Hit to Obstacles => " + hitterName);
        return line;
    }

    // The slow motion is a request: a pause made meanwhile stays, and the physics step is shortened alike by the
    // time control.
    void SlowDownTime()
    {
        TimeControl.Current.SlowDown(this, m_SlowModeTimeScale);
        Noise(m_ShakeAmplitudeGain, m_ShakeFrequencyGain, 0.01f);
        SetCutOff(200f);
        TrackPlayer.Play("Impact");
        TrackPlayer.Play("AfterImpact");
        _impact.NextAfter(m_SlowMotionDuration);
    }

    void SpeedUpTime()
    {
        SetCutOff(5000f);
        Noise(0f, 0f, 0.5f);
        TimeControl.Current.EndSlowDown(this);
        Collider? hitter = _hitter;
        _hitter = null;
        if (!EngineObject.Exists(hitter)) return;
        PlayerController? player = hitter.SceneObject.FindComponentInParents<PlayerController>();
        RigidBody? body = EngineObject.Exists(player) ? player.FindComponent<RigidBody>() : null;
        if (EngineObject.Exists(body)) body.Velocity = Vector3.Zero;
    }

    void SetCutOff(float frequency)
    {
        if (m_AudioMixer is not null) m_AudioMixer.SetParameter(CutOffParameter, frequency);
    }

    public void Noise(float amplitudeGain, float frequencyGain, float duration)
    {
        if (!EngineObject.Exists(noise)) return;
        noise!.AmplitudeGain = amplitudeGain;
        Tweens.To(_getAmplitude, _setAmplitude, amplitudeGain, duration).WithTarget(noise);
        Tweens.To(_getFrequency, _setFrequency, frequencyGain, duration).WithTarget(noise);
    }
}
