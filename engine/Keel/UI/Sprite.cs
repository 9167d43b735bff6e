using Keel.Content;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>A region of a texture image: its path under the content folder and the region in texture pixels (origin bottom left).</summary>
public sealed class Sprite : DataAsset, ICheckedContent
{
    [StoredName("texturePath")] public string TexturePath = "";
    /// <summary>The region; a zero-size region means the whole texture.</summary>
    [StoredName("region")] public Rect Region;
    /// <summary>
    /// Edges kept at their own size when an image stretches the sprite (left, bottom, right, top, in texture pixels,
    /// drawn as canvas units), so a panel keeps its corners; all zero stretches the whole region.
    /// </summary>
    [StoredName("border")] public System.Numerics.Vector4 Border;

    /// <summary>The texture must be a file with data inside the content folder: a pipe or a device there would hang the first draw.</summary>
    public void CheckContent(ContentCheck check)
    {
        if (TexturePath.Length == 0) return;
        if (ContentLibrary.Current.FullPath(TexturePath) is not { } full) check.Fault("texturePath", $"the path '{TexturePath}' is not inside the content folder");
        // A pipe or a character device reports no length: only a regular file with data passes.
        else if (new FileInfo(full) is not { Exists: true, Length: > 0 }) check.Fault("texturePath", $"no file with data at '{TexturePath}'");
    }
}
