/*
 * Drives the dealership panel as a player would and checks what it shows, sells and refuses. A
 * test builds its own GarageShopFixture, sets level and wallet inside f.Do, opens the panel,
 * presses truck tiles, then reads the objects the fixture exposes as Tiles and Parts. Profile
 * access goes through f.Do because User.Instance depends on the runtime being built at that
 * moment. Expected numbers come from the fixture's Trucks table and truck figures, so a change
 * there means recomputing them here.
 */
using static Vorlenza.Game.Tests.Garage.GarageShopFixture;

namespace Vorlenza.Game.Tests.Garage;

public sealed class DealershipTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)] // exactly the level needed
    [InlineData(6, false)]
    public void A_truck_is_locked_below_its_level_with_the_message_and_open_from_it(int playerLevel, bool locked)
    {
        var f = new GarageShopFixture();
        f.Do(() => f.User.Level = playerLevel);
        f.OpenDealer();
        var hopper = f.Tiles["Hopper"];
        // Block and Bottom are opposites for a truck not yet owned: below level 5 the tile shows
        // the lock part, from level 5 the price part.
        Assert.Equal(locked, hopper.Block.ActiveSelf);
        Assert.Equal(!locked, hopper.Bottom.ActiveSelf);
        if (locked)
        {
            Assert.Equal("Reach level 5\nto unlock", hopper.BlockLabel.Value);
        }

        f.Do(() => hopper.Button.Press());
        // Prices stays active even for a locked truck; the lock shows through Locked, and through
        // Silver being off.
        Assert.True(f.Parts.Prices.ActiveSelf);
        Assert.Equal(locked, f.Parts.Locked.ActiveSelf);
        Assert.Equal(!locked, f.Parts.Silver.ActiveSelf);
        Assert.False(f.Parts.GoldButton.ActiveSelf);
        if (locked)
        {
            Assert.Equal("Reach level 5\nto unlock", f.Parts.LockedLabel.Value);
        }
    }

    [Fact]
    public void Tiles_and_price_buttons_show_each_currency_the_truck_is_sold_for()
    {
        var f = new GarageShopFixture();
        f.Do(() =>
        {
            // Level 10 clears the level lock of all four trucks, so the tiles of those for sale
            // differ by price and balance alone. 7500 silver is exactly Meadow's price, while 29
            // gold is short of both Longhorn's 30 and Meadow's 60.
            f.User.Level = 10;
            f.User.Money = 7500;
            f.User.Gold = 29;
        });
        f.OpenDealer();

        // Gold only: 30 with the gold icon, one short of the balance.
        var longhorn = f.Tiles["Longhorn"];
        Assert.Equal(("30", true, false), (longhorn.Price.Value, longhorn.GoldIcon.ActiveSelf, longhorn.SilverIcon.ActiveSelf));
        Assert.Equal(CannotPay, longhorn.Price.Color);
        f.Do(() => longhorn.Button.Press());
        Assert.Equal((false, true), (f.Parts.Silver.ActiveSelf, f.Parts.GoldButton.ActiveSelf));
        Assert.Equal("30", f.Parts.GoldLabel.Value);

        // Both prices: the tile shows silver, the price area both buttons.
        var meadow = f.Tiles["Meadow"];
        Assert.Equal(("7500", false, true), (meadow.Price.Value, meadow.GoldIcon.ActiveSelf, meadow.SilverIcon.ActiveSelf));
        Assert.Equal(CanPay, meadow.Price.Color);
        f.Do(() => meadow.Button.Press());
        Assert.Equal((true, true), (f.Parts.Silver.ActiveSelf, f.Parts.GoldButton.ActiveSelf));
        Assert.Equal(("7500", "60"), (f.Parts.SilverLabel.Value, f.Parts.GoldLabel.Value));
        Assert.Equal((CanPay, CannotPay), (f.Parts.SilverLabel.Color, f.Parts.GoldLabel.Color));

        // The owned starting truck: no price, no lock, its mark.
        var gazel = f.Tiles["Gazel"];
        Assert.Equal((false, false, true), (gazel.Bottom.ActiveSelf, gazel.Block.ActiveSelf, gazel.Owned.ActiveSelf));
        f.Do(() => gazel.Button.Press());
        Assert.False(f.Parts.Prices.ActiveSelf);
    }

    [Fact]
    public void Browsing_shows_each_truck_with_its_figures_and_closing_brings_the_stored_truck_back()
    {
        var f = new GarageShopFixture();
        f.OpenDealer();
        Assert.True(f.Tiles["Gazel"].View.IsSelectedShown);

        f.Do(() => f.Tiles["Meadow"].Button.Press());
        // Pressing a tile swaps the truck on display, Game.CurrentCar, but leaves the stored one,
        // User.CurrentCar, at Gazel; the rest of the test rests on that difference.
        Assert.Same(f.Cars.Single(c => c.Name == "Meadow"), f.Game.CurrentCar);
        Assert.True(f.Cars.Single(c => c.Name == "Meadow").ActiveSelf);
        Assert.False(f.Tiles["Gazel"].View.IsSelectedShown);
        Assert.True(f.Tiles["Meadow"].View.IsSelectedShown);
        // The figures include one upgrade step: (500 + 50) / 10 gives 55 for the engine, and 20 +
        // 1 gives 21 for the springs.
        Assert.Equal(((Torque + AddTorque) / 10).ToString(), f.Parts.Engine.Value);
        Assert.Equal((RotateForceBack + 1).ToString(), f.Parts.Springs.Value);
        Assert.True(f.Parts.Stats.Transform.Find("carNames")!.Find("Meadow")!.GameObject.ActiveSelf);
        Assert.False(f.Parts.Stats.Transform.Find("carNames")!.Find("Gazel")!.GameObject.ActiveSelf);
        Assert.Equal("Gazel", f.Do(() => f.User.CurrentCar));

        f.Do(() => f.Dealer.SetVisibility(false));
        Assert.Equal("Gazel", f.Game.CurrentCar!.Name);
        Assert.False(f.Cars.Single(c => c.Name == "Meadow").ActiveSelf);

        // Opened again, the stored truck's tile is the selected one.
        f.OpenDealer();
        Assert.True(f.Tiles["Gazel"].View.IsSelectedShown);
        Assert.False(f.Tiles["Meadow"].View.IsSelectedShown);
    }

    [Theory]
    [InlineData(true, 2500)]
    [InlineData(false, 60)]
    public void Buying_with_exactly_the_price_leaves_nothing_and_makes_the_truck_current(bool silver, int price)
    {
        // The paying currency picks the truck: Hopper is sold for silver alone, at 2500, and
        // Meadow takes 60 gold. The other balance is 0, so a charge to the wrong currency can't
        // pass.
        var truck = silver ? "Hopper" : "Meadow";
        var f = new GarageShopFixture();
        f.Do(() =>
        {
            f.User.Level = 5;
            f.User.Money = silver ? price : 0;
            f.User.Gold = silver ? 0 : price;
        });
        f.OpenDealer();
        f.Do(() => f.Tiles[truck].Button.Press());
        // Presses the button itself, so the click wiring is tested along with the purchase.
        f.Do(() => (silver ? f.Parts.Silver : f.Parts.GoldButton).GetComponent<Vorlenza.Engine.UI.Button>()!.Press());

        Assert.False(f.Shop.IsVisible);
        Assert.Equal((0, 0), f.Do(() => (f.User.Money, f.User.Gold)));
        Assert.Equal("0", (silver ? f.Money : f.Gold).Value);
        Assert.True(f.Do(() => f.User.IsCarAvailable(truck)));
        Assert.Equal(truck, f.Do(() => f.User.CurrentCar));
        Assert.Equal(0, f.Do(() => f.User.GetCarCurrentColor(truck)));
        Assert.True(f.Do(() => f.User.IsCarBoughtColor(truck, 0)));
        Assert.False(f.Tiles[truck].Bottom.ActiveSelf);
        Assert.True(f.Tiles[truck].Owned.ActiveSelf);
        Assert.False(f.Parts.Prices.ActiveSelf);
        // Trucks still for sale come first, in list order, then the owned ones. Buying Hopper,
        // second in Trucks, puts it last: Meadow, Longhorn, Gazel, Hopper.
        Assert.Equal([silver ? "Meadow" : "Hopper", "Longhorn", "Gazel", truck], f.Game.CarsSort.Select(c => c.Name));

        // Closing keeps it: it is the stored truck now.
        f.Do(() => f.Dealer.SetVisibility(false));
        Assert.Equal(truck, f.Game.CurrentCar!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_short_opens_the_shop_and_charges_nothing(bool silver)
    {
        var f = new GarageShopFixture();
        f.Do(() =>
        {
            // Level 5 unlocks Meadow, so the balance is the one ground for refusal: 7499 against
            // 7500 silver, 59 against 60 gold.
            f.User.Level = 5;
            f.User.Money = 7499;
            f.User.Gold = 59;
        });
        f.OpenDealer();
        f.Do(() => f.Tiles["Meadow"].Button.Press());
        f.Do(() => f.Dealer.BuyCar(silver));
        Assert.True(f.Shop.IsVisible);
        Assert.Equal((7499, 59), f.Do(() => (f.User.Money, f.User.Gold)));
        Assert.False(f.Do(() => f.User.IsCarAvailable("Meadow")));
    }

    [Fact]
    public void Nothing_the_price_area_does_not_offer_can_be_bought()
    {
        var f = new GarageShopFixture();
        f.Do(() =>
        {
            // The wallet covers each price here, so a refusal has to come from the lock, from
            // ownership or from a missing price.
            f.User.Level = 4;
            f.User.Money = 100_000;
            f.User.Gold = 1000;
        });
        f.OpenDealer();

        f.Do(() => f.Tiles["Hopper"].Button.Press()); // locked at level 4
        f.Do(() => f.Dealer.BuyCar(true));
        f.Do(() => f.Tiles["Gazel"].Button.Press()); // owned
        f.Do(() => f.Dealer.BuyCar(true));
        // Raised to 10 so that Longhorn is unlocked and its silver price of 0 is the one thing
        // left to stop the sale.
        f.Do(() => f.User.Level = 10);
        f.Do(() => f.Tiles["Longhorn"].Button.Press()); // no silver price
        f.Do(() => f.Dealer.BuyCar(true));

        Assert.Equal((100_000, 1000), f.Do(() => (f.User.Money, f.User.Gold)));
        Assert.False(f.Do(() => f.User.IsCarAvailable("Hopper") || f.User.IsCarAvailable("Longhorn")));
        // The shop opens when the balance is short; these refusals must leave it closed.
        Assert.False(f.Shop.IsVisible);
    }
}
