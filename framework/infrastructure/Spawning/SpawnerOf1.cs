using System.Numerics;
using Keel.Core;
using Tarn.Framework.Collections;
using Tarn.Framework.Collections.Plugins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Spawning;

/// <summary>
/// Places pooled copies of its templates at chosen spawn points. Each template has a pool of its own, filled with
/// <see cref="m_PoolSize"/> copies when the spawner is created and parked under the spawner. A scene names a concrete
/// subclass (<c>class FishSpawner : StagingSpawner&lt;Fish&gt; { }</c>).
/// Events: 0 OnSpawn. Actions: 0 RestartSpawning, 1 StopSpawning, 2 PlaySpawning, 3 PauseSpawning.
/// </summary>
public abstract class Spawner<T> : EventableBehaviour where T : Component, IPoolable<T>
{
    public T[] m_Spawnables = [];
    public Transform[] m_Positions = [];
    public int m_PoolSize = 1;
    [NonSerialized] protected ComponentPool<T>[] m_SpawnablePools = [];
    [NonSerialized] protected Spawner.PositionList m_PositionList = new(null);

    public readonly CustomEvent<T> OnSpawn = new();

    public IReadOnlyList<Vector3> Positions => m_PositionList;

    protected bool HasSpawnables => m_Spawnables is { Length: > 0 };

    protected override void OnCreated()
    {
        m_PositionList = new Spawner.PositionList(m_Positions);
        if (!HasSpawnables) return;
        m_SpawnablePools = new ComponentPool<T>[m_Spawnables.Length];
        for (int i = 0; i < m_Spawnables.Length; i++)
        {
            T template = m_Spawnables[i];
            string name = EngineObject.Exists(template) ? template.Name : "";
            var pool = new ComponentPool<T>(m_PoolSize, template, PoolDeactivationPlugin<T>.Instance, name, Transform);
            pool.FillPool(m_PoolSize);
            m_SpawnablePools[i] = pool;
        }
    }

    public abstract void RestartSpawning();

    public abstract void StopSpawning();

    public abstract void PlaySpawning();

    public abstract void PauseSpawning();

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(RestartSpawning));
        list.Add(new CustomAction(StopSpawning));
        list.Add(new CustomAction(PlaySpawning));
        list.Add(new CustomAction(PauseSpawning));
    }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnSpawn);
    }

    /// <summary>Spawns one copy as <paramref name="info"/> says; none without templates. A selector of the wrong kind is an invalid cast.</summary>
    public virtual T? Spawn(SpawnInfo info)
    {
        if (!HasSpawnables) return null;
        int poolIndex = ChoosePool(info);
        ComponentPool<T> pool = m_SpawnablePools[poolIndex];
        Vector3 position = ChoosePosition(info);
        T item = pool.GetObject();
        item.Transform.SetPositionAndRotation(position, m_Spawnables[poolIndex].Transform.Rotation);
        item.SetPool(pool);
        item.SceneObject.SetActive(true);
        OnSpawn.Invoke(item);
        return item;
    }

    int ChoosePool(SpawnInfo info)
    {
        if (info.m_UseSpawnableSelector && EngineObject.Exists(info.m_SpawnableSelector))
        {
            int chosen = ((IIndexSelector)info.m_SpawnableSelector!).GetIndex(m_Spawnables.Length);
            if (chosen >= 0 && chosen < m_SpawnablePools.Length) return chosen;
        }
        return info.m_Spawnable >= 0 && info.m_Spawnable < m_Spawnables.Length ? info.m_Spawnable : 0;
    }

    Vector3 ChoosePosition(SpawnInfo info)
    {
        if (info.m_UsePositionSelector && EngineObject.Exists(info.m_PositionSelector))
            return ((IPositionSelector)info.m_PositionSelector!).GetPosition(m_PositionList);
        return info.m_Position >= 0 && info.m_Position < m_PositionList.Count ? m_PositionList[info.m_Position] : Transform.Position;
    }
}
