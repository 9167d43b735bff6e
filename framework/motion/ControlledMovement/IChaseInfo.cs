using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Where a chaser or a chasee is and will be.</summary>
public interface IChaseInfo
{
    Transform Transform { get; }

    /// <summary>The position expected <paramref name="elapsedTime"/> seconds from now (0 = now).</summary>
    Vector3 GetPosition(float elapsedTime);
}
