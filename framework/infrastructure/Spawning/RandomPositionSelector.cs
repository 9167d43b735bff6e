using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.Spawning;

/// <summary>Any spawn point, each as likely, from the presentation stream; the origin when there are none.</summary>
public class RandomPositionSelector : DataAsset, IPositionSelector
{
    public Vector3 GetPosition(IReadOnlyList<Vector3> positionList) =>
        positionList.Count == 0 ? Vector3.Zero : positionList[GlobalRandom.Presentation.Range(0, positionList.Count)];
}
