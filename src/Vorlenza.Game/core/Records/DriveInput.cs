namespace Vorlenza.Game.Core.Records;

/// <summary>What the player's hands did to the truck in one physics step.</summary>
[Flags]
public enum DriveInput : byte
{
    None = 0,
    Forward = 1,
    Backward = 2,

    /// <summary>The pedals were live: not paused, not defeated.</summary>
    Live = 4,

    /// <summary>The turbo fired in this step.</summary>
    Turbo = 8,
}

/// <summary>The same input for this many steps in a row.</summary>
public readonly record struct InputRun(DriveInput Input, int Steps);
