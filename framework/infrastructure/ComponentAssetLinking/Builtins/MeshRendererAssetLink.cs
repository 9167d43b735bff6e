/*
 * Asset through which a linked MeshRenderer is reached across scenes.
 */
using Keel.Rendering;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class MeshRendererAssetLink : ScriptableObjectLink<MeshRenderer>
{
}
