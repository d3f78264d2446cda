using System.Globalization;
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.WindowParts;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The daily bonus: a row of five day tiles, each with its gold, the claimed ones dimmed under a green tick, today's
/// ringed in gold, and the claim button under them. There is no close button: the window stays until the claim. It
/// sits below the consent window, so that one can be answered over it on a first start.
/// </summary>
public sealed class UIWindowDailyBonusLayout : WindowLayout<UIWindowDailyBonus>
{
    /// <summary>Gold of each day of the cycle; the fifth day is the big one.</summary>
    public static readonly IReadOnlyList<int> Rewards = [10, 15, 20, 25, 40];

    /// <summary>The tint of a claimed tile.</summary>
    public static readonly Color ClaimedTint = Color.FromHex("#8A94AA");

    private const int CardW = 1560, CardH = 820;
    private const int TileW = 250, TileH = 340, TileGap = 34, TileRadius = 36;

    public override int Order => 70;

    public override UIWindowDailyBonus Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowDailyBonus>(parent, "DailyTitle", new Vector2(CardW, CardH), closable: false);
        var card = dialog.Card;
        Ui.Term("Lead", card, Ui.TopCenter, new Vector2(0, -96), new Vector2(CardW - 200, 70), "EarnDailyText", 46, Palette.Cream);

        var row = Ui.Node("Days", card, Ui.Center, new Vector2(0, 40), new Vector2(5 * TileW + 4 * TileGap, TileH));
        var days = new List<UIWindowDailyBonusDay>();
        for (var i = 0; i < Rewards.Count; i++)
        {
            days.Add(Tile(row.Transform, i));
        }

        var claim = DialogParts.ActionButton(card, "Claim", Ui.BottomCenter, new Vector2(0, 56), new Vector2(560, 150), UiArt.Green, UiArt.GreenDeep, "ButtonClaim", Palette.Cream, UiArt.Coin(96, gold: true), presets.Pulse);
        dialog.Window.Configure(days, claim);
        return dialog.Window;
    }

    private static UIWindowDailyBonusDay Tile(Transform row, int i)
    {
        var last = i == Rewards.Count - 1;
        var plate = last
            ? UiArt.Plate(TileW, TileH, TileRadius, Color.FromHex("#8A5CF0"), Color.FromHex("#4B2A9E"))
            : UiArt.Plate(TileW, TileH, TileRadius, UiArt.ButtonTop, UiArt.ButtonBottom);
        var image = Ui.Panel("Day" + (i + 1).ToString(CultureInfo.InvariantCulture), row, Ui.MiddleLeft, new Vector2(i * (TileW + TileGap), 0), new Vector2(TileW, TileH), Color.White, plate);
        image.RaycastTarget = false;
        var tile = image.GameObject.AddComponent<UIWindowDailyBonusDay>();
        var caption = Ui.Label("Caption", image.Transform, Ui.TopCenter, new Vector2(0, -22), new Vector2(TileW - 20, 60), "DayN", 44, Color.White, bold: true).ShowTerm("DayN", i + 1);
        Coins(image.Transform, i);
        var reward = Ui.Label("Reward", image.Transform, Ui.BottomCenter, new Vector2(0, 20), new Vector2(TileW - 20, 76), "", 64, Color.White, bold: true);

        // Claimed: the tile goes dim under a veil with a green tick over its coins.
        var claimed = Ui.Panel("Claimed", image.Transform, Color.White);
        claimed.Sprite = UiArt.Card(TileW, TileH, TileRadius, Color.FromHex("#0B142680"));
        claimed.RaycastTarget = false;
        var tick = Ui.Panel("Tick", claimed.Transform, Ui.Center, new Vector2(0, 6), new Vector2(130, 130), Color.White, PromptArt.CheckBadge(130));
        tick.RaycastTarget = false;

        const int Glow = 14;
        var today = Ui.Panel("Today", image.Transform, Ui.Center, Vector2.Zero, new Vector2(TileW + 2 * Glow, TileH + 2 * Glow), Color.White, PromptArt.TodayRing(TileW + 2 * Glow, TileH + 2 * Glow, TileRadius));
        today.RaycastTarget = false;

        tile.Configure(new UIWindowDailyBonusDay.Parts
        {
            Image = image,
            Text = caption,
            Reward = reward,
            ClaimedObject = claimed.GameObject,
            TodayObject = today.GameObject,
            DisabledColor = ClaimedTint,
            DefaultColor = Color.White,
            GoldRewardValue = Rewards[i],
        });
        tile.SetContent(false);
        tile.SetToday(false);
        return tile;
    }

    /// <summary>A pile that grows with the day: one coin, then two, then three.</summary>
    private static void Coins(Transform tile, int day)
    {
        var count = day switch { < 2 => 1, < 4 => 2, _ => 3 };
        const int S = 120;
        Vector2[] spots = count switch
        {
            1 => [new(0, 4)],
            2 => [new(-30, -2), new(30, 10)],
            _ => [new(-40, -8), new(40, -8), new(0, 22)],
        };
        for (var k = 0; k < spots.Length; k++)
        {
            var coin = Ui.Panel("Coin" + k.ToString(CultureInfo.InvariantCulture), tile, Ui.Center, spots[k] + new Vector2(0, 4), new Vector2(S, S), Color.White, UiArt.Coin(S, gold: true));
            coin.RaycastTarget = false;
        }
    }
}
