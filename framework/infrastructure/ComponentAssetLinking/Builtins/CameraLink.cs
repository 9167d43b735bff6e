/*
 * Puts the chosen Camera into its asset on creation and removes it on destruction, through
 * ComponentLink.
 */
using Keel.Cameras;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class CameraLink : ComponentLink<Camera>
{
    public Camera? m_Camera;
    public CameraAssetLink? m_Asset;

    public override Camera? LinkedObject => m_Camera;
    protected override ScriptableObjectLink<Camera>? LinkedScriptableObject => m_Asset;
}
