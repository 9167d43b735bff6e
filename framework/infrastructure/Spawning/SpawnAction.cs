using System.Numerics;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Spawning;

/// <summary>Clones one scene object on demand, without a pool. Actions: 0 SpawnObject(position), 1 SpawnObject.</summary>
public class SpawnAction : EventableBehaviour
{
    public SceneObject? m_Spawnee;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<Vector2>(SpawnObject));
        list.Add(new CustomAction(SpawnObject));
    }

    /// <summary>Clones the spawnee at (x, y, 0) with its own rotation, at the scene root.</summary>
    public void SpawnObject(Vector2 position) => SpawnAt(new Vector3(position, 0f));

    /// <summary>Clones the spawnee at this component's position with its own rotation, at the scene root.</summary>
    public void SpawnObject() => SpawnAt(Transform.Position);

    void SpawnAt(Vector3 position)
    {
        if (!EngineObject.Exists(m_Spawnee)) return;
        EngineObject.Clone(m_Spawnee!, position, m_Spawnee!.Transform.Rotation);
    }
}
