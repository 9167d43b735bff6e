using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;
using Tarn.Framework.ControlledMovement;

namespace Framework.Tests.Motion;

public class ControlledMovementTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A point moving at a steady velocity.</summary>
    sealed class SteadyChaseInfo : Behaviour, IChaseInfo, IVelocityCalculator, IVelocityMover
    {
        public Vector3 position, velocity;
        public readonly List<(Vector3 velocity, float deltaTime)> moves = new();

        Transform IChaseInfo.Transform => Transform;

        public Vector3 GetPosition(float elapsedTime) => position + velocity * elapsedTime;

        public Vector3 GetVelocity(float deltaTime) => velocity;

        public void MoveByVelocity(Vector3 v, float deltaTime) => moves.Add((v, deltaTime));
    }

    SteadyChaseInfo MakeSteady(Vector3 position, Vector3 velocity = default)
    {
        var info = _host.CreateObject("Steady").AddComponent<SteadyChaseInfo>();
        info.position = position;
        info.velocity = velocity;
        return info;
    }

    [Theory]
    [InlineData(true, true, 0.5f, 1)]
    [InlineData(false, true, 0.5f, 0)]
    [InlineData(true, false, 0.5f, 0)]
    [InlineData(true, true, 0f, 0)]
    public void A_move_needs_a_calculator_a_mover_and_time(bool hasCalculator, bool hasMover, float deltaTime, int moves)
    {
        SteadyChaseInfo roles = MakeSteady(Vector3.Zero, new Vector3(2f, 0f, 0f));
        var updater = _host.CreateObject("Updater").AddComponent<FrameRateMoveUpdater>();
        updater.m_VelocityCalculator = hasCalculator ? roles : null;
        updater.m_VelocityMover = hasMover ? roles : null;

        updater.UpdateMove(deltaTime);

        Assert.Equal(moves, roles.moves.Count);
        if (moves == 1) Assert.Equal((new Vector3(2f, 0f, 0f), 0.5f), roles.moves[0]);
    }

    [Fact]
    public void Each_updater_moves_at_its_own_moment_and_activation_switches_it()
    {
        Time.FixedDeltaTime = 0.02f;
        SteadyChaseInfo roles = MakeSteady(Vector3.Zero, Vector3.One);
        var fixedRate = _host.CreateObject("Fixed").AddComponent<FixedRateMoveUpdater>();
        fixedRate.m_VelocityCalculator = roles;
        fixedRate.m_VelocityMover = roles;

        _host.Frame(0.101f);
        Assert.Equal(5, roles.moves.Count);
        Assert.All(roles.moves, m => Assert.Equal(0.02f, m.deltaTime, 5));

        fixedRate.Activate(false);
        Assert.False(fixedRate.IsActivated);
        _host.Frame(0.1f);
        Assert.Equal(5, roles.moves.Count);
    }

    // Chaser at the origin; D = world right; min speed 1 within 2, max 3 at 5, linear ease, ratio 1 beyond the curve.
    [Theory]
    [InlineData(2f, 0f, 0f, 1f)]        // exactly at the near distance: the minimum speed
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(3.5f, 4f, 0f, 2f)]      // halfway between near and far; the sideways offset does not count
    [InlineData(5f, 0f, 0f, 3f)]
    [InlineData(8f, 0f, 0f, 5f)]        // past the curve the ease keeps rising: 1 + 2 × (1 + 1)
    [InlineData(-3.5f, 0f, 0f, -2f)]    // behind: the same speeds, backwards
    [InlineData(3.5f, 0f, 10f, 5.5f)]   // a chasee running away at 10 raises the maximum to 10
    [InlineData(3.5f, 0f, 2f, 2f)]      // one slower than the maximum does not
    [InlineData(-3.5f, 0f, -10f, -5.5f)]
    public void Chasing_speed_rises_with_distance(float chaseeX, float chaseeY, float chaseeSpeed, float expectedSpeed)
    {
        var chase = _host.CreateObject("Chase").AddComponent<StraightRangeDistanceChasingVelocity>();
        chase.m_Chaser = MakeSteady(Vector3.Zero);
        chase.m_Chasee = MakeSteady(new Vector3(chaseeX, chaseeY, 0f), new Vector3(chaseeSpeed, 0f, 0f));

        Vector3 velocity = chase.GetVelocity(0.1f);

        Assert.Equal(expectedSpeed, velocity.X, 4);
        Assert.Equal(0f, velocity.Y);
    }

    [Fact]
    public void Chasing_with_no_time_sees_no_chasee_speed_and_a_long_direction_is_normalised()
    {
        var chase = _host.CreateObject("Chase").AddComponent<StraightRangeDistanceChasingVelocity>();
        chase.m_Direction = new Vector3(0f, 0f, 4f);
        chase.m_Chaser = MakeSteady(Vector3.Zero);
        chase.m_Chasee = MakeSteady(new Vector3(0f, 0f, 3.5f), new Vector3(0f, 0f, 10f));

        Vector3 velocity = chase.GetVelocity(0f);

        Assert.Equal(new Vector3(0f, 0f, 2f), velocity);
    }

    /// <summary>A paused straight path of the given waypoints lasting 4 seconds; the carried object starts at the first.</summary>
    TweenPathAnimation MakePath(params Vector3[] points)
    {
        SceneObject obj = _host.CreateObject("Path", active: false);
        obj.Transform.Position = points[0];
        var path = obj.AddComponent<TweenPathAnimation>();
        path.Waypoints.AddRange(points.Skip(1));
        path.Duration = 4f;
        path.AutoPlay = false;
        obj.SetActive(true);
        return path;
    }

    PathMover MakeMover(TweenPathAnimation path, Vector3 projectDirection)
    {
        var mover = path.SceneObject.AddComponent<PathMover>();
        mover.m_Path = path;
        mover.m_ProjectDirection = projectDirection;
        mover.m_SmoothMove = false;
        return mover;
    }

    [Theory]
    [InlineData(6f, 6f, 0f)]     // inside: the matching point
    [InlineData(30f, 10f, 10f)]  // past the end: pinned to the end, round the corner
    [InlineData(-30f, 0f, 0f)]   // before the start: pinned to the start
    public void Moving_by_projection_finds_the_matching_point_or_the_nearer_end(float velocityX, float expectedX, float expectedZ)
    {
        TweenPathAnimation path = MakePath(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f));
        path.Transform.Position = Vector3.Zero;
        PathMover mover = MakeMover(path, Vectors(1f, 0f, 0f));

        mover.MoveByVelocity(new Vector3(velocityX, 5f, 0f), 1f);

        Assert.Equal(expectedX, path.Transform.Position.X, 2);
        Assert.Equal(expectedZ, path.Transform.Position.Z, 2);
    }

    [Fact]
    public void Moving_by_projection_works_on_a_path_that_runs_against_the_direction_and_ends_on_one_that_turns_back()
    {
        TweenPathAnimation backward = MakePath(new Vector3(10f, 0f, 0f), Vector3.Zero);
        MakeMover(backward, Vectors(1f, 0f, 0f)).MoveByVelocity(new Vector3(-6f, 0f, 0f), 1f);
        Assert.Equal(4f, backward.Transform.Position.X, 2);

        // Out to 10 and back to 2: the search cannot trust its halves, yet it ends, and on the path.
        TweenPathAnimation turning = MakePath(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(2f, 0f, 0f));
        PathMover mover = MakeMover(turning, Vectors(1f, 0f, 0f));
        mover.m_PathPositionPrecision = 0f;
        mover.MoveByVelocity(new Vector3(1f, 0f, 0f), 1f);
        Assert.InRange(turning.Transform.Position.X, 0f, 10f);
    }

    [Theory]
    [InlineData(true, true, 2.5f)]    // 5 units/s for 0.5 s on a 10-unit path lasting 4 s: one path second
    [InlineData(false, true, 1.25f)]  // half a path second
    [InlineData(true, false, 0f)]     // backward from the start stays at the start
    public void Moving_by_time_travels_the_path_at_the_input_speed_or_by_the_clock(bool useInputSpeed, bool forward, float expectedX)
    {
        TweenPathAnimation path = MakePath(Vector3.Zero, new Vector3(10f, 0f, 0f));
        PathMover mover = MakeMover(path, Vector3.Zero);
        mover.m_UseInputSpeed = useInputSpeed;
        mover.m_MoveForward = forward;

        mover.MoveByVelocity(new Vector3(0f, 5f, 0f), 0.5f);

        Assert.Equal(expectedX, path.Transform.Position.X, 3);
    }

    [Fact]
    public void A_smooth_move_glides_toward_the_point_and_keeps_path_time_with_it()
    {
        TweenPathAnimation path = MakePath(Vector3.Zero, new Vector3(10f, 0f, 0f));
        PathMover mover = MakeMover(path, Vector3.Zero);
        mover.m_SmoothMove = true;
        mover.m_SmoothTime = 0.3f;

        for (int i = 0; i < 3; i++) mover.MoveByVelocity(new Vector3(5f, 0f, 0f), 0.1f);

        Assert.Equal(0.6f, path.Tween.Elapsed(), 3);
        Assert.InRange(path.Transform.Position.X, 0.1f, 1.5f);
    }

    [Fact]
    public void A_smooth_move_by_projection_keeps_up_with_the_speed_asked_for()
    {
        TweenPathAnimation path = MakePath(Vector3.Zero, new Vector3(100f, 0f, 0f));
        PathMover mover = MakeMover(path, Vectors(1f, 0f, 0f));
        mover.m_SmoothMove = true;
        mover.m_SmoothTime = 0.2f;

        for (int i = 0; i < 40; i++) mover.MoveByVelocity(new Vector3(5f, 0f, 0f), 0.05f);

        // 10 units asked for; the glide trails the path point by under twice the speed times the smoothing time.
        Assert.InRange(path.Transform.Position.X, 8f, 10f);
    }

    [Fact]
    public void Path_chase_info_predicts_by_the_path_easing()
    {
        TweenPathAnimation path = MakePath(Vector3.Zero, new Vector3(10f, 0f, 0f));
        path.Tween.GoTo(1f);
        var info = path.SceneObject.AddComponent<PathChaseInfo>();
        info.m_Path = path;

        Assert.Equal(5f, info.GetPosition(1f).X, 3);
        Assert.Equal(2.5f, info.GetPosition(0f).X, 3);
        Assert.Equal(1f, path.Tween.Elapsed(), 3);
    }

    static Vector3 Vectors(float x, float y, float z) => new(x, y, z);
}
