using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>Small steps the garage panels and their rows all take on parts the scene may have left out.</summary>
internal static class GarageUi
{
    public static void SetActive(GameObject? go, bool active)
    {
        if (go)
        {
            go!.SetActive(active);
        }
    }

    /// <summary>Of a container's children, only the one named <paramref name="name"/> is active.</summary>
    public static void ShowOnly(GameObject? container, string name)
    {
        if (!container)
        {
            return;
        }

        foreach (var child in container!.Transform.Children)
        {
            child.GameObject.SetActive(string.Equals(child.GameObject.Name, name, StringComparison.Ordinal));
        }
    }

    /// <summary>The label shows the number as a plain decimal integer.</summary>
    public static void SetNumber(Text? label, int value)
    {
        if (label)
        {
            label!.Value = Decimal(value);
        }
    }

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
