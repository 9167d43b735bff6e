/*
 * Puts the chosen Behaviour into its asset on creation and removes it on destruction, through
 * ComponentLink.
 */
using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class BehaviourLink : ComponentLink<Behaviour>
{
    public Behaviour? m_Object;
    public BehaviourAssetLink? m_Asset;

    public override Behaviour? LinkedObject => m_Object;
    protected override ScriptableObjectLink<Behaviour>? LinkedScriptableObject => m_Asset;
}
