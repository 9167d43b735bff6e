/*
 * Checks two simple drivers in the race fixture. Movement drifts scenery once its static canMove
 * flag is set, and SpeedBoatController turns stick input into the target speed and turn of a
 * BoatVehicle. Both must stay still until they are told to start.
 */
using System.Numerics;
using Keel.Core;
using Spraywake.GamePlay;
using Spraywake.GamePlay.Boat;

namespace Game.Tests.Race;

public class BoatDriveTests
{
    [Fact]
    public void Movement_waits_for_the_race_then_drifts_in_its_own_axes()
    {
        using var race = new RaceFixture();
        Movement.canMove = true;    // left over from an earlier level
        var scenery = race.Host.CreateObject("Clouds");
        // Turned 90 degrees, local Z points along world X, so 2 units per second over 50 steps of
        // 0.02 s ends at (2, 0, 0).
        scenery.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        scenery.AddComponent<Movement>().m_Speed = new Vector3(0f, 0f, 2f);
        race.Steps(10);
        Assert.Equal(Vector3.Zero, scenery.Transform.Position);

        Movement.canMove = true;
        race.Steps(50);
        Assert.Equal(new Vector3(2f, 0f, 0f), scenery.Transform.Position, new Vector3Comparer(3));
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 30f)]
    public void Speedboat_asks_for_full_or_boost_speed_while_accelerating(bool boosting, float expectedTarget)
    {
        using var race = new RaceFixture();
        var boat = race.Host.CreateObject("Speedboat");
        var vehicle = boat.AddComponent<BoatVehicle>();
        // Allows 20 units of speed per 0.02 s step, so even the target of 30 is reached within the
        // three steps below.
        vehicle.m_Acceleration = 1000f;
        var controller = boat.AddComponent<SpeedBoatController>();
        controller.vehicleComponent = vehicle;
        vehicle.IsBoosting = boosting;
        race.Steps(3);
        Assert.Equal(0f, vehicle.TargetSpeed);

        controller.StartMoving();
        // Sideways input is limited to -1, and half a stick forward already asks for the whole
        // target speed.
        controller.SetInput(new Vector2(-3f, 0.5f));
        race.Steps(3);
        Assert.Equal(expectedTarget, vehicle.TargetSpeed);
        Assert.Equal(-1f, vehicle.TurnInput);
        Assert.Equal(expectedTarget, vehicle.Speed);
        Assert.True(boat.Transform.Position.Z > 0f && boat.Transform.Position.X < 0f);   // forward, turning left

        controller.StopMoving();
        // A controller that was still running would write its own target over this zero.
        vehicle.TargetSpeed = 0f;
        race.Steps(2);
        Assert.Equal(0f, vehicle.TargetSpeed);
    }
}
