using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// Surface settings shared by renderers: a tint multiplied with the vertex colours and the texture, an optional
/// texture file (relative to the content folder; empty for none) and the shading kind.
/// </summary>
public sealed class Material : DataAsset
{
    public Color Color = Color.White;
    public string TexturePath = "";
    public MaterialKind Kind = MaterialKind.Lit;
}
