using Keel.Content;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>A region of a texture image: its path under the content folder and the region in texture pixels (origin bottom left).</summary>
public sealed class Sprite : DataAsset, ICheckedContent
{
    public string texturePath = "";
    /// <summary>The region; a zero-size region means the whole texture.</summary>
    public Rect region;
    /// <summary>
    /// Edges kept at their own size when an image stretches the sprite (left, bottom, right, top, in texture pixels,
    /// drawn as canvas units), so a panel keeps its corners; all zero stretches the whole region.
    /// </summary>
    public System.Numerics.Vector4 border;

    /// <summary>The texture must be a file with data inside the content folder: a pipe or a device there would hang the first draw.</summary>
    public void CheckContent(ContentCheck check)
    {
        if (texturePath.Length == 0) return;
        if (ContentLibrary.Current.FullPath(texturePath) is not { } full) check.Fault(nameof(texturePath), $"the path '{texturePath}' is not inside the content folder");
        // A pipe or a character device reports no length: only a regular file with data passes.
        else if (new FileInfo(full) is not { Exists: true, Length: > 0 }) check.Fault(nameof(texturePath), $"no file with data at '{texturePath}'");
    }
}
