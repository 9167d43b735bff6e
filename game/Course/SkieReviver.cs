using Keel.Core;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>A revive zone: gives the banana boat a skier back (when it has room) and removes itself.</summary>
public class SkieReviver : CourseElement
{
    public TransformAssetLink? m_BananaLink;

    BaseAction[]? _actions;

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void OnPlayerEnter(Transform other)
    {
        BananaBoatController? banana = LinkLookup.Find<BananaBoatController>(m_BananaLink);
        if (EngineObject.Exists(banana)) banana.AddSkier();
        TrackPlayer.Play("Revive");
        EngineObject.Destroy(SceneObject);
    }
}
