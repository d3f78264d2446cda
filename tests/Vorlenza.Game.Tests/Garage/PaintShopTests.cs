/*
 * Drives the garage paint shop the way a player does and checks the tiles, the price label, the
 * stored scheme and the colours on the truck. Each test builds its own fixture, sets wallet or
 * ownership, opens the shop, touches a tile and then buys or leaves. Two states are kept apart
 * throughout: the preview painted on the truck, which a touch changes, and the scheme stored in
 * User, which changes only for an owned or bought scheme.
 */
using static Vorlenza.Game.Tests.Garage.PaintAndWheelFixture;

namespace Vorlenza.Game.Tests.Garage;

public sealed class PaintShopTests
{
    /// <summary>
    /// One price serves silver and gold schemes alike, so a test tells the currencies apart by
    /// which balance moves, not by the amount.
    /// </summary>
    private const int Price = ColorPrice;

    [Fact]
    public void A_new_truck_opens_on_scheme_0_owned_with_one_tile_per_scheme_and_no_buy_button()
    {
        var f = new PaintAndWheelFixture();
        f.OpenPaint();

        var tiles = f.Tiles();
        Assert.Equal(4, tiles.Length);
        Assert.Equal(new[] { true, false, false, false }, tiles.Select(t => t.IsSelected));
        // The cost marks the schemes still to be bought; scheme 0 is owned from the start and
        // shows none.
        Assert.Equal(new[] { false, true, true, true }, tiles.Select(t => t.ShowsCost));

        // The zero cabin colour is one swatch; any other, opaque black too, is two.
        Assert.Equal(new[] { true, false, false, true }, tiles.Select(t => t.ShowsSingle));
        Assert.Equal(new[] { false, true, true, false }, tiles.Select(t => t.ShowsTwo));
        Assert.Equal((Blue, White), (tiles[1].Color1!.Color, tiles[1].Color2!.Color));
        Assert.Equal(new[] { false, false, true, false }, tiles.Select(t => t.IsGold));
        // Tile 0 is skipped because it has no cost to show. The invariant culture keeps the
        // expected text independent of the machine running the test.
        Assert.All(tiles.Skip(1), t => Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), t.CostLabel!.Value));
        Assert.False(f.Paint.ButtonBuyColor!.GameObject.ActiveSelf);
        Assert.Equal(0, f.Paint.CurrentSelectedColorId);
    }

    [Fact]
    public void A_gold_scheme_not_owned_is_previewed_with_its_gold_price_and_leaving_repaints_the_stored_one()
    {
        var f = new PaintAndWheelFixture();
        // Gold is one short while silver is plentiful, so a check against the wrong balance would
        // let the purchase through and fail the test.
        f.Wallet(silver: 5000, gold: Price - 1);
        f.OpenPaint();

        f.Tiles()[2].ButtonClicked();

        Assert.Equal((Red, OpaqueBlack), f.Painted("Gazel"));
        Assert.True(f.Paint.ButtonBuyColor!.GameObject.ActiveSelf);
        Assert.Equal("gold", f.Paint.PriceResImage!.Sprite!.Name);
        Assert.Equal(NotAvailable, f.Paint.PriceLabel!.Color);
        Assert.True(f.Tiles()[2].IsSelected);

        // A touch is not a purchase: the stored paint is still scheme 0 …
        Assert.Equal(0, User.GetCarCurrentColor("Gazel"));

        // … short of gold, buying opens the shop and changes nothing, the preview stays …
        f.Paint.ButtonBuyColorClicked();
        Assert.True(f.Shop.IsVisible);
        // Both balances are compared, so a refused purchase may not fall back on silver either.
        Assert.Equal((5000, Price - 1), (User.Money, User.Gold));
        Assert.False(User.IsCarBoughtColor("Gazel", 2));
        Assert.Equal((Red, OpaqueBlack), f.Painted("Gazel"));

        // … and leaving puts it back on the truck and gives the garage its menu again.
        f.Shop.Close();
        f.Paint.ButtonExitClicked();
        Assert.Equal((White, White), f.Painted("Gazel"));
        Assert.False(f.Paint.IsVisible);
        Assert.True(f.MainMenu.ActiveSelf && f.StatePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)] // a silver scheme
    [InlineData(2, true)]  // a gold scheme
    public void Buying_with_exactly_the_price_leaves_0_of_that_currency_the_other_untouched_and_the_scheme_owned_and_applied(int scheme, bool gold)
    {
        var f = new PaintAndWheelFixture();
        // The unused currency gets an odd amount of its own, 777 silver or 77 gold. Scheme 1 must
        // end at (0, 77) and scheme 2 at (777, 0); a charge to the wrong balance breaks the pair.
        f.Wallet(silver: gold ? 777 : Price, gold: gold ? Price : 77);
        f.OpenPaint();
        f.Tiles()[scheme].ButtonClicked();
        Assert.Equal(Available, f.Paint.PriceLabel!.Color);

        f.Paint.ButtonBuyColorClicked();

        Assert.Equal(gold ? (777, 0) : (0, 77), (User.Money, User.Gold));
        Assert.Equal("0", gold ? f.GoldCaption.Value : f.Money.Value);
        Assert.True(User.IsCarBoughtColor("Gazel", scheme));
        Assert.Equal(scheme, User.GetCarCurrentColor("Gazel"));
        Assert.False(f.Paint.ButtonBuyColor!.GameObject.ActiveSelf);
        Assert.False(f.Tiles()[scheme].ShowsCost);
        Assert.True(f.Tiles()[scheme].IsSelected);
        Assert.False(f.Shop.IsVisible);

        // Bought paint stays on when leaving.
        var painted = f.Painted("Gazel");
        f.Paint.ButtonExitClicked();
        Assert.Equal(painted, f.Painted("Gazel"));
    }

    [Fact]
    public void Touching_an_owned_scheme_applies_it_at_once_and_the_next_opening_selects_it()
    {
        var f = new PaintAndWheelFixture();
        // Ownership is set before opening, so touching tile 3 goes down the owned path: stored at
        // once, with no buy button in between.
        User.SetCarBoughtColor("Gazel", 3);
        f.OpenPaint();

        f.Tiles()[3].ButtonClicked();
        Assert.Equal(3, User.GetCarCurrentColor("Gazel"));
        Assert.False(f.Paint.ButtonBuyColor!.GameObject.ActiveSelf);

        f.Paint.ButtonExitClicked();
        Assert.Equal((Green, Green), f.Painted("Gazel"));
        f.OpenPaint();
        // Selection on reopening comes from the stored scheme, here 3, and not from the first
        // tile.
        Assert.Equal(new[] { false, false, false, true }, f.Tiles().Select(t => t.IsSelected));
    }

    [Fact]
    public void Reopening_reuses_the_tiles_in_order_and_a_tile_back_from_the_pool_shows_its_new_scheme()
    {
        var f = new PaintAndWheelFixture();
        f.OpenPaint();
        var first = f.Tiles();
        f.Paint.ButtonExitClicked();

        // A truck with fewer schemes, then back: each tile is laid out in list order again.
        User.SetCarAvailable("Hauler");
        f.Game.SelectCar("Hauler");
        f.OpenPaint();
        var hauler = f.Tiles();
        Assert.Equal(2, hauler.Length);
        // Hauler's second scheme has two colours, so a tile that showed a single swatch for Gazel
        // has to switch layout, and switch back later.
        Assert.Equal(new[] { true, false }, hauler.Select(t => t.ShowsSingle));
        Assert.Equal(Blue, hauler[0].ColorOne!.Color);
        Assert.Equal((Red, White), (hauler[1].Color1!.Color, hauler[1].Color2!.Color));
        Assert.Equal(new[] { false, true }, hauler.Select(t => t.ShowsCost));
        f.Paint.ButtonExitClicked();

        f.Game.SelectCar("Gazel");
        f.OpenPaint();
        var again = f.Tiles();
        // Three openings laid out 4, 2 and 4 tiles, yet the count stays at 4, the largest number
        // needed at once.
        Assert.Equal(4, f.Templated);
        // Sets ignore order: this proves the same tiles came back, and the next check proves they
        // stand in list order among their siblings.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.Equal(again, again.OrderBy(t => t.Transform.GetSiblingIndex()));
        Assert.Equal(new[] { true, false, false, true }, again.Select(t => t.ShowsSingle));
        Assert.Equal(White, again[0].ColorOne!.Color);
        Assert.Equal(Green, again[3].ColorOne!.Color);
    }

    [Fact]
    public void Prices_recolour_as_the_wallet_changes_while_the_shop_is_open()
    {
        var f = new PaintAndWheelFixture();
        // One silver short of the price, so adding a single coin below crosses the limit exactly.
        f.Wallet(silver: Price - 1, gold: 0);
        f.OpenPaint();
        f.Tiles()[1].ButtonClicked();
        Assert.Equal(NotAvailable, f.Tiles()[1].CostLabel!.Color);
        Assert.Equal(NotAvailable, f.Paint.PriceLabel!.Color);

        // The shop is neither reopened nor touched again, so the new colours can come only from
        // its reaction to the balance change.
        f.Game.Money(1);

        Assert.Equal(Available, f.Tiles()[1].CostLabel!.Color);
        Assert.Equal(Available, f.Paint.PriceLabel!.Color);
        Assert.Equal(NotAvailable, f.Tiles()[2].CostLabel!.Color); // the gold one still wants gold
    }

    [Fact]
    public void Opened_from_the_upgrades_panel_the_shop_goes_back_to_it()
    {
        var f = new PaintAndWheelFixture();
        // The panel has to be visible when paint opens and hidden before the exit; otherwise the
        // last check would pass without the exit having shown it again.
        f.Upgrades.SetVisibility(true);
        f.OpenPaint();
        f.Upgrades.SetVisibility(false);

        f.Paint.ButtonExitClicked();

        Assert.True(f.Upgrades.IsVisible);
        Assert.False(f.Paint.IsVisible);
    }

    [Fact]
    public void A_stored_scheme_the_truck_does_not_offer_opens_on_the_first()
    {
        var f = new PaintAndWheelFixture();
        // Gazel's schemes run from 0 to 3, so 9 matches none of them. Opening must fall back to
        // scheme 0 both in the selection and on the truck.
        User.SetCarCurrentColor("Gazel", 9);
        f.OpenPaint();
        Assert.Equal(4, f.Tiles().Length);
        Assert.True(f.Tiles()[0].IsSelected);
        Assert.Equal((White, White), f.Painted("Gazel"));
    }
}
