using System.Numerics;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Says how fast to move during a step of <c>deltaTime</c> seconds.</summary>
public interface IVelocityCalculator
{
    Vector3 GetVelocity(float deltaTime);
}
