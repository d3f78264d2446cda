/*
 * Runs a truck purchase and a component upgrade against a DyingStore wrapped around an in-memory
 * one. Setup is written in full, the cut is armed just before the purchase, and the inner store is
 * then read directly, since it holds only what got through.
 */
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Tests.Garage;

/// <summary>
/// A game that dies in the middle of a purchase: the store refuses every write from the k-th one on, as a killed
/// process would. Whatever got through must never be the price paid without the goods.
/// </summary>
public sealed class PurchaseAtomicityTests
{
    /// <summary>
    /// A cut point beyond the last write of a purchase lets it complete, which the assertions
    /// accept as well.
    /// </summary>
    public static TheoryData<int> CutPoints() => [1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_truck_purchase_cut_off_at_any_write_never_takes_the_silver_without_the_truck(int k)
    {
        var store = new DyingStore(new MemoryPrefsStore());
        var f = new GarageShopFixture(store);
        f.Do(() =>
        {
            // 3000 silver covers the 2500 price and leaves 500, so charged and uncharged balances
            // cannot be confused.
            f.User.Level = 5;
            f.User.Money = 3000;
        });
        f.OpenDealer();
        f.Do(() => f.Tiles["Hopper"].Button.Press());

        store.DieAtWrite(k);
        try
        {
            f.Do(() => f.Dealer.BuyCar(true));
        }
        catch (OperationCanceledException)
        {
        }

        var saved = store.Inner;
        var charged = saved.GetInt(User.PlayerMoneyPrefsKey) == 3000 - 2500;
        var owned = saved.HasKey("Hopper");
        Assert.True(saved.GetInt(User.PlayerMoneyPrefsKey) is 3000 or 500);
        // The check runs one way only: a truck owned but not yet paid for passes, silver gone
        // without the truck fails.
        Assert.True(!charged || owned, $"cut at write {k}: silver taken, truck not given");
    }

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void An_upgrade_cut_off_at_any_write_never_takes_the_silver_without_the_level(int k)
    {
        var store = new DyingStore(new MemoryPrefsStore());
        // Without videos the motor row cannot be the one given a free offer.
        var f = new GarageShopFixture(store, videos: false);
        f.Do(() => f.User.Money = 1000);
        f.OpenUpgrades();

        store.DieAtWrite(k);
        try
        {
            f.Do(() => f.Upgrades.ButtonBuyComponentByMoneyClicked(Constants.MotorComponentId));
        }
        catch (OperationCanceledException)
        {
        }

        var saved = store.Inner;
        var charged = saved.GetInt(User.PlayerMoneyPrefsKey) == 900;
        // The level is stored under the truck name followed by the component id; buying takes it
        // from 1 to 2 for 100 silver.
        var raised = saved.GetInt("Gazel" + Constants.MotorComponentId) == 2;
        Assert.True(!charged || raised, $"cut at write {k}: silver taken, level not given");
    }
}
