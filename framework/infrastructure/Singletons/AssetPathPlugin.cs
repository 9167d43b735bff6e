namespace Tarn.Framework.Singletons;

/// <summary>Names the resources path of a scriptable singleton's asset.</summary>
public abstract class AssetPathPlugin
{
    public abstract string Path { get; }
}
