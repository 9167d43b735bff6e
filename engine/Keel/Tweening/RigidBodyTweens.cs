using System.Numerics;
using Keel.Physics;

namespace Keel.Tweening;

/// <summary>
/// Tween shortcuts on rigid bodies. They drive the body through <see cref="RigidBody.MovePosition"/>, so each
/// value written takes effect at the next physics step and contacts still act on a dynamic body. The target is the body.
/// </summary>
public static class RigidBodyTweens
{
    public static Tween TweenMove(this RigidBody body, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(body, static s => ((RigidBody)s).Position, static (s, v) => ((RigidBody)s).MovePosition(v), end, duration)
            .Snap(snapping);

    /// <summary>
    /// A jump to <paramref name="end"/> (fixed now): the way there follows the easing, the height rises by
    /// <paramref name="power"/> and comes back <paramref name="jumps"/> times, the first peak at half time for one jump.
    /// </summary>
    public static Tween TweenJump(this RigidBody body, Vector3 end, float power, int jumps, float duration, bool snapping = false)
    {
        TweenRunner runner = TweenRunner.Current;
        JumpTween record = runner.Rent<JumpTween>();
        record.SetAccessors(body, static s => ((RigidBody)s).Position, static (s, v) => ((RigidBody)s).MovePosition(v));
        record.Set(end, power, jumps);
        record.Target = body;
        record.Snapping = snapping;
        return Tweens.Start(runner, record, duration);
    }
}
