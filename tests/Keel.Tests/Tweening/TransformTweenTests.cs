/*
 * Checks tweens on a transform's position, rotation and scale, plus a jump on a plain variable.
 * Each test starts a tween, advances a headless host and reads the value partway or at the end.
 * Exact comparisons are used where a tween must land precisely on its target, and tolerances where
 * rotation or parent maths may round.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class TransformTweenTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Local_rotate_from_350_to_10_degrees_goes_the_short_way()
    {
        using var host = new HeadlessHost();
        Transform t = host.CreateObject("Skier").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).WithEase(Ease.Linear);
        host.Frame(0.5f);
        float yaw = t.LocalEulerAngles.Y;
        // The short way passes 0 at half time, which rounding may report as just above 0 or just
        // below 360. The long way would be at 180.
        Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw at half time {yaw}");
        host.Frame(0.5f);
        Assert.Equal(10f, t.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// 720 degrees in 1 s is 180 after a quarter second, where a shortest-way turn would not move
    /// at all. The last row adds its 90 to the starting 30 and ends at 120.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.BeyondFullTurn, 0f, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.AddAroundLocalAxes, 0f, 90f, 0.5f, 45f)]
    [InlineData(RotateMode.AddAroundWorldAxes, 30f, 90f, 1f, 120f)]
    public void Rotate_modes_turn_as_written(RotateMode mode, float startYaw, float angles, float seconds, float expectedYaw)
    {
        using var host = new HeadlessHost();
        Transform t = host.CreateObject("Spinner").Transform;
        t.LocalEulerAngles = new Vector3(0, startYaw, 0);
        t.TweenLocalRotate(new Vector3(0, angles, 0), 1f, mode).WithEase(Ease.Linear);
        host.Frame(seconds);
        Assert.Equal(expectedYaw, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Shake_returns_exactly_to_its_origin()
    {
        using var host = new HeadlessHost();
        Transform camera = host.CreateObject("Camera").Transform;
        var origin = new Vector3(1.5f, 2.25f, -3f);
        camera.LocalPosition = origin;
        float furthest = 0f;
        camera.TweenShakePosition(1f, new Vector3(3f), 10, 90f).WithEase(Ease.OutQuad)
            .WhenUpdated(() => furthest = MathF.Max(furthest, Vector3.Distance(camera.LocalPosition, origin)));
        // 70 default frames run past the 1 s shake. The position must then equal the origin
        // exactly, so repeated shakes cannot make a camera drift.
        host.Frames(70);
        Assert.True(furthest > 0.5f, $"the shake hardly moved: {furthest}");
        Assert.Equal(origin, camera.LocalPosition);
    }

    [Fact]
    public void Shake_rotation_and_punch_end_on_their_start()
    {
        using var host = new HeadlessHost();
        Transform t = host.CreateObject("Icon").Transform;
        t.LocalEulerAngles = new Vector3(0, 45, 0);
        Quaternion start = t.LocalRotation;
        // The two tweens run together on different parts, rotation and position. The check at 0.2
        // s proves that the punch moved, and the 20 frames after it go past the 0.5 s end of both.
        t.TweenShakeRotation(0.5f, new Vector3(20f));
        t.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f);
        host.Frame(0.2f);
        Assert.NotEqual(Vector3.Zero, t.LocalPosition);
        host.Frames(20);
        Assert.Equal(start, t.LocalRotation);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Jump_reaches_its_power_at_half_time_and_lands_on_the_end_point()
    {
        using var host = new HeadlessHost();
        Vector3 body = new(0, 1, 0);
        // InOutQuad is symmetric, so at half time it gives exactly half the progress: z is 1 and
        // the height peaks at 1 + 2 = 3.
        Tweens.Jump(() => body, p => body = p, new Vector3(0, 1, 2), 2f, 1, 2f).WithEase(Ease.InOutQuad);
        host.Frame(1f);
        Assert.Equal(3f, body.Y, 4);
        Assert.Equal(1f, body.Z, 4);
        host.Frame(1f);
        Assert.Equal(new Vector3(0, 1, 2), body);
    }

    [Fact]
    public void Per_axis_and_scale_shortcuts_touch_only_their_part()
    {
        using var host = new HeadlessHost();
        Transform t = host.CreateObject("Skier").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.TweenLocalMoveY(5f, 1f);
        t.TweenScale(0.45f, 1f);
        host.Frame(1f);
        // x and z keep their values because the tween writes y alone; the single scale number is
        // applied to all three axes.
        Assert.Equal(new Vector3(1, 5, 3), t.LocalPosition);
        Assert.Equal(new Vector3(0.45f), t.LocalScale);
    }

    [Fact]
    public void World_move_end_is_fixed_when_made_and_snapping_rounds()
    {
        using var host = new HeadlessHost();
        Transform parent = host.CreateObject("Parent").Transform;
        Transform icon = host.CreateObject("Icon").Transform;
        icon.SetParent(parent);
        icon.TweenMove(new Vector3(4, 0, 0), 1f, snapping: true).WithEase(Ease.Linear);
        host.Frame(0.3f);
        // 30% of the way to 4 is 1.2, which snapping rounds to 1.
        Assert.Equal(new Vector3(1, 0, 0), icon.Position);
        // The parent moves up by 10 in the middle of the tween. The target is a world position, so
        // the icon still ends at y = 0 and does not follow the parent to 10.
        parent.Position = new Vector3(0, 10, 0);
        host.Frame(0.7f);
        AssertNear(new Vector3(4, 0, 0), icon.Position);
    }

    [Fact]
    public void Quaternion_local_rotate_reaches_the_sample()
    {
        using var host = new HeadlessHost();
        Transform bone = host.CreateObject("Bone").Transform;
        Quaternion sample = Rotations.Euler(10, 20, 30);
        bone.TweenLocalRotate(sample, 0.5f);
        host.Frame(0.5f);
        // Compared by angle because q and -q are the same rotation, which a comparison of
        // components would treat as different.
        Assert.True(Rotations.Angle(sample, bone.LocalRotation) < 0.01f);
    }
}
