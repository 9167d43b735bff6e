/*
 * Checks what PhysicsQueries.RayCast reports for one ray: which collider, at what distance, with
 * which normal and body, and when it reports nothing. The first four tests share the scene from
 * BuildWaterWithZoneAbove, whose heights give the expected numbers; the later ones build their
 * own. A test that moves something steps the host before it casts. The shape test takes its rows
 * from Shapes and builds the matching collider under an uneven scale.
 */
using System.Numerics;
using Keel.Hosting;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;
using Keel.Mathematics;

namespace Keel.Tests.Physics;

public class RayCastTests
{
    const int Water = 4, Zone = 6;

    /// <summary>
    /// At x = z = 0 the zone's top is at y = 2 + 1 = 3 and the water's at y = -2.5 + 2.5 = 0, so a
    /// ray down from y = 5 meets the zone after 2 m and the water after 5 m. The caller disposes
    /// the host.
    /// </summary>
    static HeadlessHost BuildWaterWithZoneAbove()
    {
        var host = new HeadlessHost();
        PhysicsLayers.SetName(Water, "Water");
        PhysicsLayers.SetName(Zone, "Zone");
        Box("Water", new Vector3(0, -2.5f, 0), new Vector3(20, 5, 20), layer: Water);
        Box("CoinZone", new Vector3(0, 2, 0), new Vector3(2, 2, 2), trigger: true, layer: Zone);
        Box("Rock", new Vector3(0, 1, 10), new Vector3(2, 2, 2));
        return host;
    }

    [Theory]
    [InlineData(TriggerInteraction.UseGlobal, true, "CoinZone")]
    [InlineData(TriggerInteraction.UseGlobal, false, "Water")]
    [InlineData(TriggerInteraction.Ignore, true, "Water")]
    [InlineData(TriggerInteraction.Collide, false, "CoinZone")]
    public void RayCast_down_through_a_trigger_follows_the_trigger_interaction(TriggerInteraction triggers, bool queriesHitTriggers, string expected)
    {
        using var host = BuildWaterWithZoneAbove();
        // Decides the outcome for UseGlobal alone: the Ignore and Collide rows set it to the
        // opposite value, so the argument has to override it.
        PhysicsWorld.Current.QueriesHitTriggers = queriesHitTriggers;

        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out RayHit hit, 20f, triggers: triggers));

        Assert.Equal(expected, hit.Collider.Name);
        float top = expected == "Water" ? 0f : 3f;
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.Equal(5f - top, hit.Distance, 3);
        Assert.Equal(Vectors.Up, hit.Normal);
    }

    [Fact]
    public void RayCast_against_a_mask_skips_other_layers_and_reports_the_hit_layer()
    {
        using var host = BuildWaterWithZoneAbove();

        // The direction is three units long while the length stays 20. The mask leaves out the
        // Zone layer, so the coin zone above the water is passed by its layer.
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), new Vector3(0, -3, 0), out RayHit hit, 20f, PhysicsLayers.MaskOf("Water", "JumpWave")));

        Assert.Equal("Water", PhysicsLayers.NameOf(hit.Collider.SceneObject.Layer));
        Assert.Null(hit.RigidBody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void RayCast_reports_nothing_beyond_its_length_or_from_inside_a_collider()
    {
        using var host = BuildWaterWithZoneAbove();

        // 1.5 m down from y = 5 ends at y = 3.5, half a metre above the zone.
        Assert.False(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out _, 1.5f));
        // From inside the water box straight down: the box itself is not in the way.
        Assert.False(PhysicsQueries.RayCast(new Vector3(0, -1, 0), Vectors.Down, out _, 50f));
        Assert.False(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vector3.Zero, out _, 50f));
    }

    [Fact]
    public void RayCast_hits_the_nearest_of_several_and_names_its_body()
    {
        using var host = BuildWaterWithZoneAbove();
        var near = Box("NearCrate", new Vector3(0, 1, 5), Vector3.One);
        RigidBody body = near.Body(gravity: false);

        // At y = 1 the ray runs along the zone's lower face, so ignoring triggers keeps the zone
        // out. The crate's near face is at z = 5 - 0.5 = 4.5, which is 9.5 m from z = -5; the
        // rock's is 14 m away.
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, out RayHit hit, 100f, triggers: TriggerInteraction.Ignore));

        Assert.Equal("NearCrate", hit.Collider.Name);
        Assert.Same(body, hit.RigidBody);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void RayCast_sees_a_static_collider_where_its_parent_moved_it_after_a_step()
    {
        using var host = new HeadlessHost();
        var parent = Object("Anchor", Vector3.Zero);
        Box("Target", new Vector3(0, 0, 0), Vector3.One, parent: parent.Transform);
        host.Step();

        parent.Transform.Position = new Vector3(10, 0, 0);
        host.Step();

        Assert.False(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out _, 10f));
        Assert.True(PhysicsQueries.RayCast(new Vector3(10, 5, 0), Vectors.Down, out RayHit hit, 10f));
        Assert.Equal("Target", hit.Collider.Name);
    }

    [Fact]
    public void RayCast_sees_a_child_collider_where_it_moved_inside_its_body()
    {
        using var host = new HeadlessHost();
        var boat = Object("Boat", Vector3.Zero);
        RigidBody body = boat.Transform.Body(gravity: false, kinematic: true);
        var skier = Box("Skier", Vector3.Zero, Vector3.One, parent: boat.Transform);
        host.Step();

        // The body stays put and the collider moves within it, so the hit must still name the
        // boat's body.
        skier.Transform.LocalPosition = new Vector3(4, 0, 0);
        host.Step();

        Assert.True(PhysicsQueries.RayCast(new Vector3(4, 5, 0), Vectors.Down, out RayHit hit, 10f));
        Assert.Same(skier, hit.Collider);
        Assert.Same(body, hit.RigidBody);
        Assert.False(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out _, 10f));
    }

    /// <summary>
    /// The numbers follow from the y scale of 2. The sphere's radius takes the largest scale: 0.5
    /// becomes 1 and its centre 0.5, so the top is at 1.5 and the side at √(1 - 0.25) = 0.866. A
    /// capsule's height scales along its axis and its radius by the larger of the other two: along
    /// x the half length stays 1.5 and the radius becomes 1.
    /// </summary>
    public static TheoryData<string, float, float> Shapes => new()
    {
        // shape, distance along -y from y = 10, distance along +x from x = -10 (the object sits at the origin, scaled 2× on y)
        { "sphere r0.5 c(0,0.25,0)", 10f - 1.5f, 10f - 0.866f },
        { "capsule r0.5 h3 y", 10f - 3f, 10f - 0.5f },
        { "capsule r0.5 h3 x", 10f - 1f, 10f - 1.5f },
        { "capsule r0.5 h3 z", 10f - 1f, 10f - 1f },
        { "box 1x1x1", 10f - 1f, 10f - 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RayCast_meets_each_shape_at_its_scaled_surface(string shape, float fromAbove, float fromSide)
    {
        using var host = new HeadlessHost();
        var obj = Object("Shape", Vector3.Zero);
        obj.Transform.LocalScale = new Vector3(1, 2, 1);
        // The first word picks the collider and a capsule's fourth its axis. The sizes in the text
        // are not parsed, so a changed row needs the same change below.
        string[] words = shape.Split(' ');
        switch (words[0])
        {
            case "sphere":
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                sphere.Center = new Vector3(0, 0.25f, 0);
                break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                capsule.Direction = words[3] switch { "x" => CapsuleAxis.X, "z" => CapsuleAxis.Z, _ => CapsuleAxis.Y };
                break;
            default:
                obj.AddComponent<BoxCollider>();
                break;
        }

        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 10, 0), Vectors.Down, out RayHit above, 20f));
        Assert.True(PhysicsQueries.RayCast(new Vector3(-10, 0, 0), Vector3.UnitX, out RayHit side, 20f));
        Assert.Equal(fromAbove, above.Distance, 2);
        Assert.Equal(fromSide, side.Distance, 2);
    }
}
