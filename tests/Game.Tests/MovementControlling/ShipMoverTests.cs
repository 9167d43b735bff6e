/*
 * Steps a ShipMover through a physics world and checks its position, state and flags after each
 * phase. RaceFixture supplies the host, the surface colliders and the boats. A test places a
 * surface and a mover, runs a step so that the first scan happens, calls StartMoving and then
 * steps again to measure. The boat's behaviour follows from the layer its downward scan hits, so
 * the surface's layer and height are the main inputs. Times and distances assume a physics step of
 * 0.02 s.
 */
using System.Numerics;
using Game.Tests.Race;
using Keel.Physics;
using Tarn.Framework.GenericEventSystem;
using Tarn.Spraywake.MovementControlling;
using static Game.Tests.Race.RaceFixture;
using State = Tarn.Spraywake.MovementControlling.DriveState;

namespace Game.Tests.MovementControlling;

public class ShipMoverTests
{
    // Per-step displacement at 0.02 s: forward 1 on water, 10 boosting, 8 on ramps and in the air, 2 in slow motion;
    // sinking 10 (and the clamp to the surface hit), rising 5 under water; no steering in the air.
    [Theory]
    [InlineData("Water", 0f, false, false, true, 3f, State.Water, 0.02f, 0f, 0.02f)]
    [InlineData("Water", -0.2f, false, false, true, -0.5f, State.Water, -0.01f, 0.2f, 0.02f)]
    [InlineData("Water", 0f, true, false, true, 1f, State.Water, 0.02f, 0f, 0.2f)]
    [InlineData("Water", -0.5f, false, false, true, 1f, State.UnderWater, 0.02f, 0.5f, 0.02f)]
    [InlineData("JumpPlatform", 0f, false, false, true, 1f, State.JumpPlatform, 0.02f, 0f, 0.16f)]
    [InlineData("JumpWave", 0f, false, false, true, -1f, State.JumpWave, -0.02f, 0f, 0.16f)]
    [InlineData("", 10f, false, false, true, 1f, State.MidAir, 0f, -0.2f, 0.16f)]
    [InlineData("", 10f, false, true, true, 1f, State.MidAir, 0f, -0.2f, 0.04f)]
    [InlineData("", 10f, false, false, false, 1f, State.MidAir, 0f, 0f, 0.16f)]
    public void UpdateMove_moves_by_the_state_under_the_boat(string layer, float boatY, bool boosting, bool slowMotion, bool gravity,
        float input, State expectedState, float dx, float dy, float dz)
    {
        using var race = new RaceFixture();
        // An empty layer name stands for nothing in reach: the water lies at -50, 60 below a boat
        // at 10, and the scan finds no surface.
        Surface(layer == "" ? "Water" : layer, layer == "" ? -50f : 0f);
        ShipMover mover = Mover(new Vector3(0f, boatY, 0f), input);
        // Far longer than the test, so the boost can't run out before the measured step.
        mover.m_BoosterDuration = 100f;
        mover.useGravity = gravity;
        race.Steps();
        mover.StartMoving();
        if (boosting) mover.StartBoosterMode();
        if (slowMotion) mover.StartSlowMode();
        // Taken after the settling step, so the difference covers exactly one step of movement.
        Vector3 before = mover.Movable.Position;

        race.Steps();

        Vector3 moved = mover.Movable.Position - before;
        Assert.Equal(expectedState, mover.m_CurrentState);
        // An input of 3 gives the same 0.02 as an input of 1, so the stick is clamped, while -0.5
        // gives half of it.
        Assert.Equal(dx, moved.X, 4);
        Assert.Equal(dy, moved.Y, 4);
        Assert.Equal(dz, moved.Z, 4);
    }

    [Fact]
    public void Scan_of_an_unnamed_or_unlisted_layer_keeps_the_state_but_takes_the_hit_point()
    {
        using var race = new RaceFixture();
        BoxCollider water = Surface("Water", 0f);
        ShipMover mover = Mover(Vector3.Zero);
        race.Steps(2);
        Assert.Equal(State.Water, mover.m_CurrentState);
        // Widens the scan to layers outside the normal mask. Otherwise the ray would miss the
        // collider once its layer changes.
        mover.m_GravityLayer = LayerMask.Everything;

        water.SceneObject.Layer = PhysicsLayers.IndexOf("Zones");
        // Raising the surface by 0.1 shows that the scan did run: the hit point follows while the
        // state stays Water.
        water.Transform.Position += new Vector3(0f, 0.1f, 0f);
        race.Steps(2);
        Assert.Equal((State.Water, 0.1f), (mover.m_CurrentState, MathF.Round(mover.m_WaterPos.Y, 4)));

        // Layer 20 is the unnamed case, while "Zones" above has a name but no state of its own.
        water.SceneObject.Layer = 20;
        water.Transform.Position += new Vector3(0f, 0.1f, 0f);
        race.Steps(2);
        Assert.Equal((State.Water, 0.2f), (mover.m_CurrentState, MathF.Round(mover.m_WaterPos.Y, 4)));
    }

    [Fact]
    public void Stopped_mover_neither_scans_nor_moves()
    {
        using var race = new RaceFixture();
        BoxCollider water = Surface("Water", 0f);
        ShipMover mover = Mover(Vector3.Zero, input: 1f);
        race.Steps();
        mover.StartMoving();
        race.Steps(5);
        mover.StopMoving();
        Vector3 stoppedAt = mover.Movable.Position;

        // A scan would now find nothing below and leave Water, so the unchanged state proves that
        // scanning has stopped.
        water.SceneObject.SetActive(false);
        race.Steps(5);

        Assert.Equal(State.Water, mover.m_CurrentState);
        Assert.Equal(stoppedAt, mover.Movable.Position);
        Assert.False(mover.canMove || mover.canControl || mover.scanSurface);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(-3f, 0f)]   // an arc below the take-off is held on the last hit point
    public void Jump_rises_to_its_height_at_half_time_and_lands_after_its_range(float height, float expectedPeak)
    {
        using var race = new RaceFixture();
        // From a ramp: the water row would give the steering back at every step.
        Surface("JumpPlatform", 0f);
        // The stick is held over throughout, so an unchanged X at landing proves that steering was
        // off.
        ShipMover mover = Mover(Vector3.Zero, input: 1f);
        mover.m_JumpHeight = height;
        race.Steps();
        mover.StartMoving();
        race.Steps();

        mover.StartJumping();
        // Steering and scanning go off at the call itself, before the boat has left the ramp.
        Assert.False(mover.canControl || mover.scanSurface);
        Assert.True(race.Host.FramesUntil(() => mover.m_IsJumping, 100));
        // Two steps, 0.04 s, ran before the call, so the arc begins about half a second after
        // StartJumping.
        Assert.InRange(race.Host.World.Clock.PhysicsTime, 0.5f, 0.6f);
        float takeOffZ = mover.Movable.Position.Z;
        float takeOffX = mover.Movable.Position.X;
        float peak = float.NegativeInfinity, lowest = float.PositiveInfinity, peakTime = 0f;
        double start = race.Host.World.Clock.PhysicsTime;
        while (mover.m_IsJumping)
        {
            // Asks again during the last part of the arc. If that restarted the jump, the flight
            // would exceed the 2.06 s allowed below.
            if (race.Host.World.Clock.PhysicsTime - start > 1.5) mover.StartJumping();   // ignored during the arc
            race.Steps();
            Vector3 p = mover.Movable.Position;
            // Positions after two seconds are past the arc and must not count towards the peak.
            bool onArc = race.Host.World.Clock.PhysicsTime - start <= 2.0;
            if (onArc && p.Y > peak) (peak, peakTime) = (p.Y, (float)(race.Host.World.Clock.PhysicsTime - start));
            lowest = Math.Min(lowest, p.Y);
        }

        Assert.Equal(expectedPeak, peak, 2);
        // An arc held flat at 0 has no meaningful moment of its peak, so only the rising jump is
        // timed.
        if (height > 0f) Assert.InRange(peakTime, 0.95f, 1.05f);
        Assert.Equal(0f, lowest, 4);
        Assert.InRange(mover.Movable.Position.Z - takeOffZ, 6.8f, 7.2f);
        Assert.Equal(takeOffX, mover.Movable.Position.X, 4);   // no steering through the whole jump
        // The flight lasts two seconds, with a few steps of 0.02 s allowed for noticing the start
        // and the end.
        Assert.InRange(race.Host.World.Clock.PhysicsTime - start, 1.98, 2.06);
        Assert.True(mover.canControl && mover.scanSurface && !mover.m_IsGoingToJump);
    }

    [Fact]
    public void Second_booster_does_not_extend_the_first_one()
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        ShipMover mover = Mover(Vector3.Zero);
        race.Steps();
        mover.StartMoving();
        mover.StartBoosterMode();
        race.StepSeconds(0.5f);
        mover.StartBoosterMode();
        // 0.5 + 0.48 = 0.98 s is just short of the one-second boost, and the 0.04 s below takes it
        // to 1.02 s. Had the second call extended it, the boost would run until 1.5 s.
        race.StepSeconds(0.48f);
        Assert.True(mover.m_IsBoosting);

        race.StepSeconds(0.04f);
        Assert.False(mover.m_IsBoosting);
        float z = mover.Movable.Position.Z;
        race.Steps();
        // Back to the water speed of 1: 0.02 in a step, where boosting would give 0.2.
        Assert.Equal(0.02f, mover.Movable.Position.Z - z, 4);
    }

    [Fact]
    public void Actions_are_offered_in_their_stored_order()
    {
        using var race = new RaceFixture();
        ShipMover mover = Mover(new Vector3(0f, 10f, 0f));
        race.Steps();
        var actions = new List<BaseAction>();
        mover.AddActions(new ActionList(actions));
        Assert.Equal(6, actions.Count);
        // Picks an action by its position, so inserting or reordering entries in AddActions breaks
        // this test and whoever else addresses them by index.
        void Call(int index) => ((CustomAction)actions[index]).Action!();

        Call(0);
        Assert.True(mover.canMove);
        Call(1);
        Assert.False(mover.canMove);
        Call(3);
        Assert.True(mover.m_IsSlowMotion);
        Call(4);
        Assert.False(mover.m_IsSlowMotion);
        Call(5);
        Assert.True(mover.m_IsBoosting);
        // The jump sits third in the list but is called last here, so the list order is not the
        // call order.
        Call(2);
        Assert.True(mover.m_IsGoingToJump);
    }
}
