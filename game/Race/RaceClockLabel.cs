using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// Shows whole seconds of the race as "m:ss" on <see cref="m_Label"/>. The texts of the first hour are made when the
/// component is created, so the clock ticking in a race makes no garbage. Actions: 0 ShowSeconds (float).
/// </summary>
public class RaceClockLabel : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    const int CachedSeconds = 3600;
    static string[]? s_texts;

    public Label? m_Label;

    public RaceClockLabel()
    {
        _actions = [new CustomAction<float>(ShowSeconds)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnCreated() => Prepare();

    public void ShowSeconds(float seconds)
    {
        if (EngineObject.Exists(m_Label)) m_Label.Text = Text(seconds);
    }

    /// <summary>Whole seconds as "m:ss", from the texts made ahead when there are any.</summary>
    public static string Text(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return s_texts is not null && whole < CachedSeconds ? s_texts[whole] : Format(whole);
    }

    static void Prepare()
    {
        if (s_texts is not null) return;
        s_texts = new string[CachedSeconds];
        for (int i = 0; i < CachedSeconds; i++) s_texts[i] = Format(i);
    }

    public static string Format(int seconds) => $"{seconds / 60}:{seconds % 60:00}";
}
