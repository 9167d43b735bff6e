using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>A region of a texture image: its path under the content folder and the region in texture pixels (origin bottom left).</summary>
public sealed class Sprite : DataAsset
{
    public string texturePath = "";
    /// <summary>The region; a zero-size region means the whole texture.</summary>
    public Rect region;
    /// <summary>
    /// Edges kept at their own size when an image stretches the sprite (left, bottom, right, top, in texture pixels,
    /// drawn as canvas units), so a panel keeps its corners; all zero stretches the whole region.
    /// </summary>
    public System.Numerics.Vector4 border;
}
