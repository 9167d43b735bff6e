using System.Numerics;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Moves something by a velocity for <c>deltaTime</c> seconds.</summary>
public interface IVelocityMover
{
    void MoveByVelocity(Vector3 velocity, float deltaTime);
}
