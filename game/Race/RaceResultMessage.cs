using Tarn.Framework.GlobalMessagingSystem;

namespace Tarn.Spraywake;

/// <summary>The result of a finished race: the player's place, the coins picked up in it and its time in seconds.</summary>
public sealed class RaceResultMessage : BaseMessage
{
    public int place;
    public int coins;
    public float seconds;
}
