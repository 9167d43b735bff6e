/*
 * Measures a frame of a synthetic race built from code, with no level loaded. Setup lays down a
 * water slab, a joystick, the player's boat, a row of bots and a field of rocks, then starts the
 * game and runs the world warm. RaceFrame then advances that same world one frame per call, so
 * each call carries on from where the last left the boats. Boat builds the hull that the player
 * and the bots share, and Bot adds steering and a sensor to it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Tarn.Cragline.UI;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using Tarn.Spraywake.BotManaging;
using Tarn.Spraywake.MovementControlling;

namespace Spraywake.Bench.Game;

/// <summary>
/// One race frame (one physics step): the player's boat and 40 opponents scanning the water, moving, tilting their
/// models, steering around obstacles that pass through their sensor zones, and the joystick read.
/// </summary>
[MemoryDiagnoser]
public class RaceStepBenchmark
{
    const int Bots = 40;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Application.ContentFolder = ContentFolder();
        _host.FrameSeconds = 0.02f;

        var water = new SceneObject("Water") { Layer = PhysicsLayers.IndexOf("Water") };
        // The slab is 1 high and centred at -0.5, so its surface lies at y = 0, the height the
        // boats start at.
        water.Transform.Position = new Vector3(0f, -0.5f, 0f);
        water.AddComponent<BoxCollider>().Size = new Vector3(10_000f, 1f, 1_000_000f);

        _host.CreateObject("Joystick").AddComponent<TouchJoystick>();
        SceneObject player = Boat("Player", Vector3.Zero);
        var controller = player.AddComponent<PlayerController>();
        controller.m_RayPoint = player.Transform.Find("RayPoint");
        controller.m_BoatModel = player.Transform.Find("Model");

        // With 40 bots, x runs from -80 to 76 in steps of 4.
        for (int i = 0; i < Bots; i++) Bot(new Vector3(i * 4f - Bots * 2f, 0f, 0f));
        // Rocks every 10 units along the course, so sensors keep meeting and leaving obstacles.
        for (int i = 0; i < 200; i++)
        {
            var rock = new SceneObject("Rock") { Layer = PhysicsLayers.IndexOf("Obstacles") };
            // x cycles through seven columns from -18 to 18: rock 0 is at (-18, 8), rock 1 at
            // (-12, 18), and rock 7 is back at x = -18 with z = 78.
            rock.Transform.Position = new Vector3((i % 7 - 3) * 6f, 0.5f, 8f + i * 10f);
            rock.AddComponent<BoxCollider>().Size = Vector3.One;
            rock.AddComponent<ZoneTagger>().tagType = ZoneTag.Obstacles;
        }

        _host.Frame();
        controller.StartGame();
        _host.Frames(300);   // warm: pools, lists and contact sets at their working sizes
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RaceFrame() => _host.Frame();

    static SceneObject Boat(string name, Vector3 position)
    {
        var boat = new SceneObject(name);
        boat.SetActive(false);
        boat.Transform.Position = position;
        var body = boat.AddComponent<RigidBody>();
        // Kinematic and without gravity, the hull moves only where the movement code puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var rayPoint = new SceneObject("RayPoint");
        rayPoint.Transform.SetParent(boat.Transform, false);
        rayPoint.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        new SceneObject("Model").Transform.SetParent(boat.Transform, false);
        boat.SetActive(true);
        return boat;
    }

    static void Bot(Vector3 position)
    {
        SceneObject boat = Boat("Bot", position);
        // Boat hands back an active object, so it is switched off again until the mover, sensor
        // and bot hold their references.
        boat.SetActive(false);
        var mover = boat.AddComponent<ShipMover>();
        mover.m_RayPoint = boat.Transform.Find("RayPoint");
        mover.m_BoatModel = boat.Transform.Find("Model");
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(boat.Transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centre 5 and length 10 make the zone reach from the boat's origin to 10 units ahead, 1.5
        // to either side.
        box.Center = new Vector3(0f, 0f, 5f);
        box.Size = new Vector3(3f, 2f, 10f);
        var bot = boat.AddComponent<ShipBot>();
        bot.m_Mover = mover;
        bot.m_ObstacleDetector = sensor.AddComponent<TriggerCollisionEvent>();
        bot.m_ObstaclesLayer = LayerMask.FromNames("Obstacles");
        boat.AddComponent<ZoneTagger>().tagType = ZoneTag.AI;
        boat.SetActive(true);
    }

    static string ContentFolder()
    {
        // Climbs from the output folder; GetDirectoryName gives null above the root, which ends
        // the search.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
