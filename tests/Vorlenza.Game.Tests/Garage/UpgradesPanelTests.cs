/*
 * Exercises the garage upgrades panel: its four component rows, their silver prices and the free
 * level offered for a rewarded video. Each test builds a GarageShopFixture, prepares level and
 * silver where needed, opens the panel and compares the rows with User and the truck's figures. At
 * most one row carries the video offer, and LastAdsTs records when it was picked, which decides
 * whether a later opening may offer again. Tests that need every row to sell for silver switch
 * videos off, because the offered row hides its buy button.
 */
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core;
using static Vorlenza.Game.Tests.Garage.GarageShopFixture;

namespace Vorlenza.Game.Tests.Garage;

public sealed class UpgradesPanelTests
{
    /// <summary>
    /// The four upgradable components, used to check that an offer names a real one and to bring
    /// all of them to the top level.
    /// </summary>
    private static readonly string[] Ids =
        [Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId];

    [Fact]
    public void First_opening_on_a_fresh_profile_offers_one_video_and_prices_the_other_rows_at_the_first_entry()
    {
        var f = new GarageShopFixture();
        f.OpenUpgrades();

        var offered = f.OfferedRow();
        // The test does not fix which component is offered; it accepts any of the four and derives
        // the expected state of the other rows from it.
        Assert.Contains(offered, Ids);
        foreach (var row in f.Rows.Values)
        {
            Assert.Equal(1, row.Filled);
            Assert.False(row.Max.ActiveSelf);
            Assert.Equal(row.Id != offered, row.Buy.ActiveSelf);
            if (row.Id != offered)
            {
                Assert.Equal("100", row.Price.Value);
                // A fresh profile has no silver, so even the first price of 100 is out of reach.
                Assert.Equal(CannotPay, row.Price.Color);
            }
        }

        // Level 1 of everything: one increment on top of the authored figures.
        Assert.Equal(((Torque + AddTorque) / 10).ToString(), f.Rows[Constants.MotorComponentId].Value.Value);
        Assert.Equal(((Speed + AddSpeed) / 10).ToString(), f.Rows[Constants.GearComponentId].Value.Value);
        Assert.Equal(((TurboSpeed + AddTurboSpeed) / 10).ToString(), f.Rows[Constants.TurboComponentId].Value.Value);
        // Suspension is shown as it is, while torque and both speeds are shown divided by ten. The
        // same split applies to the increments below.
        Assert.Equal((RotateForceBack + 1).ToString(), f.Rows[Constants.SuspensionComponentId].Value.Value);
        Assert.Equal("+" + (AddTorque / 10), f.Rows[Constants.MotorComponentId].Add.Value);
        Assert.Equal("+1", f.Rows[Constants.SuspensionComponentId].Add.Value);
        // Only the name object of the selected truck is active.
        Assert.True(f.UpgradeNames.Transform.Find("Gazel")!.GameObject.ActiveSelf);
        Assert.False(f.UpgradeNames.Transform.Find("Hopper")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The interval is 60 seconds. At 61 a new offer is due, at exactly 60 it is not. At -5 a plain
    /// elapsed-time test would wait 65 seconds, so a clock behind the last pick counts as due.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)] // the offer needs strictly more than the interval
    [InlineData(61, true)]
    [InlineData(-3600, true)] // the clock put back an hour: one offer, not an hour without any
    [InlineData(-5, true)] // behind the last pick: the wait would outlast the interval
    public void A_new_offer_comes_only_once_the_interval_has_passed_on_the_calendar_clock(double seconds, bool offered)
    {
        var f = new GarageShopFixture();
        f.OpenUpgrades();
        Assert.NotNull(f.OfferedRow());
        var first = f.Upgrades.LastAdsTs;
        f.Do(() => f.Upgrades.SetVisibility(false));

        f.Advance(seconds);
        f.OpenUpgrades();
        Assert.Equal(offered, f.OfferedRow() is not null);
        // The stamp moves exactly when an offer is made. If a refused opening moved it too,
        // reopening the panel often enough would put the next offer off for ever.
        Assert.Equal(offered, f.Upgrades.LastAdsTs != first);
        if (!offered)
        {
            Assert.All(f.Rows.Values, r => Assert.True(r.Buy.ActiveSelf));
        }
    }

    [Fact]
    public void With_no_rewarded_videos_in_the_game_no_row_ever_shows_the_video_button()
    {
        var f = new GarageShopFixture(videos: false);
        f.OpenUpgrades();
        Assert.Null(f.OfferedRow());
        // The stamp keeps its initial value, which shows that no offer was picked at all, not
        // merely that its button stayed hidden.
        Assert.Equal(DateTime.MinValue, f.Upgrades.LastAdsTs);
        Assert.All(f.Rows.Values, r => Assert.True(r.Buy.ActiveSelf));
    }

    [Fact]
    public void A_truck_at_the_top_of_everything_gets_no_offer_and_every_row_shows_its_max_mark()
    {
        var f = new GarageShopFixture();
        f.Do(() =>
        {
            foreach (var id in Ids)
            {
                f.User.SetCarComponentInfo("Gazel", id, Constants.MaxComponentLevel);
            }

            // Plenty of silver, so only the top level can stop the purchase requested below.
            f.User.Money = 10_000;
        });
        f.OpenUpgrades();
        Assert.Equal(DateTime.MinValue, f.Upgrades.LastAdsTs);
        foreach (var row in f.Rows.Values)
        {
            Assert.True(row.Max.ActiveSelf);
            // All three must be hidden: a row at the top has nothing to sell, nothing to give and
            // no next increment.
            Assert.False(row.Buy.ActiveSelf || row.Free.ActiveSelf || row.Add.GameObject.ActiveSelf);
            Assert.Equal(Constants.MaxComponentLevel, row.Filled);
        }

        // Asked anyway (a stale click), level 10 offers nothing: no charge, no level.
        f.Do(() => f.Upgrades.ButtonBuyComponentByMoneyClicked(Constants.MotorComponentId));
        // Called directly, past the hidden button, so the level limit has to hold inside the
        // method as well as in the row.
        f.Do(() => f.Upgrades.LevelUpAds(Constants.TurboComponentId));
        Assert.Equal(10_000, f.Do(() => f.User.Money));
        Assert.Equal(Constants.MaxComponentLevel, f.Do(() => f.User.GetCarComponentInfo("Gazel", Constants.TurboComponentId)));
    }

    /// <summary>
    /// Covers the first entry of the table, the next, a middle one and the last, where the purchase
    /// reaches the top and the max mark must appear.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void Each_level_costs_its_entry_of_the_table_and_exactly_the_price_is_enough(int level)
    {
        // The table is indexed from zero by the level being left: going from 1 to 2 costs entry 0,
        // going from 9 to 10 costs entry 8.
        var price = LevelPrices[level - 1];
        var f = new GarageShopFixture(videos: false);
        f.Do(() =>
        {
            f.User.SetCarComponentInfo("Gazel", Constants.GearComponentId, level);
            f.User.Money = price - 1;
        });
        f.OpenUpgrades();
        var row = f.Rows[Constants.GearComponentId];
        Assert.Equal(price.ToString(), row.Price.Value);

        // One short: the shop opens and nothing changes.
        f.Do(() => row.Buy.GetComponent<Vorlenza.Engine.UI.Button>()!.Press());
        Assert.True(f.Shop.IsVisible);
        Assert.Equal(price - 1, f.Do(() => f.User.Money));
        Assert.Equal(level, f.Do(() => f.User.GetCarComponentInfo("Gazel", Constants.GearComponentId)));

        // The shop is closed before the second press, so finding it hidden afterwards proves that
        // the purchase went through without opening it again.
        f.Do(() => f.Shop.Close());
        // One coin makes the balance exactly the price, and the purchase must bring it to 0.
        f.Do(() => f.Game.Money(1));
        f.Do(() => row.Buy.GetComponent<Vorlenza.Engine.UI.Button>()!.Press());
        Assert.False(f.Shop.IsVisible);
        Assert.Equal(0, f.Do(() => f.User.Money));
        Assert.Equal("0", f.Money.Value);
        Assert.Equal(level + 1, f.Do(() => f.User.GetCarComponentInfo("Gazel", Constants.GearComponentId)));
        Assert.Equal(level + 1, row.Filled);
        Assert.Equal(level + 1 == Constants.MaxComponentLevel, row.Max.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_recomputes_the_truck_figures_at_once_and_the_row_shows_them()
    {
        var f = new GarageShopFixture(videos: false);
        f.Do(() => f.User.Money = 1000);
        f.OpenUpgrades();
        f.Do(() => f.Upgrades.ButtonBuyComponentByMoneyClicked(Constants.MotorComponentId));
        f.Do(() => f.Upgrades.ButtonBuyComponentByMoneyClicked(Constants.SuspensionComponentId));

        // Figures carry one increment per level, level 1 included, so level 2 means the authored
        // torque plus two increments.
        Assert.Equal(Torque + 2 * AddTorque, f.Control.torque);
        Assert.Equal(RotateForceBack + 2, f.Control.rotateForceBack);
        // Suspension raises the backward and forward forces together.
        Assert.Equal(RotateForceBack + 2, f.Control.rotateForceForward);
        // Gear was not bought, so speed keeps its single level 1 increment; recomputing the truck
        // must not add it again.
        Assert.Equal(Speed + AddSpeed, f.Control.speed);
        Assert.Equal(((Torque + 2 * AddTorque) / 10).ToString(), f.Rows[Constants.MotorComponentId].Value.Value);
        Assert.Equal((RotateForceBack + 2).ToString(), f.Rows[Constants.SuspensionComponentId].Value.Value);
        Assert.Equal("+1", f.Rows[Constants.SuspensionComponentId].Add.Value);
        // The motor now stands at level 2 and shows the second price. Each purchase cost 100,
        // because every component has its own level.
        Assert.Equal("200", f.Rows[Constants.MotorComponentId].Price.Value);
        Assert.Equal(1000 - 100 - 100, f.Do(() => f.User.Money));
    }

    [Fact]
    public void A_silver_change_while_open_recolours_every_price_and_none_after_closing()
    {
        var f = new GarageShopFixture(videos: false);
        f.OpenUpgrades();
        Assert.All(f.Rows.Values, r => Assert.Equal(CannotPay, r.Price.Color));

        // 100 silver is exactly the first price, and that is enough for all four rows to turn
        // payable.
        f.Do(() => f.Game.Money(100));
        Assert.All(f.Rows.Values, r => Assert.Equal(CanPay, r.Price.Color));

        f.Do(() => f.Upgrades.SetVisibility(false));
        // The balance is back to 0, which an open panel would show as not payable. The unchanged
        // colour proves that a closed panel no longer reacts.
        f.Do(() => f.Game.Money(-100));
        Assert.All(f.Rows.Values, r => Assert.Equal(CanPay, r.Price.Color));
    }

    [Fact]
    public void A_watched_video_gives_the_offered_level_free_and_one_left_unwatched_gives_nothing()
    {
        var f = new GarageShopFixture();
        f.OpenUpgrades();
        var offered = f.OfferedRow()!;

        // The first video does not pay out: the level stays at 1 and the offer remains, so the
        // same button can be pressed again.
        f.VideoPays = false;
        f.Do(() => f.Rows[offered].Free.GetComponent<Vorlenza.Engine.UI.Button>()!.Press());
        Assert.Equal(1, f.Do(() => f.User.GetCarComponentInfo("Gazel", offered)));

        f.VideoPays = true;
        f.Do(() => f.Rows[offered].Free.GetComponent<Vorlenza.Engine.UI.Button>()!.Press());
        // Both presses asked for a video, but only the one that paid raised the level, from 1 to
        // 2, with no silver spent.
        Assert.Equal(2, f.VideosAsked);
        Assert.Equal(2, f.Do(() => f.User.GetCarComponentInfo("Gazel", offered)));
        Assert.Equal(0, f.Do(() => f.User.Money));

        // Refreshed inside the minute: the offer is gone and every row sells for silver.
        Assert.Null(f.OfferedRow());
        Assert.Equal(2, f.Rows[offered].Filled);

        // A video paying out after the panel closed still raises the level.
        f.Do(() => f.Upgrades.SetVisibility(false));
        // Stands for the late payout: the reward depends on the component id passed in, not on the
        // panel being visible or the offer still standing.
        f.Do(() => f.Upgrades.LevelUpAds(offered));
        Assert.Equal(3, f.Do(() => f.User.GetCarComponentInfo("Gazel", offered)));
    }

    [Fact]
    public void The_paint_button_opens_the_paint_shop_in_place_of_the_panel()
    {
        var f = new GarageShopFixture();
        f.OpenUpgrades();
        // A single press has to do both halves of the swap, showing the paint shop and hiding the
        // panel.
        f.Do(() => f.PaintButton.Press());
        Assert.True(f.Paint.IsVisible);
        Assert.False(f.Upgrades.IsVisible);
    }
}
