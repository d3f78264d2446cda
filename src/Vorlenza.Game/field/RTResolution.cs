namespace Vorlenza.Game.Field;

/// <summary>Sizes of the mask camera's target texture.</summary>
public enum RTResolution
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}

public static class RTResolutionSizes
{
    /// <summary>Width and height for a resolution; false for a value outside the four.</summary>
    public static bool TryGetSize(RTResolution resolution, out int width, out int height)
    {
        (width, height) = resolution switch
        {
            RTResolution.VeryLow => (128, 64),
            RTResolution.Low => (256, 128),
            RTResolution.Medium => (512, 256),
            RTResolution.High => (1024, 512),
            _ => (0, 0),
        };
        return width > 0;
    }
}
