using System.Numerics;

namespace Tarn.Framework.Spawning;

/// <summary>Chooses a spawn point by weight; the origin when every weight is 0 or below.</summary>
public class WeightedPositionSelector : WeightedIndexSelector, IPositionSelector
{
    public Vector3 GetPosition(IReadOnlyList<Vector3> positionList)
    {
        int index = GetIndex(positionList.Count);
        return index < 0 ? Vector3.Zero : positionList[index];
    }
}
