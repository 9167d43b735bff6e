using System.Numerics;
using Game.Tests.Race;
using Keel.Core;
using Keel.Physics;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake.BotManaging;
using Tarn.Spraywake.MovementControlling;
using static Game.Tests.Race.RaceFixture;

namespace Game.Tests.BotManaging;

public class ShipBotTests
{
    /// <summary>A bot boat at the origin with a sensor zone 10 long ahead of it; random strafing off.</summary>
    static ShipBot Bot()
    {
        SceneObject boat = Boat("Bot", Vector3.Zero);
        boat.SetActive(false);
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
        SceneObject rock = Obstacle(new Vector3(obstacleX, 0.5f, 6f), tag);
        race.Steps(2);

        Assert.Equal(expected, bot.m_NextDirection);
        Assert.Equal(0f, bot.m_HorizontalDirection);   // applied only from 0.5 s on
        race.StepSeconds(0.5f);
        Assert.Equal(expected, bot.m_HorizontalDirection);
        race.StepSeconds(0.5f);
        Assert.Equal(expected, MathF.Sign(bot.Mover.Movable.Position.X));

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
        bot.m_RandomStrafing = true;
        (bot.m_StrafingMinWait, bot.m_StrafingMaxWait) = (1f, 1f);
        (bot.m_RandomStrafingMinDuration, bot.m_RandomStrafingMaxDuration) = (1f, 1f);
        bot.m_StrafingMinDuration = 0f;

        race.StepSeconds(0.5f);
        Assert.Equal((true, 0f), (bot.m_IsWaiting, bot.m_HorizontalDirection));
        race.StepSeconds(1f);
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

        jumpBot.Action!(stranger.Transform);
        Assert.False(bot.Mover!.m_IsGoingToJump);
        jumpBot.Action!(bot.Transform);
        Assert.True(bot.Mover.m_IsGoingToJump);
    }
}
