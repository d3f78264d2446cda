using Vorlenza.Engine.Storage;
using static Vorlenza.Game.Tests.Garage.PaintAndWheelFixture;

namespace Vorlenza.Game.Tests.Garage;

/// <summary>
/// A game that dies in the middle of buying paint or a rim: the store refuses every write from the k-th one on.
/// The balance and the ownership mark change together or not at all: never the price paid without the goods.
/// </summary>
public sealed class PaintAndWheelPurchaseTests
{
    public static TheoryData<int> CutPoints() => [1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_scheme_bought_and_cut_off_at_any_write_is_never_paid_without_being_owned(int k)
    {
        var store = new DyingStore(new MemoryPrefsStore());
        var f = new PaintAndWheelFixture(store);
        f.Wallet(silver: 1000, gold: 0);
        f.OpenPaint();
        f.Tiles()[1].ButtonClicked();

        store.DieAtWrite(k);
        Cut(() => f.Paint.ButtonBuyColorClicked());

        var saved = store.Inner;
        var charged = saved.GetInt("money") == 1000 - ColorPrice;
        Assert.True(saved.GetInt("money") is 1000 or 1000 - ColorPrice);
        Assert.True(!charged || saved.GetInt("GazelboughtColor1") == 1, $"cut at write {k}: silver taken, scheme not owned");
    }

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_rim_bought_and_cut_off_at_any_write_is_never_paid_without_being_owned(int k)
    {
        var store = new DyingStore(new MemoryPrefsStore());
        var f = new PaintAndWheelFixture(store);
        f.Wallet(silver: 0, gold: 100);
        f.OpenWheels(rims: true);
        f.Wheels.SetWheelAndDisk(f.Rim("disk-3"));

        store.DieAtWrite(k);
        Cut(() => f.Wheels.ByWheelAndDisk());

        var saved = store.Inner;
        var charged = saved.GetInt("gold") == 100 - 15;
        Assert.True(saved.GetInt("gold") is 100 or 100 - 15);
        Assert.True(!charged || saved.HasKey("Gazeldiskboughtdisk-3"), $"cut at write {k}: gold taken, rim not owned");
    }

    private static void Cut(Action purchase)
    {
        try
        {
            purchase();
        }
        catch (OperationCanceledException)
        {
        }
    }
}
