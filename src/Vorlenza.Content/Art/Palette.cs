/*
 * Fixes the colours that drawing code reads by name, parsing each from hex text when the class is
 * first initialised. The fields are read-only and independent, so changing one recolours its users
 * without touching the others.
 */
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>The game's colours, in one place so every screen matches.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#14213D");
    public static readonly Color NightDeep = Color.FromHex("#0B1426");
    public static readonly Color Sky = Color.FromHex("#7EC8E3");
    public static readonly Color SkyHigh = Color.FromHex("#3D8BD9");
    public static readonly Color Sun = Color.FromHex("#FCA311");
    public static readonly Color SunDeep = Color.FromHex("#E76F12");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Ink = Color.FromHex("#1B1B1E");
    /// <summary>
    /// The eight-digit form ends in alpha: E6 is 230 of 255, about 90% opaque, so a little shows
    /// through.
    /// </summary>
    public static readonly Color PanelDark = Color.FromHex("#1D2B47E6");
    public static readonly Color Track = Color.FromHex("#0E1830");
    public static readonly Color Grass = Color.FromHex("#5BA346");
    public static readonly Color GrassDark = Color.FromHex("#3E7C31");
    public static readonly Color Dirt = Color.FromHex("#8A5A3B");
    public static readonly Color Muted = Color.FromHex("#A9B4C8");
}
