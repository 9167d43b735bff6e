using Keel.Core;

namespace Keel.UI;

/// <summary>A rectangle filled with a sprite tinted by the colour, or with the plain colour when there is no sprite.</summary>
public sealed class Image : Graphic
{
    [StoredName("sprite")] public Sprite? Sprite;
}
