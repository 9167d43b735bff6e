using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>How one resource is collected: its icon, the amount one icon stands for, and the counter it flies to.</summary>
[Serializable]
public struct ResourceFlyInfo
{
    public IntResource? m_Resource;
    public FlyingResource? m_Flier;
    public int m_CollectUnit;
    public TransformAssetLink? m_Meter;
}
