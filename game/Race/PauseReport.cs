using System.Globalization;
using Keel.Core;
using Tarn.Framework;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.Timers;

namespace Tarn.Spraywake;

/// <summary>
/// Writes where the race stood when it was paused and when it resumed: the boat's distance, the race clock and
/// whether a slow motion was asked for. Two equal lines around a pause show that nothing moved meanwhile.
/// Actions: 0 ReportPause, 1 ReportResume.
/// </summary>
public class PauseReport : EventableBehaviour
{
    public PlayerController? m_Player;
    public NormalTimer? m_RaceClock;

    readonly BaseAction[] _actions;

    public PauseReport() => _actions = [new CustomAction(ReportPause), new CustomAction(ReportResume)];

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void ReportPause() => Log.Info("[PauseReport] ReportPause: " + Standing());

    public void ReportResume() => Log.Info("[PauseReport] ReportResume: " + Standing());

    string Standing()
    {
        float z = EngineObject.Exists(m_Player) ? m_Player.Transform.Position.Z : 0f;
        float clock = EngineObject.Exists(m_RaceClock) ? m_RaceClock.ElapsedTime : 0f;
        return string.Create(CultureInfo.InvariantCulture,
            $"boat at z {z:0.000}, race clock {clock:0.000} s, slow motion {(TimeControl.Current.IsSlowed ? "on" : "off")}");
    }
}
