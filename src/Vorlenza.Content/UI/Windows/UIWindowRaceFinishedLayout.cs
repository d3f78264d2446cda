using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Audio;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The results of a race: the stars and the silver on the left, the finish table on the right, and along the bottom
/// the garage, the same road again and the next level. The doubling button waits under the silver for the
/// advertising to offer it. It sits under the rating prompt, which the first finish opens over it.
/// </summary>
public sealed class UIWindowRaceFinishedLayout : WindowLayout<UIWindowRaceFinished>
{
    public const int Rows = 4;
    private const int W = 1500;
    private const int H = 860;
    private const int StarSize = 150;

    public override int Order => 75;

    /// <summary>Shown alone, the window carries a finished race's table, so its rows can be looked at filled.</summary>
    public override GameObject Place(Transform parent)
    {
        var window = Build(parent);
        var rows = window.GameObject.GetComponentsInChildren<UIRacePlayerName>(includeInactive: true);
        (string Name, float Time)[] sample = [("WWWWWWWWWW", 41.68f), ("Rex", 43.2f), ("TruckDriver", 147.01f)];
        for (var i = 0; i < sample.Length; i++)
        {
            rows[i].SetContent(i, sample[i].Name, sample[i].Time, null);
            rows[i].SetHighlight(i == 0);
        }

        return window.GameObject;
    }

    public override UIWindowRaceFinished Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowRaceFinished>(parent, "FinishTitle", new Vector2(W, H), closable: false);
        var card = dialog.Card;

        // Left column: stars, then the silver.
        var left = Ui.Node("Score", card, Ui.TopLeft, new Vector2(50, -150), new Vector2(560, 560));
        var stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var lift = i == 1 ? 36 : 0;
            var size = i == 1 ? StarSize + 20 : StarSize;
            var star = Ui.Panel("star" + i, left.Transform, Ui.TopCenter, new Vector2((i - 1) * 175, -20 - 36 + lift), new Vector2(size, size), Color.White, RaceArt.Star(size, full: false));
            star.RaycastTarget = false;
            star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 175, -110 + lift);
            stars[i] = star;
        }

        // The mark of a new record of the level, pinned over the top edge of the silver like a ribbon.
        var record = Ui.Panel("NewRecord", left.Transform, Ui.TopCenter, new Vector2(0, -178), new Vector2(340, 50), Color.White, UiArt.Plate(340, 50, 25, UiArt.Gold, UiArt.GoldDeep, 3));
        record.RaycastTarget = false;
        var watch = Ui.Panel("Icon", record.Transform, Ui.MiddleLeft, new Vector2(14, 0), new Vector2(40, 40), Color.White, RaceArt.Pictogram(RaceArt.Icon.Stopwatch, 40));
        watch.RaycastTarget = false;
        watch.Color = Palette.Ink;
        Ui.Label("Label", record.Transform, Ui.MiddleLeft, new Vector2(58, 2), new Vector2(270, 50), "NEW RECORD!", 32, Palette.Ink, bold: true).ShowTerm("NewRecord")
            .GameObject.AddComponent<UIFitText>();
        record.GameObject.SetActive(false);

        var rewardPlate = Ui.Panel("Reward", left.Transform, Ui.TopCenter, new Vector2(0, -205), new Vector2(440, 130), Color.White, UiArt.Card(440, 130, 65, Color.FromHex("#0E1830CC"), Color.FromHex("#FFFFFF22")));
        rewardPlate.RaycastTarget = false;
        var coin = Ui.Panel("Coin", rewardPlate.Transform, Ui.MiddleLeft, new Vector2(16, 0), new Vector2(100, 100), Color.White, UiArt.Coin(100, gold: false));
        coin.RaycastTarget = false;
        var reward = Ui.Label("captionReward", rewardPlate.Transform, Ui.MiddleLeft, new Vector2(130, 3), new Vector2(290, 130), "0", 76, Palette.Cream, TextAnchor.MiddleCenter, bold: true);
        Ui.Term("RewardNote", left.Transform, Ui.TopCenter, new Vector2(0, -388), new Vector2(520, 50), "RewardNote", 32, Palette.Muted);
        record.Transform.SetAsLastSibling();
        var x2 = RaceKit.ActionButton(left.Transform, "buttonRewardX2", Ui.TopCenter, new Vector2(0, -450), new Vector2(400, 110), "ButtonDoubleSilver", RaceArt.Icon.Video, RaceKit.Tone.Go, presets);
        x2.GameObject.SetActive(false);

        // Right column: the finish table.
        var table = Ui.Panel("FinishTable", card, Ui.TopRight, new Vector2(-50, -150), new Vector2(810, 520), Color.White, UiArt.Card(810, 520, 36, Color.FromHex("#0B142666"), Color.FromHex("#FFFFFF18")));
        table.RaycastTarget = false;
        for (var i = 0; i < Rows; i++)
        {
            RaceKit.FinishRow(table.Transform, i, new Vector2(0, -24 - i * 122), new Vector2(770, 104), withTime: true);
        }

        // Bottom: the ways on.
        var garage = RaceKit.ActionButton(card, "buttonReturnToGarage", Ui.BottomCenter, new Vector2(-470, 56), new Vector2(400, 130), "ButtonGarage", RaceArt.Icon.Garage, RaceKit.Tone.Plain, presets);
        var restart = RaceKit.ActionButton(card, "buttonRestart", Ui.BottomCenter, new Vector2(0, 56), new Vector2(400, 130), "ButtonRetry", RaceArt.Icon.Restart, RaceKit.Tone.Plain, presets);
        var next = RaceKit.ActionButton(card, "buttonContinue", Ui.BottomCenter, new Vector2(470, 56), new Vector2(400, 130), "ButtonNext", RaceArt.Icon.Next, RaceKit.Tone.Go, presets);

        var window = dialog.Window;
        window.Configure(new UIWindowRaceFinished.Parts
        {
            Stars = stars,
            EmptyStar = RaceArt.Star(StarSize, full: false),
            FullStar = RaceArt.Star(StarSize, full: true),
            CaptionReward = reward,
            ButtonRewardX2 = x2,
            ButtonRestart = restart,
            ButtonReturnToGarage = garage,
            ButtonContinue = next,
            StarSounds = UiSounds.Shared.Stars,
            NewRecord = record.GameObject,
        });
        return window;
    }
}
