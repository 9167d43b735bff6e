using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>
/// Asks a velocity calculator how fast to move and hands the answer to a velocity mover, at the moment the derived
/// updater chooses. Switched on and off through <see cref="IActivatable"/>, which is the component's enabled flag.
/// </summary>
public abstract class MoveUpdater : Behaviour, IActivatable
{
    public IVelocityCalculator? m_VelocityCalculator;
    public IVelocityMover? m_VelocityMover;

    public bool IsActivated => Enabled;

    public void Activate(bool isActivated) => Enabled = isActivated;

    /// <summary>One move of <paramref name="deltaTime"/> seconds; nothing without both roles or with no time passed.</summary>
    public void UpdateMove(float deltaTime)
    {
        if (deltaTime == 0f || !IsPresent(m_VelocityCalculator) || !IsPresent(m_VelocityMover)) return;
        m_VelocityMover!.MoveByVelocity(m_VelocityCalculator!.GetVelocity(deltaTime), deltaTime);
    }

    static bool IsPresent(object? role) => role is not null && (role is not EngineObject engineObject || EngineObject.Exists(engineObject));
}
