using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.GlobalMessagingSystem;
using Tarn.Framework.Timers;

namespace Tarn.Spraywake;

/// <summary>
/// Tells the race's result through the global message bus: <see cref="MarkStart"/> when the race starts notes the
/// coin count, <see cref="Report"/> when it ends queues a <see cref="RaceResultMessage"/> with the place, the coins
/// gained since and the race clock's time. Actions: 0 MarkStart, 1 Report.
/// </summary>
public class RaceResultReporter : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public SingleResourceManager? m_Coins;
    public BoatCanvas? m_BoatCanvas;
    public NormalTimer? m_RaceClock;

    int _coinsAtStart;
    // One race, one result: the message is made with the reporter, not at the finish.
    readonly RaceResultMessage _result = new();

    public RaceResultReporter()
    {
        _actions = [new CustomAction(MarkStart), new CustomAction(Report)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void MarkStart() => _coinsAtStart = EngineObject.Exists(m_Coins) ? m_Coins.GetValue() : 0;

    public void Report()
    {
        int place = EngineObject.Exists(m_BoatCanvas) ? m_BoatCanvas.GetPlaceNumber() : 1;
        int coins = EngineObject.Exists(m_Coins) ? m_Coins.GetValue() - _coinsAtStart : 0;
        float seconds = EngineObject.Exists(m_RaceClock) ? m_RaceClock.ElapsedTime : 0f;
        _result.place = place;
        _result.coins = coins;
        _result.seconds = seconds;
        GlobalMessageSystem.Instance.QueueMessage(_result);
    }
}
