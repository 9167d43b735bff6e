/*
 * Feeds a BoatVehicle, which eases toward the values in its own physics step: steering is passed
 * on when SetInput is called, the target speed on each frame while m_AutoAccelerate is on.
 */
using System.Numerics;
using Keel.Core;

namespace Spraywake.GamePlay.Boat;

/// <summary>Drives a <see cref="BoatVehicle"/>: full speed (or boost speed) while accelerating, turning by the input's x.</summary>
public class SpeedBoatController : Behaviour
{
    public bool m_AutoAccelerate;
    public BoatVehicle? vehicleComponent;

    public BoatVehicle? VehicleComponent => vehicleComponent;

    public void StartMoving() => m_AutoAccelerate = true;

    public void StopMoving() => m_AutoAccelerate = false;

    public void SetInput(Vector2 input)
    {
        if (EngineObject.Exists(vehicleComponent)) vehicleComponent.TurnInput = input.X;
    }

    protected override void OnFrame()
    {
        if (!m_AutoAccelerate || !EngineObject.Exists(vehicleComponent)) return;
        // Rewritten each frame so a change of IsBoosting is picked up; at the vehicle's defaults
        // the target goes from 20 to 30, reached in about a second.
        vehicleComponent!.TargetSpeed = vehicleComponent.IsBoosting ? vehicleComponent.BoostSpeed : vehicleComponent.MaxSpeed;
    }
}
