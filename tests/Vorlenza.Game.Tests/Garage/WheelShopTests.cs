/*
 * Drives the garage's wheel menu through PaintAndWheelFixture, which supplies the store, the
 * wallet and the menu. A purchase test fills the wallet, opens the tyres or rims tab, touches a
 * tile with SetWheelAndDisk and then calls ByWheelAndDisk; the order matters because the buy step
 * acts on the tile touched last. Results are checked in places that can differ: the stored choice,
 * the pair fitted on the truck, and what the tiles and the buy button show.
 */
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI;
using static Vorlenza.Game.Tests.Garage.PaintAndWheelFixture;

namespace Vorlenza.Game.Tests.Garage;

public sealed class WheelShopTests
{
    [Fact]
    public void A_truck_never_seen_has_no_wheel_keys_and_once_shown_owns_and_shows_the_standard_pair()
    {
        var prefs = new MemoryPrefsStore();
        var f = new PaintAndWheelFixture(prefs);
        // The raw keys of Hauler, which has not been shown yet, are looked up by presence. A key
        // is the truck's name plus "wheel" for the choice, or plus "wheelbought" and the tile's
        // name for ownership.
        Assert.False(prefs.HasKey("Haulerwheel") || prefs.HasKey("HaulerwheelboughtWheel-2"));
        Assert.Equal(("Wheel-2", "disk-1"), (User.GetCarWheel("Gazel"), User.GetCarDisk("Gazel")));
        Assert.True(User.IsCarWheelBought("Gazel", "Wheel-2") && User.IsCarDiskBought("Gazel", "disk-1"));

        // The balances sit on the edge of two prices: 500 silver against Wheel-1 at 500, and 39
        // gold against Wheel-3 at 40.
        f.Wallet(silver: 500, gold: 39);
        f.OpenWheels();

        var fitted = f.Tyre("Wheel-2");
        Assert.False(Shows(fitted, WheelMenu.PriceAreaName));
        Assert.True(Shows(fitted, WheelMenu.SelectedName));
        Assert.False(f.Wheels.ButtonBuy!.GameObject.ActiveSelf);

        // Priced tiles: exactly the balance is affordable, one short is not.
        Assert.True(Shows(f.Tyre("Wheel-1"), WheelMenu.PriceAreaName));
        Assert.Equal(("500", Available), (TilePrice(f.Tyre("Wheel-1")).Value, TilePrice(f.Tyre("Wheel-1")).Color));
        Assert.Equal(("40", NotAvailable), (TilePrice(f.Tyre("Wheel-3")).Value, TilePrice(f.Tyre("Wheel-3")).Color));
        Assert.False(Shows(f.Tyre("Wheel-1"), WheelMenu.SelectedName));
    }

    [Fact]
    public void Touching_an_owned_tyre_fits_it_at_once_and_marks_its_tile()
    {
        var f = new PaintAndWheelFixture();
        // Ownership is stored before the menu opens, so the touch below needs no ByWheelAndDisk
        // call to store the choice.
        User.SetCarWheelBought("Gazel", "Wheel-1");
        f.OpenWheels();

        f.Wheels.SetWheelAndDisk(f.Tyre("Wheel-1"));

        Assert.Equal("Wheel-1", User.GetCarWheel("Gazel"));
        Assert.Equal(("Wheel-1", "disk-1"), f.Fitted("Gazel"));
        Assert.True(Shows(f.Tyre("Wheel-1"), WheelMenu.SelectedName));
        Assert.False(Shows(f.Tyre("Wheel-2"), WheelMenu.SelectedName));
        Assert.False(f.Wheels.ButtonBuy!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last column is the word inside the keys: the disk-3 row expects Gazeldiskboughtdisk-3 to
    /// exist and Gazeldisk to hold disk-3.
    /// </summary>
    public static TheoryData<bool, string, int, bool, string> Purchases => new()
    {
        // rims tab, tile, price, in gold: the keys written
        { false, "Wheel-1", 500, false, "wheel" },
        { false, "Wheel-3", 40, true, "wheel" },
        { true, "disk-2", 700, false, "disk" },
        { true, "disk-3", 15, true, "disk" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_with_exactly_the_price_pays_in_the_items_currency_and_owns_and_fits_it_for_this_truck(bool rims, string name, int price, bool gold, string kind)
    {
        var f = new PaintAndWheelFixture();
        // The currency that must stay untouched gets its own balance, so charging the wrong one
        // shows. For disk-3 at 15 gold the wallet is 999 silver and 15 gold, and must end at 999
        // and 0.
        f.Wallet(silver: gold ? 999 : price, gold: gold ? price : 99);
        f.OpenWheels(rims);
        var tile = rims ? f.Rim(name) : f.Tyre(name);

        f.Wheels.SetWheelAndDisk(tile);
        Assert.True(f.Wheels.ButtonBuy!.GameObject.ActiveSelf);
        Assert.Equal((price.ToString(System.Globalization.CultureInfo.InvariantCulture), gold ? "gold" : "silver"), (f.Wheels.PriceLabel!.Value, f.Wheels.PriceResImage!.Sprite!.Name));
        f.Wheels.ByWheelAndDisk();

        Assert.Equal(gold ? (999, 0) : (0, 99), (User.Money, User.Gold));
        Assert.True(f.Prefs.HasKey("Gazel" + kind + "bought" + name));
        Assert.Equal(name, f.Prefs.GetString("Gazel" + kind));
        Assert.False(f.Prefs.HasKey("Hauler" + kind + "bought" + name)); // per truck
        Assert.False(f.Wheels.ButtonBuy.GameObject.ActiveSelf);
        Assert.False(Shows(tile, WheelMenu.PriceAreaName));
        Assert.False(f.Shop.IsVisible);

        f.Wheels.ButtonExitClicked();
        // Read after leaving the menu, because the touch alone had already put the item on the
        // truck as a preview; what remains now is the stored choice.
        var fitted = f.Fitted("Gazel");
        Assert.Equal(name, kind == "wheel" ? fitted.Tyre : fitted.Rim);
    }

    [Fact]
    public void A_rim_not_owned_is_previewed_and_leaving_shows_the_stored_rim_again_while_short_of_silver_only_the_shop_opens()
    {
        var f = new PaintAndWheelFixture();
        // One silver short of the 700 that disk-2 costs.
        f.Wallet(silver: 699, gold: 0);
        f.OpenWheels(rims: true);

        f.Wheels.SetWheelAndDisk(f.Rim("disk-2"));
        Assert.Equal(("Wheel-2", "disk-2"), f.Fitted("Gazel"));
        Assert.Equal(NotAvailable, f.Wheels.PriceLabel!.Color);

        f.Wheels.ByWheelAndDisk();
        Assert.True(f.Shop.IsVisible);
        Assert.Equal(699, User.Money);
        Assert.False(User.IsCarDiskBought("Gazel", "disk-2"));
        Assert.Equal("disk-1", User.GetCarDisk("Gazel"));
        Assert.Equal(("Wheel-2", "disk-2"), f.Fitted("Gazel")); // the preview stays

        // Leaving lets go of the touched tile and refits the stored rim, disk-1, in place of the
        // preview.
        f.Wheels.ExitWheelMenu();
        Assert.Null(f.Wheels.tempButton);
        Assert.Equal(("Wheel-2", "disk-1"), f.Fitted("Gazel"));
    }

    [Fact]
    public void Tyres_and_rims_are_kept_per_truck()
    {
        var f = new PaintAndWheelFixture();
        f.Wallet(silver: 5000, gold: 0);
        f.OpenWheels();
        f.Wheels.SetWheelAndDisk(f.Tyre("Wheel-1"));
        f.Wheels.ByWheelAndDisk();
        f.Wheels.ButtonExitClicked();

        User.SetCarAvailable("Hauler");
        f.Game.SelectCar("Hauler");
        f.Host.RunFrames(1);
        f.OpenWheels();

        Assert.Equal(("Wheel-2", "disk-1"), f.Fitted("Hauler"));
        // Wheel-1 belongs to Gazel by now, yet its tile must show a price again while Hauler is
        // the selected truck.
        Assert.True(Shows(f.Tyre("Wheel-1"), WheelMenu.PriceAreaName));
        Assert.True(Shows(f.Tyre("Wheel-2"), WheelMenu.SelectedName));
        Assert.Equal("Wheel-1", User.GetCarWheel("Gazel"));
    }

    [Fact]
    public void A_tyre_touched_and_not_bought_is_let_go_on_the_rims_tab_rather_than_offered_at_a_rims_price()
    {
        var f = new PaintAndWheelFixture();
        f.Wallet(silver: 5000, gold: 5000);
        f.OpenWheels();
        f.Wheels.SetWheelAndDisk(f.Tyre("Wheel-1"));
        Assert.Equal(("Wheel-1", "disk-1"), f.Fitted("Gazel"));

        // Changing tabs ends the preview just as leaving does: the touched tile is dropped and the
        // stored tyre goes back on.
        f.Wheels.ShowDisks();

        Assert.Null(f.Wheels.tempButton);
        Assert.False(f.Wheels.ButtonBuy!.GameObject.ActiveSelf);
        Assert.Equal(("Wheel-2", "disk-1"), f.Fitted("Gazel"));
        Assert.True(Shows(f.Rim("disk-1"), WheelMenu.SelectedName));
        // With no tile held, the buy call must charge nothing. Both balances are ample, so an
        // unchanged wallet cannot be put down to a lack of funds.
        f.Wheels.ByWheelAndDisk();
        Assert.Equal((5000, 5000), (User.Money, User.Gold));
    }

    /// <summary>
    /// The first character decides, and its case counts: "W" alone passes, "wheel-1" does not, and
    /// the empty name must give false instead of failing for want of a first character.
    /// </summary>
    [Theory]
    [InlineData("Wheel-2", true)]
    [InlineData("W-big", true)]
    [InlineData("W", true)]
    [InlineData("wheel-1", false)]
    [InlineData("disk-1", false)]
    [InlineData("", false)]
    public void A_name_beginning_with_a_capital_W_is_a_tyre(string name, bool tyre) => Assert.Equal(tyre, WheelMenu.IsWheelName(name));

    [Fact]
    public void A_tile_named_with_a_W_is_fitted_as_a_tyre_whichever_tab_it_is_on()
    {
        var f = new PaintAndWheelFixture();
        User.SetCarWheelBought("Gazel", "W-big");
        f.OpenWheels(rims: true);

        // The tile is taken from the rims tab, yet its name sends the choice to the tyre key and
        // leaves the rim at disk-1.
        f.Wheels.SetWheelAndDisk(f.Rim("W-big"));

        Assert.Equal(("W-big", "disk-1"), (User.GetCarWheel("Gazel"), User.GetCarDisk("Gazel")));
        Assert.Equal(("W-big", "disk-1"), f.Fitted("Gazel"));
    }

    [Fact]
    public void A_name_missing_from_the_price_list_sells_for_1000_gold()
    {
        var entry = WheelPrices.GetPrice("Wheel-9");
        Assert.Equal(("Wheel-9", 1000, true), (entry.Name, entry.Price, entry.IsGold));
        // A listed name must return the list's own entry, the same object and not an equal copy.
        Assert.Same(WheelPrices.Prices[0], WheelPrices.GetPrice("Wheel-1"));
    }
}
