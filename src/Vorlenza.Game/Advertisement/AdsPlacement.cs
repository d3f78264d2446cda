namespace Vorlenza.Game.Advertisement;

/// <summary>
/// Where in the game a rewarded video was asked for, and so what it pays. The numbers are sent to analytics as they
/// stand, so they never change.
/// </summary>
public enum AdsPlacement
{
    Unknown = 0,
    FreeSilver = 1,
    FreeGold = 2,
    X2Coin = 3,
    LevelUp = 4,
}
