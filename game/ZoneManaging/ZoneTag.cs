namespace Tarn.Framework.ZoneManaging;

/// <summary>Who touched a zone. Stored as its number in scene data, so the values never move.</summary>
public enum ZoneTag
{
    None = 0,
    Player = 1,
    AI = 2,
    Bullet = 3,
    Barrel = 4,
    Key = 5,
    LargeBullet = 6,
    Obstacles = 7,
    Booster = 8,
}
