using Keel.Core;
using Keel.Tweening;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Spawning;

/// <summary>
/// Spawns on a timed schedule: each stage spawns, then waits its idle time; the whole list runs
/// <see cref="m_StageLoops"/> times (-1: without end). The first spawn comes at once when spawning starts; the last
/// stage's idle time separates loops. States: idle (no sequence), running, paused. A sequence that has run all its
/// loops counts as none, so playing after the end starts again from stage 0.
/// Events: 0 OnSpawn, 1 OnCompleteLoops, 2 OnCompleteEachLoop. Actions as every spawner.
/// </summary>
public abstract class StagingSpawner<T> : Spawner<T> where T : Component, IPoolable<T>
{
    public SpawnStage[] m_Stages = [];
    public int m_StageLoops = 1;
    [NonSerialized] protected int m_CurrentStage;
    [NonSerialized] protected Tween m_StageSequence;

    public readonly CustomEvent OnCompleteLoops = new();
    public readonly CustomEvent OnCompleteEachLoop = new();

    // Made once, so a restart in the middle of a race makes no delegates.
    [NonSerialized] Action? _spawnFromSequence, _completeEachLoop, _completeLoops;
    // The sequence's first call comes at its first update, after the frame's time has passed; the first stage
    // spawns at the restart itself instead, and that call is let go.
    [NonSerialized] bool _firstCallSpawned;

    public int CurrentStage => m_CurrentStage;

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnCompleteLoops);
        list.Add(OnCompleteEachLoop);
    }

    public override void RestartSpawning()
    {
        if (!HasSpawnables || m_Stages is not { Length: > 0 }) return;
        m_StageSequence.Kill();
        m_CurrentStage = 0;
        _spawnFromSequence ??= SpawnFromSequence;
        _completeEachLoop ??= OnCompleteEachLoop.Invoke;
        _completeLoops ??= OnCompleteLoops.Invoke;
        Tween sequence = Tweens.Sequence();
        for (int i = 0; i < m_Stages.Length; i++)
        {
            sequence.AppendCall(_spawnFromSequence);
            sequence.AppendWait(m_Stages[i].m_IdleTime);
        }
        m_StageSequence = sequence.WithLoops(m_StageLoops).WithTarget(this)
            .WhenStepCompleted(_completeEachLoop).WhenCompleted(_completeLoops);
        m_StageSequence.Play();
        _firstCallSpawned = true;
        SpawnObject();
    }

    void SpawnFromSequence()
    {
        if (_firstCallSpawned) _firstCallSpawned = false;
        else SpawnObject();
    }

    public void SpawnObject()
    {
        Spawn(m_Stages[m_CurrentStage].m_SpawnInfo);
        m_CurrentStage = (m_CurrentStage + 1) % m_Stages.Length;
    }

    public override void StopSpawning()
    {
        m_StageSequence.Kill();
        m_StageSequence = default;
    }

    public override void PlaySpawning()
    {
        if (m_StageSequence.IsActive) m_StageSequence.Play();
        else RestartSpawning();
    }

    public override void PauseSpawning()
    {
        if (m_StageSequence.IsActive) m_StageSequence.Pause();
    }
}
