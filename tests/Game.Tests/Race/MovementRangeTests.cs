/*
 * Steers a boat hard to the right for three seconds and checks that MovementRange holds its
 * sideways travel at 1 while it keeps going forward. One case is a PlayerController fed by a held
 * key through a joystick, the other a ShipMover whose driver passes an input of 1. Each gets a
 * physics step before its start call.
 */
using System.Numerics;
using Keel.Core;
using Keel.Input;
using Tarn.Cragline.UI;
using Tarn.Spraywake;
using static Game.Tests.Race.RaceFixture;

namespace Game.Tests.Race;

public class MovementRangeTests
{
    // Both movers drive their body by move-to-position; the range must hold the body, not only its transform.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steering_out_for_seconds_stops_at_the_range(bool player)
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        SceneObject boat;
        if (player)
        {
            race.Host.CreateObject("Joystick").AddComponent<TouchJoystick>();
            race.Host.Input.HoldKey(Key.RightArrow);
            boat = Boat("Player", new Vector3(0f, 0.5f, 0f));
            var controller = boat.AddComponent<PlayerController>();
            controller.m_RayPoint = boat.Transform.Find("RayPoint");
            controller.m_MinRayDepth = 2f;
            boat.AddComponent<MovementRange>().m_Range = 1f;
            race.Steps();
            controller.StartGame();
        }
        else
        {
            var mover = Mover(new Vector3(0f, 0.5f, 0f), input: 1f);
            boat = mover.SceneObject;
            boat.AddComponent<MovementRange>().m_Range = 1f;
            race.Steps();
            mover.StartMoving();
        }

        // StepSeconds makes 150 steps of 0.02 s; at 0.02 sideways per step the player alone would
        // pass the range after about 50.
        race.StepSeconds(3f);

        Assert.Equal(1f, boat.Transform.Position.X, 3);
        Assert.True(boat.Transform.Position.Z > 2f, "the boat kept going forward");
    }
}
