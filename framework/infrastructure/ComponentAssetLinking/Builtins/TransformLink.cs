using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

/// <summary>Links the transform of its own scene object.</summary>
public sealed class TransformLink : ComponentLink<Transform>
{
    public TransformAssetLink? m_Asset;

    public override Transform? LinkedObject => Transform;
    protected override ScriptableObjectLink<Transform>? LinkedScriptableObject => m_Asset;
}
