/*
 * Runs scene components that pause time, shake a camera, switch objects on and off and emit
 * particles in a headless host, and checks what they do to the clock, transforms, active flags and
 * particles. xUnit builds a new instance of the class for each test case, so each has its own
 * host, and the constructor resets the time control before the test body runs. Tests set a
 * component up through its fields, call its methods and, where the effect takes time, step host
 * frames before asserting.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Rendering;
using Tarn.Framework;
using Tarn.Framework.GenericEventSystem.Extensions;

namespace Framework.Tests.Events.Extensions;

public class SceneEffectTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public SceneEffectTests() => _host.World.Services.Get<TimeControl>().Reset(1f, 0.02f);

    public void Dispose() => _host.Dispose();

    Clock Clock => _host.World.Clock;

    (TimePauser Pauser, List<string> Seen) Pauser()
    {
        // Both listeners write to the one list that is returned, so a test can read the order and
        // number of events after its calls.
        var pauser = DataAsset.Create<TimePauser>("Pause");
        var seen = new List<string>();
        pauser.OnPause.AddListener(() => seen.Add("pause"));
        pauser.OnResume.AddListener(() => seen.Add("resume"));
        return (pauser, seen);
    }

    [Fact]
    public void Pausing_twice_then_resuming_once_restores_the_scale_from_before_the_first_pause()
    {
        var (pauser, seen) = Pauser();
        // A scale other than 1 shows that the old value is restored. If the second PauseTime saved
        // the scale again, it would save 0 and 0.5 would be lost. The second ResumeTime must raise
        // no further event.
        _host.World.Services.Get<TimeControl>().RestingScale = 0.5f;

        pauser.PauseTime();
        pauser.PauseTime();
        Assert.Equal(0f, Clock.TimeScale);
        pauser.ResumeTime();
        pauser.ResumeTime();

        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal(["pause", "resume"], seen);
    }

    [Fact]
    public void Resuming_without_the_previous_scale_uses_the_resume_scale()
    {
        var (pauser, _) = Pauser();
        pauser.m_ResumeWithPreviousScale = false;
        pauser.m_ResumeScale = 2f;
        pauser.PauseTime();
        pauser.ResumeTime();
        Assert.Equal(2f, Clock.TimeScale);
    }

    [Fact]
    public void Time_stopped_by_other_code_resumes_at_the_scale_saved_last()
    {
        var (pauser, seen) = Pauser();
        // The clock already stands at 0 before the pauser is called, so PauseTime raises no event
        // and the 0 must not become the scale to resume with.
        _host.World.Services.Get<TimeControl>().RestingScale = 0f;
        pauser.PauseTime();
        pauser.ResumeTime();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(["resume"], seen);
    }

    [Fact]
    public void A_pause_made_during_a_slow_motion_stays_after_the_slow_motion_ends_and_resumes_at_full_speed()
    {
        var (pauser, _) = Pauser();
        // Any object will do as the key; EndSlowDown must get the same one as SlowDown.
        var obstacle = new object();
        TimeControl time = _host.World.Services.Get<TimeControl>();
        time.SlowDown(obstacle, 0.1f);

        pauser.PauseTime();
        // Ending the slow motion must not lift the pause, and the resume must give 1, not the 0.1
        // in force when the pause was made.
        time.EndSlowDown(obstacle);
        Assert.Equal(0f, Clock.TimeScale);

        pauser.ResumeTime();
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// Builds a lens under a rig at (0, 5, -10). With keepWorldPlacement false the lens keeps its
    /// local zero, so local and world positions differ and a mix-up of the two would show. The
    /// shake sits on an object of its own and reaches the lens only through m_Camera.
    /// </summary>
    CameraShakeAction Shaker(out Transform lens)
    {
        SceneObject rig = _host.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0f, 5f, -10f);
        SceneObject lensObject = _host.CreateObject("Lens");
        lensObject.Transform.SetParent(rig.Transform, keepWorldPlacement: false);
        lens = lensObject.Transform;
        var shake = _host.CreateObject("Shake").AddComponent<CameraShakeAction>();
        shake.m_Camera = lensObject.AddComponent<Keel.Cameras.Camera>();
        return shake;
    }

    [Fact]
    public void A_shake_during_the_return_starts_again_and_ends_at_the_first_position()
    {
        CameraShakeAction shake = Shaker(out Transform lens);
        lens.LocalPosition = new Vector3(0.2f, 0f, 0f);
        shake.Shake();
        _host.Frames(62);                      // 1 s of shaking, then part of the 0.3 s return
        Assert.True(shake.m_Shaking.IsActive);
        lens.LocalPosition += new Vector3(0f, 1f, 0f);  // knocked meanwhile

        // The new shake runs its full second: after 40 frames (about 0.67 s) the lens is still
        // displaced, and after 100 (about 1.67 s) both the shake and the 0.3 s return are over.
        // Taking the knocked position as home would leave the lens about 1 unit too high.
        shake.Shake();
        _host.Frames(40);
        Assert.NotEqual(new Vector3(0.2f, 0f, 0f), lens.LocalPosition);
        _host.Frames(60);

        Assert.False(shake.m_Shaking.IsActive);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), lens.LocalPosition);
        Assert.Equal(new Vector3(0.2f, 5f, -10f), lens.Position);
    }

    [Fact]
    public void An_inactive_shake_does_nothing()
    {
        CameraShakeAction shake = Shaker(out Transform lens);
        shake.m_IsActive = false;
        shake.Shake();
        _host.Frames(10);
        Assert.False(shake.m_Shaking.IsActive);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
    }

    [Fact]
    public void Activators_switch_their_targets_and_the_toggles_read_their_own_flag_or_the_hierarchy()
    {
        SceneObject parent = _host.CreateObject("Parent");
        SceneObject child = _host.CreateObject("Child");
        child.Transform.SetParent(parent.Transform);
        var activator = parent.AddComponent<GameObjectActivatorField>();
        activator.m_AttachedGameObject = child;
        // The child's own flag stays true while the inactive parent makes it inactive in the
        // hierarchy. The hierarchy toggle therefore sees "off" and switches on, leaving the flag
        // true; the self toggle sees true and switches off.
        parent.SetActive(false);

        activator.ToggleHierarchyActivation();
        Assert.True(child.ActiveSelf);
        activator.ToggleSelfActivation();
        Assert.False(child.ActiveSelf);
        activator.ChangeActivation(true);

        var byArgument = DataAsset.Create<GameObjectActivatorArg>();
        byArgument.Deactivate(child.AddComponent<Condition>());
        Assert.False(child.ActiveSelf);
        // A null argument here and a null target below must both pass without an exception, which
        // is all these calls check.
        byArgument.Activate(null!);

        activator.m_AttachedGameObject = null;
        activator.Activate();
    }

    [Fact]
    public void A_group_is_on_only_when_every_present_entry_is_and_switches_them_all()
    {
        var on = _host.CreateObject("On").AddComponent<BehaviourEnabler>();
        on.m_Behaviour = on.SceneObject.AddComponent<Condition>();
        var off = _host.CreateObject("Off").AddComponent<BehaviourEnabler>();
        off.m_Behaviour = off.SceneObject.AddComponent<Condition>();
        off.Deactivate();
        var group = _host.CreateObject("Group").AddComponent<MultipleActivator>();
        // A group with no entries assigned counts as activated.
        Assert.True(group.IsActivated);

        // The null entry is passed over in reading and in switching, so only the disabled one
        // makes the group read as off.
        group.m_Activatables = [on, null, off];
        Assert.False(group.IsActivated);
        group.Activate();
        Assert.True(group.IsActivated && off.m_Behaviour.Enabled);
        group.Deactivate();
        Assert.False(on.IsActivated);

        // The field accepts a component that cannot be activated; the cast fails only when the
        // group is switched.
        group.m_Activatables = [_host.CreateObject("Plain").AddComponent<Condition>()];
        Assert.Throws<InvalidCastException>(() => group.Activate(true));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stopping_particles_leaves_the_live_ones_to_fade_unless_told_to_clear(bool clear, bool particlesLeft)
    {
        var system = _host.CreateObject("Sparks").AddComponent<ParticleSystem>();
        var emitter = _host.CreateObject("Emitter").AddComponent<ParticleEmitter>();
        emitter.m_Particles = [system, null];
        emitter.m_ClearParticlesOnStop = clear;
        emitter.Play();
        // Lets particles build up first, as otherwise an empty system after the stop would prove
        // nothing.
        _host.Frames(30);
        Assert.True(system.ParticleCount > 0);

        emitter.Stop();
        _host.Frame();

        Assert.False(system.IsEmitting);
        Assert.Equal(particlesLeft, system.ParticleCount > 0);
    }
}
