/*
 * Runs the same two checks on the player's boat and on ShipMover, since both tilt a child model
 * and splash on landing. Build hides how they differ in set-up and returns the model with the
 * action that starts the boat. The tests then step the race and read the model's rotation or the
 * scale of a marker that the splash animation enlarges.
 */
using System.Numerics;
using Keel.Core;
using Keel.Input;
using Keel.Mathematics;
using Keel.Tweening;
using Tarn.Cragline.UI;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;
using static Game.Tests.Race.RaceFixture;

namespace Game.Tests.Race;

/// <summary>The visible model of both boats: eased toward the steering tilt, and splashed on landing.</summary>
public class ModelTiltTests
{
    static (Transform model, Action start) Build(RaceFixture race, bool player, float height, float steer)
    {
        Surface("Water", 0f);
        Transform model;
        Action start;
        if (player)
        {
            // The player's boat is steered by holding a key that the joystick reads, while the
            // mover below receives its steering value directly.
            race.Host.CreateObject("Joystick").AddComponent<TouchJoystick>();
            if (steer != 0f) race.Host.Input.HoldKey(steer > 0f ? Key.RightArrow : Key.LeftArrow);
            SceneObject boat = Boat("Player", new Vector3(0f, height, 0f));
            var controller = boat.AddComponent<PlayerController>();
            controller.m_RayPoint = boat.Transform.Find("RayPoint");
            // A ray that meets the water while the boat is still 0.3 above it, or the player's test reads under water.
            controller.m_MinRayDepth = 2f;
            controller.m_YRotationAmount = 30f;
            // The amount of 30 exceeds the bound of 20, so full steering must settle at 20
            // degrees.
            controller.m_YRotationBound = new Vector2(-20f, 20f);
            controller.m_ZRotationAmount = 10f;
            // The player gets no reference to the animation, only a model whose animation carries
            // this id; the mover is handed the component itself.
            controller.m_BoatModel = model = Model(boat, "WaterSplash");
            start = controller.StartGame;
        }
        else
        {
            ShipMover mover = Mover(new Vector3(0f, height, 0f), steer);
            mover.m_YRotationAmount = 30f;
            mover.m_YRotationBound = new Vector2(-20f, 20f);
            mover.m_ZRotationAmount = 10f;
            mover.m_BoatModel = model = Model(mover.SceneObject, "");
            mover.m_WaterSplashAnimation = model.FindComponent<TweenAnimation>();
            start = mover.StartMoving;
        }
        return (model, start);
    }

    /// <summary>A model child with a splash animation that doubles the scale of a marker when played.</summary>
    static Transform Model(SceneObject boat, string id)
    {
        var model = new SceneObject("Model");
        model.Transform.SetParent(boat.Transform, false);
        var marker = new SceneObject("SplashMarker");
        marker.Transform.SetParent(model.Transform, false);
        // Inactive while the animation is configured, so it does not start up with its target and
        // AutoPlay setting still missing.
        model.SetActive(false);
        var splash = model.AddComponent<TweenAnimation>();
        splash.Id = id;
        splash.Type = AnimationType.Scale;
        splash.Target = marker.Transform;
        splash.EndValue = new Vector3(2f);
        splash.Duration = 0.04f;
        splash.AutoPlay = false;
        model.SetActive(true);
        return model.Transform;
    }

    [Theory]
    [InlineData(false, 1f, 20f, 0f)]
    [InlineData(false, -1f, -20f, 0f)]
    [InlineData(true, 1f, 20f, -10f)]     // the player's boat also rolls against the stick
    [InlineData(true, -1f, -20f, 10f)]
    public void Model_eases_toward_the_bounded_yaw_of_the_steering(bool player, float steer, float yaw, float roll)
    {
        using var race = new RaceFixture();
        (Transform model, Action start) = Build(race, player, 0f, steer);
        race.Steps();
        start();

        race.StepSeconds(4f);

        // One angle between the two rotations covers yaw and roll together. The 1.5 degrees of
        // tolerance allow for easing that has not quite arrived after 4 s.
        float off = Rotations.Angle(model.LocalRotation, Rotations.Euler(0f, yaw, roll));
        Assert.InRange(off, 0f, 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Landing_from_the_air_on_water_plays_the_splash_once_the_boat_moves(bool player)
    {
        using var race = new RaceFixture();
        (Transform model, Action start) = Build(race, player, 2f, 0f);
        Transform marker = model.Find("SplashMarker")!;
        // The boat hangs 2 above the water for 30 steps; without a start it must neither fall nor
        // splash.
        race.Steps(30);
        Assert.Equal(Vector3.One, marker.LocalScale);   // not moving: no fall, no splash

        start();
        // The marker grows from 1 to 2, so passing 1.5 shows that the splash is well under way.
        Assert.True(race.Host.FramesUntil(() => marker.LocalScale.X > 1.5f, 200));
        // The splash may begin a little above the water but not at the starting height of 2.
        Assert.InRange(model.Parent!.Position.Y, 0f, 1.2f);
    }
}
