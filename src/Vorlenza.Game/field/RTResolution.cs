namespace Vorlenza.Game.Field;

/// <summary>Sizes of the mask camera's target texture.</summary>
public enum RTResolution
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
