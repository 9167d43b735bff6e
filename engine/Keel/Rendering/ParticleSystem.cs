using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// Emits and simulates pooled particles, advanced in scaled time once a frame after OnFrame (in its own OnLateFrame).
///
/// States: stopped → (Play) playing → (Pause) paused → (Play) playing; Stop from either goes back to stopped.
/// A playing system emits by <see cref="EmissionRate"/> and <see cref="Bursts"/> through cycles of
/// <see cref="Duration"/> seconds; without <see cref="Looping"/> it stops emitting after one cycle and stops
/// playing when its last particle has died. Play on a playing system changes nothing, so it may be called every
/// step; Play on a stopped one starts a new cycle (particles still living out are kept). Stop ends playing at once.
/// A paused system neither emits nor moves its particles.
///
/// At most <see cref="MaxParticles"/> particles live at once; emission beyond it is dropped. The pool is sized for
/// what the settings can keep alive (rate × lifetime plus the bursts of the cycles a lifetime spans) when the scene or
/// clone is built, and grows toward <see cref="MaxParticles"/> only when more are emitted than that.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    const float Gravity = -9.81f;
    // Room for the rate's emission in one long frame on top of a lifetime's worth.
    const float FrameSlackSeconds = 0.1f;
    const int SmallestGrowth = 16;

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnCreation = true;
    public int MaxParticles = 1000;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    public ParticleBurst[] Bursts = [];

    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    public Color StartColor = Color.White;

    /// <summary>Tints multiplied with the start colour at birth and at death, blended linearly over the lifetime.</summary>
    public Color BirthTint = Color.White;
    public Color DeathTint = Color.White;

    /// <summary>Multiplies the start size over the normalised age 0..1; none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime;

    /// <summary>Fraction of the world's gravity (9.81 down) pulling on the particles.</summary>
    public float GravityModifier;

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 1f;
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    [NonSerialized] Particle[] _particles = [];
    [NonSerialized] int _liveCount;
    [NonSerialized] bool _playing;
    [NonSerialized] bool _paused;
    [NonSerialized] bool _emitting;
    [NonSerialized] float _cycleTime;
    [NonSerialized] double _emissionDebt;
    // Sized when the system is made: the first Play of a coin's burst must not grow it.
    [NonSerialized] readonly List<ParticleSystem> _family = new(4);

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public int ParticleCount => _liveCount;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, in no particular order. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _liveCount);

    public Vector3 ParticleToWorld(in Particle particle) =>
        SimulationSpace == SimulationSpace.World ? particle.Position : Transform.PointToWorld(particle.Position);

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        var family = CollectFamily();
        for (int i = 0; i < family.Count; i++) family[i].PlaySelf();
    }

    public void Pause(bool withChildren = true)
    {
        if (!withChildren) { PauseSelf(); return; }
        var family = CollectFamily();
        for (int i = 0; i < family.Count; i++) family[i].PauseSelf();
    }

    public void Stop(bool withChildren = true, ParticleStopMode mode = ParticleStopMode.StopEmitting)
    {
        if (!withChildren) { StopSelf(mode); return; }
        var family = CollectFamily();
        for (int i = 0; i < family.Count; i++) family[i].StopSelf(mode);
    }

    /// <summary>Removes the live particles without changing whether the system plays.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { _liveCount = 0; return; }
        var family = CollectFamily();
        for (int i = 0; i < family.Count; i++) family[i]._liveCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && HasRoom(); i++) Spawn();
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>: ages, moves and removes particles, then emits.</summary>
    internal void Simulate(float deltaSeconds)
    {
        if (_paused || deltaSeconds <= 0f) return;
        AdvanceParticles(deltaSeconds);
        if (_emitting) AdvanceEmission(deltaSeconds);
        if (_playing && !_emitting && _liveCount == 0) _playing = false;
    }

    // The pool is made with the scene, also under an inactive object, not in the frame that first shows the effect.
    internal override void OnBatchBuilt() => EnsurePool();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        EnsurePool();
        if (PlayOnCreation) PlaySelf();
    }

    protected internal override void OnLateFrame() => Simulate(Time.DeltaTime);

    public override Bounds WorldBounds
    {
        get
        {
            if (_liveCount == 0) return new Bounds(Transform.Position, default);
            var box = new Bounds(ParticleToWorld(_particles[0]), default);
            for (int i = 1; i < _liveCount; i++) box.Encapsulate(ParticleToWorld(_particles[i]));
            return box;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.ParticleSystemList.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.ParticleSystemList.Remove(this);

    void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emissionDebt = 0;
        // Bursts at time 0 go out at once, so a system started and read in the same frame shows them.
        EmitBursts(-1f, 0f);
    }

    void PauseSelf()
    {
        if (_playing) _paused = true;
    }

    void StopSelf(ParticleStopMode mode)
    {
        _playing = false;
        _paused = false;
        _emitting = false;
        if (mode == ParticleStopMode.StopEmittingAndClear) _liveCount = 0;
    }

    List<ParticleSystem> CollectFamily()
    {
        _family.Clear();
        SceneObject.FindComponentsInDescendants(_family, includeInactive: true);
        return _family;
    }

    void EnsurePool()
    {
        int needed = NeededCapacity();
        if (_particles.Length >= needed && _particles.Length <= Math.Max(MaxParticles, 0)) return;
        Resize(needed);
    }

    /// <summary>The most particles the settings keep alive at once, capped by <see cref="MaxParticles"/>.</summary>
    int NeededCapacity()
    {
        int max = Math.Max(MaxParticles, 0);
        float lifetime = MathF.Max(StartLifetime, 0.0001f);
        double byRate = Math.Max(EmissionRate, 0f) * (double)(lifetime + FrameSlackSeconds) + 1;
        long perCycle = 0;
        for (int b = 0; b < Bursts.Length; b++) perCycle += Math.Max(Bursts[b].Count, 0);
        // Bursts of every cycle that starts within one lifetime, and one more for a cycle boundary inside a frame.
        double cycles = Looping ? Math.Ceiling(lifetime / MathF.Max(Duration, 0.0001f)) + 1 : 1;
        return (int)Math.Min(max, Math.Ceiling(byRate + perCycle * cycles));
    }

    /// <summary>Grows the pool toward <see cref="MaxParticles"/> when it is full; false when the cap is reached.</summary>
    bool HasRoom()
    {
        if (_liveCount < _particles.Length) return true;
        int max = Math.Max(MaxParticles, 0);
        if (_particles.Length >= max) return false;
        Resize(Math.Min(max, Math.Max(_particles.Length * 2, SmallestGrowth)));
        return true;
    }

    void Resize(int capacity)
    {
        var pool = new Particle[capacity];
        _liveCount = Math.Min(_liveCount, capacity);
        Array.Copy(_particles, pool, _liveCount);
        _particles = pool;
    }

    void AdvanceParticles(float dt)
    {
        Vector3 gravity = new(0f, Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) gravity = Transform.DirectionToLocal(gravity);
        AnimationCurve? sizeCurve = SizeOverLifetime;
        Particle[] particles = _particles;
        for (int i = 0; i < _liveCount; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_liveCount];
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            p.Color = p.StartColor * Color.LerpUnclamped(BirthTint, DeathTint, t);
        }
    }

    void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 0.0001f);
        _emissionDebt += EmissionRate * (double)dt;
        int byRate = (int)_emissionDebt;
        _emissionDebt -= byRate;
        for (int i = 0; i < byRate && HasRoom(); i++) Spawn();

        float from = _cycleTime, to = _cycleTime + dt;
        while (to >= duration)
        {
            EmitBursts(from, duration);
            if (!Looping)
            {
                _emitting = false;
                _cycleTime = duration;
                return;
            }
            to -= duration;
            from = -1f;
            EmitBursts(from, 0f);
            from = 0f;
        }
        EmitBursts(from, to);
        _cycleTime = to;
    }

    /// <summary>Bursts timed in (from, to].</summary>
    void EmitBursts(float from, float to)
    {
        ParticleBurst[] bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            float time = bursts[b].Time;
            if (time <= from || time > to) continue;
            for (int i = 0; i < bursts[b].Count && HasRoom(); i++) Spawn();
        }
    }

    void Spawn()
    {
        ShapePoint(out Vector3 position, out Vector3 direction);
        Vector3 velocity = direction * StartSpeed;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.PointToWorld(position);
            velocity = Transform.DirectionToWorld(velocity);
        }
        _particles[_liveCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Size = StartSize,
            StartSize = StartSize,
            Color = StartColor * BirthTint,
            StartColor = StartColor,
            Lifetime = MathF.Max(StartLifetime, 0.0001f),
        };
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnitVector();
                position = direction * (ShapeRadius * MathF.Cbrt(GlobalRandom.Value));
                break;
            case ParticleShape.Box:
                position = new Vector3(
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.X,
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.Y,
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vectors.Forward;
                break;
            default:
                float angle = GlobalRandom.Range(0f, 2f * MathF.PI), radius = MathF.Sqrt(GlobalRandom.Value);
                var disc = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
                position = disc * ShapeRadius;
                float spread = MathF.Tan(Scalar.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
                direction = Vector3.Normalize(Vectors.Forward + disc * spread);
                break;
        }
    }

    static Vector3 RandomUnitVector()
    {
        float z = GlobalRandom.Range(-1f, 1f), angle = GlobalRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
