/*
 * Asset type through which a virtual camera can be referenced indirectly.
 */
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.HandyCamera;

public sealed class VirtualCameraAssetLink : ScriptableObjectLink<VirtualCamera>
{
}
