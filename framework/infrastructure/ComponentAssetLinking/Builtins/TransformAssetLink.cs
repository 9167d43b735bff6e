/*
 * Asset through which a linked Transform is reached across scenes.
 */
using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class TransformAssetLink : ScriptableObjectLink<Transform>
{
}
