namespace Tarn.Spraywake.MovementControlling;

/// <summary>What a boat drives on, as <see cref="SurfaceScan"/> finds it under the boat each physics step.</summary>
public enum DriveState
{
    None = 0,
    Water = 1,
    JumpPlatform = 2,
    JumpWave = 3,
    MidAir = 4,
    UnderWater = 5,
}
