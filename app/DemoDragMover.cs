using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.UI;

namespace Spraywake;

/// <summary>The demo's pointer-driven object: while the pointer is held off the interface, it sits where the pointer meets the water.</summary>
public sealed class DemoDragMover : Behaviour
{
    protected override void OnFrame()
    {
        var input = World.Current.Input;
        if (!input.IsPointerHeld || UIPointerRouter.IsPointerOverInterface || Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (ray.Direction.Y >= -1e-4f) return;
        float along = (Transform.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        Vector3 point = ray.Origin + ray.Direction * along;
        Transform.Position = new Vector3(point.X, Transform.Position.Y, point.Z);
    }
}
