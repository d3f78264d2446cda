namespace Vorlenza.Game.Field;

/// <summary>The texture size of each resolution of the mask camera's target.</summary>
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
