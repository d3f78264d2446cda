/*
 * Builds the language row of the settings beside a translated title on a headless host, then picks
 * languages by switching the pills' toggles. After each pick it checks the four places that must
 * agree: the current language, the title's text, the stored preference and the pills' own state.
 */
using System.Numerics;
using Vorlenza.Content.UI;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.Elements;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Content.Tests.Localisation;

public sealed class LanguageRowTests
{
    [Theory]
    [InlineData(960)]
    [InlineData(1380)]
    public void Each_language_is_offered_by_its_own_name_and_picking_one_relays_every_text_and_keeps_it(int width)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        UILanguageChoice row = null!;
        Label title = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            // Built from a term rather than fixed text, so it stands for the texts that must
            // change when the language does.
            title = Ui.Term("Title", canvas, Ui.TopCenter, new Vector2(0, -40), new Vector2(600, 80), "Settings", 50, Color.White);
            row = LanguageRow.Build(canvas, Vector2.Zero, width, new ButtonPresets());
        });
        host.RunFrames(1);

        var pills = row.Transform.Find("Choices")!.Children.Select(c => c.GameObject).ToList();
        // The order is compared too, and each label is in its own language although the game still
        // runs in English.
        Assert.Equal(["English", "Русский", "Français", "Português", "Español", "العربية"], pills.Select(p => p.Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Value));
        Assert.Equal(["English"], pills.Where(p => p.GetComponent<Toggle>()!.IsOn).Select(p => p.Name));

        // The picks build on each other: Russian is chosen while Arabic is on, so the second round
        // also shows that a language other than the starting one is left properly.
        foreach (var (language, expected) in new[] { ("Arabic", "الإعدادات"), ("Russian", "Настройки") })
        {
            // No frame is run between this and the checks, so the toggle has to change the
            // language, the texts and the preference at once, not on a later update.
            pills.Single(p => p.Name == language).GetComponent<Toggle>()!.IsOn = true;
            Assert.Equal(language, TermLookup.Of(host.Runtime).Language);
            Assert.Equal(expected, title.Value);
            Assert.Equal(language, host.Prefs.GetString(User.LanguagePrefsKey, string.Empty));
            // Nothing here switches the previous pill off, so the row itself must keep a single
            // one on.
            Assert.Equal([language], pills.Where(p => p.GetComponent<Toggle>()!.IsOn).Select(p => p.Name));
        }

        // The pills keep their own names whatever the game speaks.
        Assert.Equal("English", pills[0].Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Value);
    }
}
