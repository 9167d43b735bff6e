using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.HandyCamera;

/// <summary>The data asset through which virtual cameras of any scene reach the scene's brain.</summary>
public sealed class CameraBrainAsset : ScriptableObjectLink<CameraBrain>
{
}
