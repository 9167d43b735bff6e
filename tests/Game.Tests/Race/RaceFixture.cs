using System.Numerics;
using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Spraywake.MovementControlling;

namespace Game.Tests.Race;

/// <summary>A headless world that reads the shipped layer names, with builders for surfaces and boats; one physics step per frame.</summary>
public sealed class RaceFixture : IDisposable
{
    public const float Step = 0.02f;

    public RaceFixture()
    {
        Host = new HeadlessHost();
        Host.World.Application.ContentFolder = LevelFixture.RepositoryContent;
        Host.World.Clock.FixedDeltaTime = Step;
        GameStatics.Reset();
    }

    public HeadlessHost Host { get; }

    public void Steps(int count = 1) => Host.Frames(count, Step);

    public void StepSeconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>A wide flat slab on the named layer whose top lies at <paramref name="top"/>.</summary>
    public static BoxCollider Surface(string layer, float top, string name = "Surface", float z = 0f)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.IndexOf(layer) };
        obj.Transform.Position = new Vector3(0f, top - 0.5f, z);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 1f, 400f);
        return box;
    }

    /// <summary>A kinematic boat with its ray point 0.8 above the body.</summary>
    public static SceneObject Boat(string name, Vector3 position)
    {
        var boat = new SceneObject(name);
        boat.Transform.Position = position;
        var body = boat.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var rayPoint = new SceneObject("RayPoint");
        rayPoint.Transform.SetParent(boat.Transform, false);
        rayPoint.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        return boat;
    }

    public static ShipMover Mover(Vector3 position, float input = 0f)
    {
        SceneObject boat = Boat("Bot", position);
        var mover = boat.AddComponent<ShipMover>();
        mover.m_RayPoint = boat.Transform.Find("RayPoint");
        boat.AddComponent<MoverDriver>().input = input;
        return mover;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Calls <see cref="ShipMover.UpdateMove"/> every physics step, as an owner does.</summary>
public sealed class MoverDriver : Behaviour
{
    public float input;

    protected override void OnPhysicsStep() => FindComponent<ShipMover>()!.UpdateMove(input);
}
