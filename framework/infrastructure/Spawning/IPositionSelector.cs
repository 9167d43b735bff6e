using System.Numerics;

namespace Tarn.Framework.Spawning;

/// <summary>Chooses a spawn position from a spawner's positions.</summary>
public interface IPositionSelector
{
    Vector3 GetPosition(IReadOnlyList<Vector3> positionList);
}
