/*
 * Lets a plain object serve as a tile, with its size typed in rather than measured.
 */
using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>A tile of a set size, centred on its transform.</summary>
public class ObjectTile2D : Behaviour, ITile2D
{
    public float m_HorizontalLength = 1f;
    public float m_VerticalLength = 1f;

    public SceneObject OwnedSceneObject => SceneObject;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// Returned as set, so scaling the transform does not change it.
    /// </summary>
    public float Width => m_HorizontalLength;

    public float Height => m_VerticalLength;
}
