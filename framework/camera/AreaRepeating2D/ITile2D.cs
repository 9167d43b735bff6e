using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>One element of a repeated row: where it is and how much it covers.</summary>
public interface ITile2D
{
    SceneObject OwnedSceneObject { get; }

    /// <summary>The tile's centre in world space.</summary>
    Vector3 Position { get; set; }

    float Width { get; }

    float Height { get; }
}
