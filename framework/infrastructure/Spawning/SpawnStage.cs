namespace Tarn.Framework.Spawning;

/// <summary>One spawn of a staging spawner and the seconds it waits after it.</summary>
[Serializable]
public struct SpawnStage
{
    public SpawnInfo m_SpawnInfo;
    public float m_IdleTime;
}
