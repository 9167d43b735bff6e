/*
 * Links the Transform set in its field, where TransformLink takes the one of its own scene object.
 */
using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class TransformFieldLink : ComponentLink<Transform>
{
    public Transform? m_TransformObject;
    public TransformAssetLink? m_Asset;

    public override Transform? LinkedObject => m_TransformObject;
    protected override ScriptableObjectLink<Transform>? LinkedScriptableObject => m_Asset;
}
