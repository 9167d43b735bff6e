/*
 * Asset through which a linked Label is reached across scenes.
 */
using Keel.UI;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class TextAssetLink : ScriptableObjectLink<Label>
{
}
