using System.Numerics;
using Game.Tests.Race;
using Keel.Core;
using Keel.Physics;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using Tarn.Spraywake.BotManaging;
using Tarn.Spraywake.MovementControlling;
using static Game.Tests.Race.RaceFixture;

namespace Game.Tests.BotManaging;

public class ShipBotTests
{
    /// <summary>A bot boat at the origin with a rival's hull and a sensor zone 10 long ahead of it; random strafing off.</summary>
    static ShipBot Bot()
    {
        SceneObject boat = Boat("Bot", Vector3.Zero);
        boat.SetActive(false);
        var hull = boat.AddComponent<BoxCollider>();
        (hull.IsTrigger, hull.Size, hull.Center) = (true, new Vector3(1.2f, 0.8f, 2.4f), new Vector3(0f, 0.4f, 0f));
        var mover = boat.AddComponent<ShipMover>();
        mover.m_RayPoint = boat.Transform.Find("RayPoint");
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(boat.Transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0f, 5f);
        box.Size = new Vector3(8f, 2f, 10f);
        var bot = boat.AddComponent<ShipBot>();
        bot.m_Mover = mover;
        bot.m_ObstacleDetector = sensor.AddComponent<TriggerCollisionEvent>();
        bot.m_RandomStrafing = false;
        bot.m_ObstaclesLayer = LayerMask.FromNames("Obstacles");
        boat.SetActive(true);
        return bot;
    }

    static SceneObject Obstacle(Vector3 position, ZoneTag tag)
    {
        var obj = new SceneObject("Rock") { Layer = PhysicsLayers.IndexOf("Obstacles") };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        obj.AddComponent<ZoneTagger>().tagType = tag;
        return obj;
    }

    [Theory]
    [InlineData(0f, ZoneTag.Obstacles, 1f)]     // dead ahead: right
    [InlineData(-2f, ZoneTag.Obstacles, 1f)]
    [InlineData(2f, ZoneTag.Obstacles, -1f)]
    [InlineData(0f, ZoneTag.AI, 0f)]            // only obstacles count
    public void Bot_steers_away_from_an_obstacle_and_straight_again_once_it_leaves(float obstacleX, ZoneTag tag, float expected)
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        ShipBot bot = Bot();
        race.Steps();
        bot.Mover!.StartMoving();
        // Placed 6 ahead, inside the sensor zone. The two steps after it let the physics report
        // the overlap.
        SceneObject rock = Obstacle(new Vector3(obstacleX, 0.5f, 6f), tag);
        race.Steps(2);

        Assert.Equal(expected, bot.m_NextDirection);
        Assert.Equal(0f, bot.m_HorizontalDirection);   // applied only from 0.5 s on
        race.StepSeconds(0.5f);
        Assert.Equal(expected, bot.m_HorizontalDirection);
        // Another half second lets the boat move sideways. The sign of its x then shows that it
        // really turned, and is 0 when the obstacle did not count.
        race.StepSeconds(0.5f);
        Assert.Equal(expected, MathF.Sign(bot.Mover.Movable.Position.X));

        // Moves the rock far behind the boat and out of the zone, so the sensor has to report an
        // exit and the bot has to forget it.
        rock.Transform.Position = new Vector3(0f, 0.5f, -50f);
        race.Steps(2);
        Assert.Equal(0f, bot.m_NextDirection);
        Assert.Empty(bot.m_Obstacles);
        race.StepSeconds(0.5f);
        Assert.Equal(0f, bot.m_HorizontalDirection);
    }

    [Fact]
    public void Random_strafing_alternates_waits_and_swerves()
    {
        using var race = new RaceFixture();
        GlobalRandom.Seed(7);
        ShipBot bot = Bot();
        // Equal minimum and maximum make each wait and each swerve last exactly 1 s; only the side
        // stays random.
        bot.m_RandomStrafing = true;
        (bot.m_StrafingMinWait, bot.m_StrafingMaxWait) = (1f, 1f);
        (bot.m_RandomStrafingMinDuration, bot.m_RandomStrafingMaxDuration) = (1f, 1f);
        bot.m_StrafingMinDuration = 0f;

        // Samples fall in the middle of each one-second phase: 0.5 s is waiting, 1.5 s swerving,
        // 2.5 s waiting again. Small timing shifts therefore do not matter.
        race.StepSeconds(0.5f);
        Assert.Equal((true, 0f), (bot.m_IsWaiting, bot.m_HorizontalDirection));
        race.StepSeconds(1f);
        // The side is drawn at random, so only the size of the direction is checked.
        Assert.Equal((false, 1f), (bot.m_IsWaiting, Math.Abs(bot.m_HorizontalDirection)));
        race.StepSeconds(1f);
        Assert.Equal((true, 0f), (bot.m_IsWaiting, bot.m_HorizontalDirection));
    }

    [Fact]
    public void JumpBot_jumps_the_mover_of_a_bot_and_ignores_other_boats()
    {
        using var race = new RaceFixture();
        ShipBot bot = Bot();
        var jumper = race.Host.CreateObject("JumpZone").AddComponent<BotJumper>();
        var stranger = race.Host.CreateObject("Stranger");
        race.Steps();
        var actions = new List<BaseAction>();
        jumper.AddActions(new ActionList(actions));
        var jumpBot = Assert.IsType<CustomAction<Transform>>(Assert.Single(actions));

        // The stranger has no bot on it: the action must accept it without an error and leave the
        // bot's mover alone.
        jumpBot.Action!(stranger.Transform);
        Assert.False(bot.Mover!.m_IsGoingToJump);
        jumpBot.Action!(bot.Transform);
        Assert.True(bot.Mover.m_IsGoingToJump);
    }

    /// <summary>A banana boat's body and box, carried along at a set velocity (the tow's pull, which no rival may change).</summary>
    static SceneObject Banana(Vector3 position, Vector3 velocity)
    {
        SceneObject banana = Boat("Banana", position);
        var box = banana.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(1.6f, 0.8f, 4.6f), new Vector3(0f, 0.4f, 0f));
        banana.AddComponent<BananaBoatController>();
        banana.AddComponent<Carried>().velocity = velocity;
        return banana;
    }

    sealed class Carried : Behaviour
    {
        public Vector3 velocity;

        protected override void OnPhysicsStep()
        {
            RigidBody body = FindComponent<RigidBody>()!;
            body.MovePosition(body.Position + velocity * Time.FixedDeltaTime);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 0f, 8f)]       // caught up in its lane: steered round
    [InlineData(0f, 0.5f, 8f, 0f, 0f)]      // lying still just ahead, a little off the middle
    [InlineData(0f, 0f, -10f, 0f, 17f)]     // coming up from behind in its lane: let by
    [InlineData(0f, -3f, 0f, 3f, 12.5f)]    // swinging sideways into it from alongside
    [InlineData(8.5f, 8.5f, -10f, 0f, 17f)] // coming up behind it at the edge of its range: let by on the inside, never pushed on
    public void A_rival_never_drives_through_the_banana_boat(float rivalX, float x, float z, float sideways, float forward)
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        ShipBot bot = Bot();
        (bot.Mover!.m_MoveForwardSpeed, bot.Mover.m_MoveHorizontalSpeed) = (12.5f, 3f);
        bot.Transform.Position = new Vector3(rivalX, 0f, 0f);
        if (rivalX != 0f) bot.SceneObject.AddComponent<MovementRange>().m_Range = rivalX;
        SceneObject banana = Banana(new Vector3(x, 0f, z), new Vector3(sideways, 0f, forward));
        race.Steps();
        bot.Mover.StartMoving();

        // Footprints apart: the banana boat is 1.6 by 4.6, the rival 1.2 by 2.4; a step's lag of the carried boat is allowed.
        float deepest = 0f;
        for (int i = 0; i < 400; i++)
        {
            race.Steps();
            Vector3 apart = bot.Mover.Movable.Position - banana.Transform.Position;
            deepest = Math.Max(deepest, Math.Min(1.4f - Math.Abs(apart.X), 3.5f - Math.Abs(apart.Z)));
        }
        Assert.InRange(deepest, float.NegativeInfinity, 0.1f);
        // Still racing: it went round or let the banana boat by, and was not stopped behind it.
        Assert.InRange(bot.Mover.Movable.Position.Z, 90f, 110f);
    }
}
