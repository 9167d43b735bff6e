using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Moves every frame by the frame's delta time.</summary>
public class FrameRateMoveUpdater : MoveUpdater
{
    protected override void OnFrame() => UpdateMove(Time.DeltaTime);
}
