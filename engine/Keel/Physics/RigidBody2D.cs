using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// A body moving in the x-y plane of its transform (z is kept). Each physics step a dynamic body's velocity takes
/// gravity × <see cref="GravityScale"/> and the forces added since the last step (a = F / m), then moves it.
/// The 2D colliders on it and its children report <see cref="Behaviour.OnCollisionEntered2D"/> when they begin to touch.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    [StoredName("mass")] public float Mass = 1f;
    [StoredName("gravityScale")] public float GravityScale = 1f;
    /// <summary>Moved only by writes to its position or transform; not by gravity or forces.</summary>
    [StoredName("isKinematic")] public bool IsKinematic;

    Vector2 _force;

    internal bool IsRegistered;

    public Vector2 Velocity { get; set; }

    public Vector2 Position
    {
        get { Vector3 p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { Vector3 p = Transform.Position; Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>A continuous force for the next physics step.</summary>
    public void AddForce(Vector2 force) => _force += force;

    internal void Integrate(Vector2 gravity, float dt)
    {
        if (IsKinematic) { _force = Vector2.Zero; return; }
        float m = Mass > 1e-6f ? Mass : 1e-6f;
        Velocity += (gravity * GravityScale + _force / m) * dt;
        _force = Vector2.Zero;
        if (Velocity != Vector2.Zero) Position += Velocity * dt;
    }

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<PhysicsWorld>().Physics2D.Add(this);

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<PhysicsWorld>().Physics2D.Remove(this);
}
