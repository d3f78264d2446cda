using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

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

    public static void SetActive(Component? part, bool active)
    {
        if (part)
        {
            part!.GameObject.SetActive(active);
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

    /// <summary>Whether the player's balance in that currency (gold, else silver) is at least the price.</summary>
    public static bool CanPay(int price, bool gold)
    {
        var game = GameController.Instance;
        return game && (gold ? game!.ChekGold(price) : game!.ChekMoney(price));
    }

    /// <summary>
    /// A price as the shops show it: the figure on the label in the colour for whether the player can pay it, and
    /// the icon of its currency.
    /// </summary>
    public static void ShowPrice(Text? label, Image? icon, int price, bool gold, Sprite? goldSprite, Sprite? silverSprite, Color available, Color notAvailable)
    {
        if (label)
        {
            label!.Value = Decimal(price);
            label.Color = CanPay(price, gold) ? available : notAvailable;
        }

        if (icon)
        {
            icon!.Sprite = gold ? goldSprite : silverSprite;
        }
    }

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
