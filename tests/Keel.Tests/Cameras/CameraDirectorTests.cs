/*
 * Checks how the director picks a live virtual camera, moves its own object to that camera's pose
 * and reports changes, and how follow, noise and tweened shake add to the result. Tests create
 * virtual cameras with MakeVirtual, mostly build the real camera with Rig, and advance time
 * through host.Frame with chosen steps. The order of creation matters: among equal priorities the
 * most recently activated camera wins, so adding one after the rig starts a transition.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;

namespace Keel.Tests.Cameras;

public class CameraDirectorTests
{
    /// <summary>
    /// Puts a camera and a director on one object and logs the director's events as text, so tests
    /// can compare their order as well as their content.
    /// </summary>
    sealed class Rig
    {
        public readonly CameraDirector Director;
        public readonly Camera Camera;
        public readonly List<string> Events = new();

        public Rig(HeadlessHost host)
        {
            // Kept inactive until the handlers are attached; otherwise the first activation,
            // raised when the director is enabled, would be missing from the log.
            var obj = host.CreateObject("Main Camera", active: false);
            Camera = obj.AddComponent<Camera>();
            Director = obj.AddComponent<CameraDirector>();
            Director.CameraActivated += (now, before) => Events.Add($"activated {now.SceneObject.Name} from {before?.SceneObject.Name ?? "none"}");
            Director.CameraCut += _ => Events.Add("cut");
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// Sets the view to 40 degrees so that a test can tell a value taken from a virtual camera and
    /// see it blend.
    /// </summary>
    static VirtualCamera MakeVirtual(HeadlessHost host, string name, Vector3 position, bool active = true)
    {
        var obj = host.CreateObject(name, active);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = 40f;
        return camera;
    }

    [Fact]
    public void Blend_halfway_through_gives_the_halfway_pose()
    {
        using var host = new HeadlessHost();
        MakeVirtual(host, "A", Vector3.Zero);
        var rig = new Rig(host);
        // This frame passes with A as the live camera, so B has a pose to blend from.
        host.Frame();
        var b = MakeVirtual(host, "B", new Vector3(10f, 0f, 0f));
        b.FieldOfView = 80f;

        host.Frame(1f);  // the default blend is 2 s ease-in-out, so 1 s in weighs both cameras equally

        Assert.True(rig.Director.IsBlending);
        // Halfway from 0 to 10 is 5, and halfway from 40 to 80 degrees is 60.
        Assert.Equal(5f, rig.Director.Transform.Position.X, 3);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        // Brings the total to 2.01 s, just past the end of the 2 s blend.
        host.Frame(1.01f);
        Assert.False(rig.Director.IsBlending);
        Assert.Equal(10f, rig.Director.Transform.Position.X, 3);
    }

    [Fact]
    public void Notifications_come_in_order_for_blend_cut_and_director_reenable()
    {
        using var host = new HeadlessHost();
        MakeVirtual(host, "A", Vector3.Zero);
        var rig = new Rig(host);
        // The rule matches by object name and covers B to C alone, so A to B uses the default
        // blend and logs no cut.
        rig.Director.CustomBlends.Add(new CameraBlendRule { From = "B", To = "C", Blend = CameraBlend.Cut });
        var b = MakeVirtual(host, "B", Vector3.One, active: false);
        var c = MakeVirtual(host, "C", Vector3.One, active: false);
        var d = MakeVirtual(host, "D", Vector3.One, active: false);
        Assert.Equal(["activated A from none", "cut"], rig.Events);
        rig.Events.Clear();

        b.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(["activated B from A"], rig.Events);

        c.SceneObject.SetActive(true);
        host.Frame();
        // The cut is reported after the activation, and it applies although the blend from A to B
        // is only one frame old.
        Assert.Equal(["activated B from A", "activated C from B", "cut"], rig.Events);
        rig.Events.Clear();

        // While the director is off, C goes away and D appears. Enabling it reports one change,
        // from the last camera it knew to the present one, and cuts instead of blending.
        rig.Director.Enabled = false;
        c.SceneObject.SetActive(false);
        d.SceneObject.SetActive(true);
        rig.Director.Enabled = true;
        Assert.Equal(["activated D from C", "cut"], rig.Events);
        Assert.False(rig.Director.IsBlending);
        host.Frame();
        // A further frame must not report the same change again.
        Assert.Equal(2, rig.Events.Count);
    }

    [Fact]
    public void Live_camera_is_highest_priority_then_most_recently_activated()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host);
        var low = MakeVirtual(host, "Low", Vector3.Zero);
        var high = MakeVirtual(host, "High", Vector3.Zero);
        high.Priority = 20;
        var tie = MakeVirtual(host, "Tie", Vector3.Zero);
        tie.Priority = 20;

        // High and Tie share priority 20, and Tie was activated later.
        Assert.Same(tie, rig.Director.LiveCamera);
        // Switching a camera off and on counts as a new activation and moves it ahead of Tie.
        high.Enabled = false;
        high.Enabled = true;
        Assert.Same(high, rig.Director.LiveCamera);
        high.SceneObject.SetActive(false);
        tie.SceneObject.SetActive(false);
        Assert.Same(low, rig.Director.LiveCamera);
    }

    [Fact]
    public void Follow_damps_towards_the_target_and_warp_jumps_along()
    {
        using var host = new HeadlessHost();
        var target = host.CreateObject("Boat").Transform;
        var vcam = MakeVirtual(host, "Follow", Vector3.Zero);
        vcam.Follow = target;
        vcam.LookAt = target;
        vcam.FollowOffset = new Vector3(0f, 2f, -6f);
        var rig = new Rig(host);
        // The first pose is taken at once, without damping and before any frame has run.
        Assert.Equal(new Vector3(0f, 2f, -6f), rig.Director.Transform.Position);

        target.Position = new Vector3(0f, 0f, 10f);
        host.Frame();
        float z = rig.Director.Transform.Position.Z;
        // The goal moves from -6 to 10 - 6 = 4. A value strictly between them shows that the
        // camera has set off but not arrived.
        Assert.InRange(z, -5.99f, 3.99f);
        host.Frames(300);
        Assert.Equal(4f, rig.Director.Transform.Position.Z, 2);
        // From an offset of (0, 2, -6) the direction back to the target is (0, -2, 6), so the
        // camera must look along it.
        Assert.True(Vector3.Dot(rig.Director.Transform.Forward, Vector3.Normalize(new Vector3(0f, -2f, 6f))) > 0.999f);

        target.Position += new Vector3(100f, 0f, 0f);
        // Warp takes the same displacement as the target has just made. Without it the follow
        // would damp across the 100 units instead of arriving within one frame.
        rig.Director.Warp(target, new Vector3(100f, 0f, 0f));
        host.Frame();
        Assert.Equal(100f, rig.Director.Transform.Position.X, 2);
    }

    [Fact]
    public void Noise_with_amplitude_gain_zero_keeps_the_camera_still()
    {
        using var host = new HeadlessHost();
        var vcam = MakeVirtual(host, "Shaky", new Vector3(1f, 2f, 3f));
        var noise = vcam.SceneObject.AddComponent<CameraNoise>();
        var rig = new Rig(host);

        noise.AmplitudeGain = 0f;
        var seen = new HashSet<(Vector3, Quaternion)>();
        for (int i = 0; i < 30; i++) { host.Frame(); seen.Add((rig.Director.Transform.Position, rig.Director.Transform.Rotation)); }
        // Thirty identical poses collapse to one entry in the set, so even a tiny movement would
        // fail.
        Assert.Single(seen);

        noise.AmplitudeGain = 1f;
        seen.Clear();
        for (int i = 0; i < 30; i++) { host.Frame(); seen.Add((rig.Director.Transform.Position, rig.Director.Transform.Rotation)); }
        // Some poses may repeat, so the test asks for more than 20 different ones in 30 frames.
        Assert.True(seen.Count > 20);
    }

    [Fact]
    public void Noise_advances_by_time_not_by_frames()
    {
        using var host = new HeadlessHost();
        var vcam = MakeVirtual(host, "Shaky", Vector3.Zero);
        var noise = vcam.SceneObject.AddComponent<CameraNoise>();
        noise.FrequencyGain = 0.5f;
        _ = new Rig(host);

        host.Frames(10, 0.1f);
        float afterTenFrames = noise.NoiseTime;
        host.Frame(1f);

        // Ten frames of 0.1 s at a frequency gain of 0.5 make 0.5; one frame of 1 s then adds the
        // same amount.
        Assert.Equal(0.5f, afterTenFrames, 4);
        Assert.Equal(1f, noise.NoiseTime, 4);
    }
    [Fact]
    public void A_shake_of_a_lens_under_the_director_shows_while_the_director_follows_a_moving_camera()
    {
        using var host = new HeadlessHost();
        VirtualCamera live = MakeVirtual(host, "A", Vector3.Zero);
        var rig = host.CreateObject("Main Camera");
        rig.AddComponent<CameraDirector>();
        var lens = host.CreateObject("Lens");
        // With the camera on a child, the director writes the parent's pose and the shake moves
        // the child, so neither overwrites the other.
        lens.Transform.SetParent(rig.Transform, keepWorldPlacement: false);
        Camera camera = lens.AddComponent<Camera>();
        host.Frame();
        // The director also has to pass the field of view on to a camera below it, not just to one
        // on its own object.
        Assert.Equal(40f, camera.FieldOfView);

        // The shake lasts 1 s and the loop covers 30 * 0.02 = 0.6 s, so it is running throughout;
        // without fade-out it does not weaken on the way.
        lens.Transform.TweenShakePosition(1f, new Vector3(2f, 2f, 0f), vibrato: 10, randomness: 90f, fadeOut: false);
        float largestOffset = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Moving the live camera makes the director write a new pose in each frame, which is
            // when a shake could get lost.
            live.Transform.Position = new Vector3(0f, 0f, i);
            host.Frame(0.02f);
            Assert.Equal((float)i, rig.Transform.Position.Z, 3);
            // A shake passes near zero at times, so the largest offset is judged, not a single
            // frame's.
            largestOffset = MathF.Max(largestOffset, Vector3.Distance(camera.Transform.Position, rig.Transform.Position));
        }
        Assert.True(largestOffset > 0.5f, $"the drawn camera moved at most {largestOffset} off the director's pose");
    }
}
