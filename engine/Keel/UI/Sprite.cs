using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>A region of a texture image: its path under the content folder and the region in texture pixels (origin bottom left).</summary>
public sealed class Sprite : DataAsset
{
    public string texturePath = "";
    /// <summary>The region; a zero-size region means the whole texture.</summary>
    public Rect region;
}
