/*
 * Supplies the scene builders and contact recorders that the physics tests share. Tests build
 * objects through Object and Box, chain Body or Log onto the returned component, then call Step,
 * during which the recorders receive their contact calls. ContactLog keeps full texts and records,
 * while ContactCounter keeps only numbers for tests that measure allocation.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;

namespace Keel.Tests.Physics;

/// <summary>Small builders for physics scenes; one physics step per <see cref="Step"/>.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// At this length 50 steps make one simulated second, which the step counts and expected
    /// distances in the tests build on.
    /// </summary>
    public const float StepSeconds = 0.02f;

    public static void Step(this HeadlessHost host, int steps = 1)
    {
        for (int i = 0; i < steps; i++) host.Frame(StepSeconds);
    }

    public static SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        // The position is set after parenting, so it is a world position and the parent's place
        // does not shift it.
        obj.Transform.Position = position;
        return obj;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        SceneObject obj = Object(name, position, parent);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Adds the body to the object that owns the given component, so it can be chained onto a
    /// collider. Each call adds another body.
    /// </summary>
    public static RigidBody Body(this Component on, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var body = on.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        return body;
    }

    public static ContactLog Log(this Component on) => on.SceneObject.AddComponent<ContactLog>();
}

/// <summary>Records every contact call its object receives, as "Kind Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Collisions = new();

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// The name is turned into text during the call, so the entry stays readable after the other
    /// object is destroyed.
    /// </summary>
    protected internal override void OnTriggerEntered(Collider other) => Calls.Add("TriggerEntered " + other.Name);
    protected internal override void OnTriggerExited(Collider other) => Calls.Add("TriggerExited " + other.Name);

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Calls.Add("CollisionEntered " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExited(Collision collision) => Calls.Add("CollisionExited " + collision.Collider.Name);
}

/// <summary>Counts solid contacts without allocating, and checks each record describes the floor it met.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Entered, Exited, WrongRecords;

    public void Reset() => Entered = Exited = WrongRecords = 0;

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Entered++;
        // An enter record must name the floor, show this object's own collider and have at least
        // one contact point. An exit record is expected to have none.
        if (collision.Collider.Name != "Floor" || collision.OwnCollider.SceneObject != SceneObject || collision.ContactCount == 0) WrongRecords++;
    }

    protected internal override void OnCollisionExited(Collision collision)
    {
        Exited++;
        if (collision.Collider.Name != "Floor" || collision.ContactCount != 0) WrongRecords++;
    }
}
