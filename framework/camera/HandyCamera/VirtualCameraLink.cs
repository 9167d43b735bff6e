/*
 * Hands the base link its two inputs, the camera and the asset, straight from fields.
 */
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.HandyCamera;

/// <summary>Publishes a framework virtual camera in a <see cref="VirtualCameraAssetLink"/>.</summary>
public sealed class VirtualCameraLink : ComponentLink<VirtualCamera>
{
    public VirtualCamera? m_VirtualCamera;
    public VirtualCameraAssetLink? m_VirtualCameraAsset;

    /// <summary>
    /// May be null or a destroyed camera; CameraBrain's BaseCamera checks existence after reading
    /// it.
    /// </summary>
    public override VirtualCamera? LinkedObject => m_VirtualCamera;
    protected override ScriptableObjectLink<VirtualCamera>? LinkedScriptableObject => m_VirtualCameraAsset;
}
