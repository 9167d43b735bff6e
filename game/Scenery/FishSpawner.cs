using Tarn.Framework.Spawning;

namespace Tarn.Spraywake;

/// <summary>The staging spawner of the course's leaping fish; it starts with the level, start screen included.</summary>
public sealed class FishSpawner : StagingSpawner<AmbientFish>
{
    public bool m_SpawnFromStart = true;

    protected override void OnFirstFrame()
    {
        if (m_SpawnFromStart) RestartSpawning();
    }
}
