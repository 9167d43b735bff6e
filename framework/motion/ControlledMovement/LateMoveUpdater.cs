using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Moves after every update of the frame (tweens included), by the frame's delta time.</summary>
public class LateMoveUpdater : MoveUpdater
{
    protected override void OnLateFrame() => UpdateMove(Time.DeltaTime);
}
