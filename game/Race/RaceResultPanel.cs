using System.Globalization;
using Keel.Core;
using Keel.UI;
using Tarn.Framework.GlobalMessagingSystem;

namespace Tarn.Spraywake;

/// <summary>
/// Writes a <see cref="RaceResultMessage"/> onto the win panel's labels: "1st place · +120 coins" and the race time.
/// The bus keeps its handlers for its whole life and survives levels, so one static handler is attached once and
/// hands each message to the panel of the level now loaded; a handler per panel would pile up a dead one with every
/// level. The texts are made when the panel is created, so the win makes no garbage.
/// </summary>
public class RaceResultPanel : Behaviour
{
    const int Places = 8;
    const int CoinCounts = 1000;
    static readonly MessageHandler s_handler = Show;
    static RaceResultPanel? s_current;
    static string[]? s_places;
    static string[]? s_coins;

    public Label? m_PlaceLabel;
    public Label? m_CoinsLabel;
    public Label? m_TimeLabel;

    protected override void OnCreated()
    {
        s_current = this;
        if (s_places is null)
        {
            s_places = new string[Places + 1];
            for (int i = 1; i <= Places; i++) s_places[i] = Ordinal(i) + " place";
            s_coins = new string[CoinCounts];
            for (int i = 0; i < CoinCounts; i++) s_coins[i] = "+" + i.ToString(CultureInfo.InvariantCulture) + " coins";
        }
        GlobalMessageSystem.Instance.AttachListener<RaceResultMessage>(s_handler);
    }

    static bool Show(BaseMessage message)
    {
        if (message is not RaceResultMessage result || !EngineObject.Exists(s_current)) return false;
        s_current!.Show(result);
        return true;
    }

    void Show(RaceResultMessage result)
    {
        if (EngineObject.Exists(m_PlaceLabel))
            m_PlaceLabel!.Text = result.place is >= 1 and <= Places ? s_places![result.place] : Ordinal(result.place) + " place";
        if (EngineObject.Exists(m_CoinsLabel))
            m_CoinsLabel!.Text = result.coins is >= 0 and < CoinCounts ? s_coins![result.coins] : "+" + result.coins.ToString(CultureInfo.InvariantCulture) + " coins";
        if (EngineObject.Exists(m_TimeLabel)) m_TimeLabel.Text = RaceClockLabel.Text(result.seconds);
    }

    static string Ordinal(int place)
    {
        string number = place.ToString(CultureInfo.InvariantCulture);
        if (place % 100 is >= 11 and <= 13) return number + "th";
        return (place % 10) switch { 1 => number + "st", 2 => number + "nd", 3 => number + "rd", _ => number + "th" };
    }
}
