/*
 * Asset through which a linked Behaviour is reached across scenes.
 */
using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class BehaviourAssetLink : ScriptableObjectLink<Behaviour>
{
}
