using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake.MovementControlling;

// Interface outline: the race helper fills in the behaviour.
public class ShipMover : EventableBehaviour
{
    public enum StateType
    {
        None = 0,
        Water = 1,
        JumpPlatform = 2,
        JumpWave = 3,
        MidAir = 4,
        UnderWater = 5,
    }

    public StateType m_CurrentState = StateType.None;

    public Transform Movable => Transform;

    public void StartMoving() { }
    public void StopMoving() { }
    public void UpdateMove(float horizontalInput) { }
    public void StartJumping() { }
    public void StartSlowMode() { }
    public void StopSlowMode() { }
    public void StartBoosterMode() { }
}
