using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Moves every physics step by the step's length.</summary>
public class FixedRateMoveUpdater : MoveUpdater
{
    protected override void OnPhysicsStep() => UpdateMove(Time.FixedDeltaTime);
}
