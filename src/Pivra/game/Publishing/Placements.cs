// The type lives in Pivra; this folder groups what the game tells the publisher's, ads and rate SDKs.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Rewarded-video placements; each value's name is the placement name the ads SDK receives.</summary>
public enum Placements
{
    End_Level_Winnings = 0,
    Skip_Level = 1,
    Gift_Progression = 2,
    Unlock_Gift = 3,
    Shop_Money = 4,
    Acceleration_Upgrade = 5,
    Magnet_Upgrade = 6,
    Bonus_Level = 7,
}
