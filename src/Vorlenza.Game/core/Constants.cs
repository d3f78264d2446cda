namespace Vorlenza.Game.Core;

/// <summary>
/// Figures and profile key pieces shared across the game. Every key is read and written through
/// <see cref="GameLogic.User"/>, which builds the composite keys from these pieces.
/// Every key text is part of the stored profile format: a profile written by one build is read by the next.
/// </summary>
public static class Constants
{
    /// <summary>Highest level of a truck component; levels start at 1.</summary>
    public const int MaxComponentLevel = 10;

    /// <summary>Component identifiers, the tails of the per-truck level keys ("Gazelmotor").</summary>
    public const string MotorComponentId = "motor";

    public const string GearComponentId = "gear";

    public const string SuspensionComponentId = "suspension";

    public const string TurboComponentId = "turbo";

    /// <summary>The player's data-consent answer: integer 1 or 0, absent until asked.</summary>
    public const string GdprPrefsKey = "GDPR";

    /// <summary>Truck identifier + this: the name of the fitted tyre.</summary>
    public const string CarWheelPrefsKey = "wheel";

    /// <summary>Truck identifier + this: the name of the fitted rim.</summary>
    public const string CarDiskPrefsKey = "disk";

    /// <summary>Truck identifier + this + tyre name: present when that tyre is owned.</summary>
    public const string CarWheelBoughtPrefsKey = "wheelbought";

    /// <summary>Truck identifier + this + rim name: present when that rim is owned.</summary>
    public const string CarDiskBoughtPrefsKey = "diskbought";
}
