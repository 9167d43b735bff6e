/*
 * Runs particle systems in a headless world at a fixed time step and checks how many particles
 * live, where they are and what the playback state says. MakeSystem configures a system while its
 * object is inactive, and activation then starts it unless PlayOnCreation is off. Expected counts
 * follow from rate, bursts and lifetime, so they depend on the step length and the number of
 * frames run. Two tests also measure the bytes allocated on the current thread, and need all
 * set-up work done before the measurement starts.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Rendering;

namespace Keel.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Seconds per step. The expected counts below are worked out for this value, so changing it
    /// means working them out again.
    /// </summary>
    const float Frame = 0.1f;

    /// <summary>A system set up while its object is inactive, so it starts playing with these settings.</summary>
    static ParticleSystem MakeSystem(HeadlessHost host, Action<ParticleSystem> configure, bool activate = true)
    {
        var obj = host.CreateObject("Effect", active: false);
        var system = obj.AddComponent<ParticleSystem>();
        // A box of no size and a speed of zero put particles at the system's origin and keep them
        // there, so a test sees only the motion it asks for.
        system.Shape = ParticleShape.Box;
        system.BoxSize = Vector3.Zero;
        system.StartSpeed = 0f;
        // Runs after the defaults above, so a test can override them, as the pause test does with
        // StartSpeed.
        configure(system);
        if (activate) obj.SetActive(true);
        return system;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_play_of_an_enabled_system_allocates_nothing(bool withChildren)
    {
        using var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(host, s => { s.PlayOnCreation = false; s.EmissionRate = 50f; s.StartLifetime = 1f; });
        // Lets the enabled but silent system settle first, so that one-time set-up isn't counted
        // against Play and Emit.
        host.Frame(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        system.Play(withChildren);
        system.Emit(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        host.Frame(Frame);
        // The five emitted by hand are still alive, and a rate of 50 over 0.1 s adds about five
        // more.
        Assert.True(system.ParticleCount > 5);
    }

    /// <summary>
    /// Lifetimes end half a step off the frame grid (0.45, 0.95), so rounding can't decide whether
    /// a particle dies on a given frame. A rate of 10 with lifetime 0.95 levels off at 10 live.
    /// With a cycle of 2 s, the burst of 20 at 1 s is dead by 1.45 s, and at 2.1 s only the 30 of
    /// the second cycle's first burst remain. The last row is 6 from the rate plus 7 from the
    /// burst.
    /// </summary>
    public static TheoryData<string, float, float, ParticleBurst[], float, int> Counts => new()
    {
        { "rate fills up", 10f, 0.95f, [], 0.5f, 5 },
        { "rate reaches rate x lifetime", 10f, 0.95f, [], 3f, 10 },
        { "burst at start", 0f, 0.45f, [new(0f, 30)], 0.2f, 30 },
        { "burst dies after its lifetime", 0f, 0.45f, [new(0f, 30)], 0.6f, 0 },
        { "later burst", 0f, 0.45f, [new(0f, 30), new(1f, 20)], 1.2f, 20 },
        { "bursts repeat each cycle", 0f, 0.45f, [new(0f, 30), new(1f, 20)], 2.1f, 30 },
        { "rate and burst add", 10f, 0.95f, [new(0.5f, 7)], 0.6f, 13 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Live_count_over_time(string why, float rate, float lifetime, ParticleBurst[] bursts, float seconds, int expected)
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s =>
        {
            s.EmissionRate = rate;
            s.StartLifetime = lifetime;
            s.Bursts = bursts;
            s.Duration = 2f;
        });

        // Rounding matters: 2.1 / 0.1 comes out just below 21 in single precision, and a plain
        // cast would run 20 frames.
        host.Frames((int)MathF.Round(seconds / Frame), Frame);

        Assert.True(expected == system.ParticleCount, $"{why}: {system.ParticleCount} live, expected {expected}");
        Assert.Equal(system.ParticleCount, system.LiveParticles.Length);
    }

    /// <summary>
    /// Ten frames at 10 per second leave 10 live. Five frames after StopEmitting the older half has
    /// died. Three frames after replay 2 old particles remain beside 3 new ones, which makes 5;
    /// after a clear there are only the 3 new ones.
    /// </summary>
    [Theory]
    [InlineData(ParticleStopMode.StopEmitting, 10, 5, 5)]
    [InlineData(ParticleStopMode.StopEmittingAndClear, 0, 0, 3)]
    public void Stop_lets_particles_live_out_or_clears_them(ParticleStopMode mode, int rightAfter, int halfASecondLater, int afterReplay)
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s => { s.EmissionRate = 10f; s.StartLifetime = 0.95f; });
        host.Frames(10, Frame);

        system.Stop(mode: mode);

        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
        Assert.Equal(rightAfter, system.ParticleCount);
        host.Frames(5, Frame);
        Assert.Equal(halfASecondLater, system.ParticleCount);

        system.Play();
        host.Frames(3, Frame);
        Assert.True(system.IsPlaying);
        Assert.Equal(afterReplay, system.ParticleCount);
    }

    [Fact]
    public void Play_while_playing_does_not_restart_and_pause_freezes()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s =>
        {
            s.EmissionRate = 0f;
            s.Bursts = [new(0f, 5)];
            s.StartLifetime = 5f;
            s.StartSpeed = 1f;
            s.Duration = 10f;
        });
        // A restart would fire the burst at time 0 again and set the cycle time back, so 5
        // particles and a cycle time of 1.0 after ten frames rule it out.
        for (int i = 0; i < 10; i++)
        {
            system.Play();
            host.Frame(Frame);
        }
        Assert.Equal(5, system.ParticleCount);
        Assert.Equal(1f, system.CycleTime, 3);

        system.Pause();
        // The start speed of 1 makes this comparison meaningful: an unfrozen particle would have
        // moved during the five frames.
        Vector3 before = system.LiveParticles[0].Position;
        host.Frames(5, Frame);
        Assert.True(system.IsPaused);
        Assert.False(system.IsPlaying);
        Assert.Equal(before, system.LiveParticles[0].Position);
        Assert.Equal(1f, system.CycleTime, 3);

        system.Play();
        host.Frame(Frame);
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        // One step past the paused 1.0, so Play resumed the cycle where it stood, and the burst
        // wasn't repeated.
        Assert.Equal(1.1f, system.CycleTime, 3);
    }

    [Fact]
    public void One_cycle_system_stops_emitting_at_its_duration_and_stops_playing_when_empty()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s => { s.Looping = false; s.Duration = 1f; s.EmissionRate = 10f; s.StartLifetime = 0.45f; });

        // At 1.1 s emission is over, but the last particles, born near 1 s, live until about 1.45
        // s and keep the system playing. The five frames below reach 1.6 s, when all have died.
        host.Frames(11, Frame);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);

        host.Frames(5, Frame);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Controls_reach_child_systems_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = MakeSystem(host, s => { s.PlayOnCreation = false; s.Bursts = [new(0f, 4)]; s.EmissionRate = 0f; });
        // Left inactive until it has its parent, so it is activated as a child and not as a root.
        var child = MakeSystem(host, s => { s.PlayOnCreation = false; s.Bursts = [new(0f, 3)]; s.EmissionRate = 0f; }, activate: false);
        child.Transform.SetParent(parent.Transform);
        child.SceneObject.SetActive(true);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Stop(withChildren: false);

        parent.Play();
        Assert.True(child.IsPlaying);
        // No frame has run since Play, so a burst at time 0 is emitted within the call itself.
        Assert.Equal(3, child.ParticleCount);
        parent.Pause();
        Assert.True(child.IsPaused);
        parent.Stop(mode: ParticleStopMode.StopEmittingAndClear);
        Assert.True(child.IsStopped);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, parent.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void Moving_the_system_leaves_world_particles_behind(SimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        // One particle without speed: its world position can change only if it is carried along by
        // the transform.
        var system = MakeSystem(host, s => { s.SimulationSpace = space; s.EmissionRate = 0f; s.Bursts = [new(0f, 1)]; });
        host.Frame(Frame);

        system.Transform.Position = new Vector3(10, 0, 0);
        host.Frame(Frame);

        Assert.Equal(expectedX, system.ParticleToWorld(system.LiveParticles[0]).X, 4);
    }

    [Fact]
    public void Clone_plays_by_itself_within_its_pool()
    {
        using var host = new HeadlessHost();
        var effect = MakeSystem(host, s => { s.EmissionRate = 0f; s.MaxParticles = 20; s.Bursts = [new(0f, 50)]; });
        // The source is emptied and disabled before cloning, so particles or registry entries
        // found later must belong to the copy.
        effect.Stop(mode: ParticleStopMode.StopEmittingAndClear);
        effect.Enabled = false;

        var copy = EngineObject.Clone(effect.SceneObject).FindComponent<ParticleSystem>()!;
        copy.Enabled = true;

        Assert.False(effect.IsPlaying);
        Assert.True(copy.IsPlaying);
        // The burst asks for 50 and MaxParticles cuts it to 20.
        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal([copy], host.World.Services.Get<RenderRegistry>().ParticleSystems);
    }

    [Fact]
    public void Emitting_more_than_the_settings_keep_alive_grows_the_pool_up_to_the_cap()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s => { s.EmissionRate = 0f; s.Bursts = [new(0f, 10)]; s.MaxParticles = 100; });
        // Activation has already emitted the burst. The 150 below would make 160, of which the cap
        // of 100 lets 90 more in.
        Assert.Equal(10, system.ParticleCount);

        system.Emit(150);

        Assert.Equal(100, system.ParticleCount);
    }

    [Fact]
    public void Built_under_an_inactive_object_its_pool_is_made_with_the_batch_not_at_activation()
    {
        using var host = new HeadlessHost();
        // Holds creation back until ResumeCreation, so parent, child and system are made as one
        // batch. The object must be inactive before the resume, or the system would start playing
        // there and the measurement below would miss it.
        host.World.SuspendCreation();
        var parent = host.CreateObject("Target");
        var poof = host.CreateObject("Poof");
        poof.Transform.SetParent(parent.Transform);
        var system = poof.AddComponent<ParticleSystem>();
        system.EmissionRate = 0f;
        system.Bursts = [new(0f, 1000)];
        poof.SetActive(false);
        host.World.ResumeCreation();
        host.Frame(Frame);
        // A level's registry is made with its first renderer; this world has none yet, and the registry's room is not the pool.
        host.World.Services.Get<RenderRegistry>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        poof.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Activation alone emitted the full burst, which shows that the small allocation below
        // isn't due to an idle system.
        Assert.Equal(1000, system.ParticleCount);
        // A pool made now would be 1000 particles of over 50 bytes each.
        Assert.True(allocated < 8_000, $"activation allocated {allocated} B");
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_over_their_lifetime()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem(host, s =>
        {
            s.SimulationSpace = SimulationSpace.World;
            s.EmissionRate = 0f;
            s.Bursts = [new(0f, 1)];
            s.StartLifetime = 1f;
            s.GravityModifier = 1f;
            s.DeathTint = new Keel.Mathematics.Color(1, 1, 1, 0);
            s.SizeOverLifetime = Keel.Mathematics.AnimationCurve.Linear(0, 1, 1, 3);
        });

        host.Frames(5, Frame);

        // After 0.5 s of a 1 s life, gravity gives about 9.8 x 0.5 = 4.9 downward, alpha is
        // halfway from 1 to 0, and the size curve from 1 to 3 stands at 2. The ranges leave room
        // for how a step is integrated.
        Particle p = system.LiveParticles[0];
        Assert.True(p.Velocity.Y < -4.8f && p.Velocity.Y > -5f, $"velocity {p.Velocity}");
        Assert.True(p.Position.Y < 0f);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.True(p.Size > 1.5f && p.Size < 2.5f, $"size {p.Size}");
    }
}
