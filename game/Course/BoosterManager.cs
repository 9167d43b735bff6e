using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>A booster pad: the first player touch starts the boat's booster mode; later touches do nothing.</summary>
public class BoosterManager : CourseElement
{
    public bool m_IsUsed;

    BaseAction[]? _actions;

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void OnPlayerEnter(Transform other)
    {
        if (m_IsUsed) return;
        PlayerController? player = PlayerOf(other);
        if (player is null) return;
        m_IsUsed = true;
        TrackPlayer.Play("Booster");
        player.StartBoosterMode();
    }
}
