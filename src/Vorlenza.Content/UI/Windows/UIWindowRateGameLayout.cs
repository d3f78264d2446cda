using System.Globalization;
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;
using E = Vorlenza.Game.UI.Components.TweenBtn.EffectType;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The rating prompt: five big stars in a row that light up gold to the one pressed, the rate button under them and
/// the close button on the card. It is drawn over the race results, which are open with it after a first finish.
/// </summary>
public sealed class UIWindowRateGameLayout : WindowLayout<UIWindowRateGame>
{
    public static readonly Color32 StarOff = Color.FromHex("#4F6188");
    public static readonly Color32 StarOn = Color.FromHex("#FFC93C");

    private const int CardW = 1200, CardH = 720;
    private const int StarSize = 170, StarGap = 34;

    public override int Order => 95;

    public override UIWindowRateGame Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowRateGame>(parent, "RateTitle", new Vector2(CardW, CardH), closable: true);
        var card = dialog.Card;
        DialogParts.Press(dialog.Close!, presets.Press);
        Ui.Term("Lead", card, Ui.TopCenter, new Vector2(0, -100), new Vector2(CardW - 200, 70), "RateLead", 46, Palette.Cream);

        var window = dialog.Window;
        var row = Ui.Node("Stars", card, Ui.Center, new Vector2(0, 30), new Vector2(5 * StarSize + 4 * StarGap, StarSize));
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Star(row.Transform, i, window);
        }

        var rate = DialogParts.ActionButton(card, "Rate", Ui.BottomCenter, new Vector2(0, 60), new Vector2(460, 140), UiArt.Green, UiArt.GreenDeep, "ButtonRate", Palette.Cream, null, presets.Press);
        window.Configure(new UIWindowRateGame.Parts
        {
            DisableColor = StarOff,
            EnabledColor = StarOn,
            Stars = stars,
            ButtonRate = rate,
            ButtonClose = dialog.Close,
        });
        return window;
    }

    /// <summary>A star that chooses itself when pressed; it pops a little and clicks, keeping its colour.</summary>
    private static Image Star(Transform row, int index, UIWindowRateGame window)
    {
        var star = Ui.Panel("Star" + (index + 1).ToString(CultureInfo.InvariantCulture), row, Ui.MiddleLeft, new Vector2(index * (StarSize + StarGap), 0), new Vector2(StarSize, StarSize), StarOff, PromptArt.Star(StarSize));
        var button = star.GameObject.AddComponent<Button>();
        button.TargetGraphic = star;
        button.OnClick.AddListener(() => window.SetCurRateStars(index));
        var fx = star.GameObject.AddComponent<TweenBtn>();
        fx.data.type = E.Scale | E.Sound;
        fx.data.ScaleTo = new Vector3(1.15f, 1.15f, 1f);
        fx.data.ScaleTime = 0.08f;
        fx.data.clip = Audio.UiSounds.Shared.Click;
        fx.FillRefs();
        return star;
    }
}
