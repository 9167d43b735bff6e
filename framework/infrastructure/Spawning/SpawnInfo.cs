using Keel.Core;

namespace Tarn.Framework.Spawning;

/// <summary>What to spawn and where: a template and a spawn point by index, or selectors that choose them.</summary>
[Serializable]
public struct SpawnInfo
{
    public int m_Spawnable;
    /// <summary>Must be an <see cref="IIndexSelector"/> when used.</summary>
    public EngineObject? m_SpawnableSelector;
    public bool m_UseSpawnableSelector;
    public int m_Position;
    /// <summary>Must be an <see cref="IPositionSelector"/> when used.</summary>
    public EngineObject? m_PositionSelector;
    public bool m_UsePositionSelector;
}
