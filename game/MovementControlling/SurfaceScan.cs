using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;

namespace Tarn.Spraywake.MovementControlling;

/// <summary>
/// Finds what lies under a boat: a ray straight down from its ray point (the boat itself without one), as deep as
/// the boat looks, on the layers a boat drives on. The player's boat and the computer boats scan alike; each decides
/// for itself when the water it found is deep enough to be under.
/// </summary>
public static class SurfaceScan
{
    /// <summary>The layers a boat drives on.</summary>
    public static LayerMask DrivenLayers() => LayerMask.FromNames("Water", "JumpPlatform", "JumpWave");

    /// <summary>
    /// <see cref="DriveState.MidAir"/> when the ray hits nothing; else the state of the layer hit, whose point goes to
    /// <paramref name="surfacePoint"/>, or null on a layer that is none of the driven ones (the boat keeps its state).
    /// </summary>
    public static DriveState? Find(Transform? rayPoint, Transform boat, float depth, LayerMask layers, ref Vector3 surfacePoint)
    {
        Transform from = EngineObject.Exists(rayPoint) ? rayPoint! : boat;
        if (!PhysicsQueries.RayCast(from.Position, Vectors.Down, out RayHit hit, depth, layers)) return DriveState.MidAir;
        surfacePoint = hit.Point;
        return PhysicsLayers.NameOf(hit.Collider.SceneObject.Layer) switch
        {
            "Water" => DriveState.Water,
            "JumpPlatform" => DriveState.JumpPlatform,
            "JumpWave" => DriveState.JumpWave,
            _ => null,
        };
    }
}
