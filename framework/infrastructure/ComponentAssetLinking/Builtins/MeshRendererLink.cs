/*
 * Puts the chosen MeshRenderer into its asset on creation and removes it on destruction; an unset
 * renderer links nothing.
 */
using Keel.Rendering;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class MeshRendererLink : ComponentLink<MeshRenderer>
{
    public MeshRenderer? m_Renderer;
    public MeshRendererAssetLink? m_Asset;

    public override MeshRenderer? LinkedObject => m_Renderer;
    protected override ScriptableObjectLink<MeshRenderer>? LinkedScriptableObject => m_Asset;
}
