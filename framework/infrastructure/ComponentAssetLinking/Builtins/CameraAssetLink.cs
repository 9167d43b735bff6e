/*
 * Asset through which a linked Camera is reached across scenes.
 */
using Keel.Cameras;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class CameraAssetLink : ScriptableObjectLink<Camera>
{
}
