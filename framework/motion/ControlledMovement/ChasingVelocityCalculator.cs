using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>A velocity decided by where a chaser and the chasee it follows are and will be.</summary>
public abstract class ChasingVelocityCalculator : Behaviour, IVelocityCalculator
{
    public IChaseInfo? m_Chaser;
    public IChaseInfo? m_Chasee;

    protected IChaseInfo? Chaser => m_Chaser;

    protected IChaseInfo? Chasee => m_Chasee;

    public abstract Vector3 GetVelocity(float deltaTime);
}
