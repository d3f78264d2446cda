/*
 * Covers the garage panels and shop from three sides: their texts, their scroll position and a
 * full purchase. The language and shop tests build GarageScreen alone in a headless host, while
 * the table test needs no screen at all. The last test runs the real main scene and buys by
 * pressing buttons, so that one checks the panels, the stored user data and the truck's physics
 * together.
 */
using Vorlenza.Content.Localisation;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.UI;

public sealed class GaragePanelsTests
{
    [Theory]
    [InlineData("English", "Buy")]
    [InlineData("Russian", "Купить")]
    public void The_garage_panels_and_the_shop_show_every_term_in_the_system_language(string language, string buy)
    {
        var host = new HeadlessHost();
        // Set before the locales are installed, so that the lookup comes up in this language, as
        // asserted below.
        host.Platform.SystemLanguage = language;
        var lookup = Locales.Install(host.Runtime);
        GarageScreen.Parts screen = null!;
        host.Build(() => screen = GarageScreen.Build());
        // Panels are opened together because a term is looked up by a text that is shown; a closed
        // panel could hide a missing one.
        foreach (var name in new[] { "UIPanelTrucks", "UIPanelGarage", "UIWindowShop", "UIPanelColor", "WheelMenu" })
        {
            screen.Windows.Find(name)!.SetActive(true);
        }

        // The wheel menu's second tab and its note for rims, which a first opening does not show.
        var wheels = screen.Windows.Find("WheelMenu")!.Transform;
        wheels.Find("Card/Disks")!.GameObject.SetActive(true);
        wheels.Find("Stats/RimNote")!.GameObject.SetActive(true);

        host.RunFrames(1);
        Assert.Equal(language, lookup.Language);
        Assert.Empty(lookup.MissingTerms);
        var trucks = screen.Windows.Find("UIPanelTrucks")!;
        Assert.Equal(buy, trucks.Transform.Find("PricesPart/SilverPriceButton/Buy")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Every_table_has_every_English_term_and_a_level_message_that_takes_the_level()
    {
        // The fallback language must have exactly one table, since it serves as the reference for
        // the others.
        var english = Locales.Tables.Single(t => t.Language == TermLookup.FallbackLanguage);
        Assert.Contains("Russian", Locales.Tables.Select(t => t.Language));
        foreach (var table in Locales.Tables)
        {
            // The comparison runs one way: a table may hold extra keys but may not lack an English
            // one.
            Assert.Empty(english.Keys.Except(table.Keys));
            var lookup = new TermLookup(table.Language);
            // English goes in first and the table under test on top of it, the fallback beneath
            // the language.
            lookup.Add(english);
            lookup.Add(table);
            var message = lookup.Format("RequireLevel", 45);
            Assert.Contains("45", message, StringComparison.Ordinal);
            Assert.Contains('\n', message);
            // A brace left in the text would mean that the level's placeholder was not filled in.
            Assert.DoesNotContain("{", message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_shop_always_opens_at_the_start_of_its_list()
    {
        var host = new HeadlessHost();
        GarageScreen.Parts screen = null!;
        host.Build(() => screen = GarageScreen.Build());
        var shop = screen.Windows.Get<UIWindowShop>()!;
        shop.OfferVideos(() => { }, () => { }); // five cards: more than the view holds
        var scroll = shop.GetComponentInChildren<ScrollRect>(includeInactive: true)!;
        host.Build(() => shop.SetVisibility(true));
        host.RunFrames(1);
        scroll.HorizontalNormalizedPosition = 1f;
        // Proves that the list really can scroll to its end. If it could not move, finding 0 after
        // reopening would show nothing.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);

        // Closing and opening run as separate steps, so the second opening is a real change of
        // visibility and must reset the scroll.
        host.Build(() => shop.Close());
        host.Build(() => shop.SetVisibility(true));
        host.RunFrames(1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void In_the_main_scene_a_player_buys_the_Hopper_and_its_engine_twice_and_drives_it_with_the_new_figures()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // Waits for the car's control and not just the car, because the figures checked at the end
        // are read from it.
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        var game = GameController.Instance!;
        host.Build(() =>
        {
            // Enough for the purchases below with a known rest: 2500 for the truck, 300 and 500
            // for the two engine steps, leaving 200.
            User.Instance.Money = 3500;
            User.Instance.Level = 6;
            User.Instance.DailyTimer = host.Runtime.Time.LocalNow.AddDays(1);
        });
        var canvas = InterfaceController.Instance!.Transform.Parent!;
        // Resolves a path from the canvas root; a renamed or missing object fails at the press
        // that needs it.
        Button Find(string path) => canvas.Find(path)!.GameObject.GetComponent<Button>()!;

        host.Build(() => Find("MainMenu/Dock/Trucks").Press());
        // Pressing the tile already puts the Hopper on show before it is paid for, which is why
        // the next line can check it ahead of the purchase.
        host.Build(() => Find("Windows/UIPanelTrucks/Tiles/Content/Hopper").Press());
        Assert.Equal("Hopper", game.CurrentCar!.Name);
        host.Build(() => Find("Windows/UIPanelTrucks/PricesPart/SilverPriceButton").Press());
        host.Build(() => Find("Windows/UIPanelTrucks/Close").Press());
        host.Build(() => Find("MainMenu/Dock/Upgrades").Press());
        host.Build(() => Find("Windows/UIPanelGarage/Card/motor/Upgrade").Press());
        host.Build(() => Find("Windows/UIPanelGarage/Card/motor/Upgrade").Press());
        host.RunFrames(1);

        var hopper = game.CurrentCarControl!;
        Assert.Equal("Hopper", hopper.Name);
        // The motor stands at 3 after two upgrades, so a newly bought truck's parts begin at 1.
        Assert.Equal(("Hopper", 3500 - 2500 - 300 - 500, 3), (User.Instance.CurrentCar, User.Instance.Money, User.Instance.GetCarComponentInfo("Hopper", "motor")));
        // The level multiplies the step: level 3 adds three times addTorque to the base. Speed
        // gets a single addSpeed because only the motor was upgraded.
        Assert.Equal(hopper.standartTorque + 3 * hopper.addTorque, hopper.torque);
        Assert.Equal(hopper.standartSpeed + hopper.addSpeed, hopper.speed);

        // Released on the garage floor with the pedal down, the truck pulls with the raised torque.
        hopper.StartRace(true);
        hopper.SetForward(true);
        host.RunFor(1);
        // The limit sits at the level 2 figure, so a motor still running with the torque of one
        // upgrade fails.
        Assert.True(hopper.motor.MaxMotorTorque > hopper.standartTorque + 2 * hopper.addTorque, $"torque {hopper.motor.MaxMotorTorque}");
    }
}
