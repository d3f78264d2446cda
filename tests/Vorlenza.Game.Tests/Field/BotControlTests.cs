/*
 * Checks how BotControl fills a race with bots: which pool a level draws from, what each spawned
 * truck is given, and how the bots are loaded, released and destroyed. Tests build a BotFixture,
 * call BotSelect, and for the later stages StartSpawner, StartRace or DestroyAllBots, running the
 * host's clock in between. Rules that depend on chance are tried over many seeds, with one new
 * fixture per seed. Results are read from the spawned objects themselves, reached through the
 * fixture's Bots and Models.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Field;

public sealed class BotControlTests
{
    /// <summary>
    /// The prefixes name the fixture's pools: "small" is carsLvl3, "mid" is carsLvl6 and "big" is
    /// cars. Levels 1 and 2 draw from the first, 4 and 5 from the second, and level 3 and those
    /// from 6 up from the third.
    /// </summary>
    [Theory]
    [InlineData(1, "small")]
    [InlineData(2, "small")]
    [InlineData(3, "big")] // between two levels with the smaller pools
    [InlineData(4, "mid")]
    [InlineData(5, "mid")]
    [InlineData(6, "big")]
    [InlineData(20, "big")]
    [InlineData(200, "big")]
    public void Each_level_draws_three_different_models_from_its_pool(int level, string pool)
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var f = new BotFixture(seed);
            f.Control.BotSelect(level);
            var models = f.Models();
            Assert.Equal(3, models.Length);
            Assert.All(models, m => Assert.StartsWith(pool + "-", m, StringComparison.Ordinal));
            Assert.Equal(3, models.Distinct().Count());
        }
    }

    [Fact]
    public void A_pool_of_exactly_three_yields_all_three_in_a_random_order()
    {
        // Three models can stand in six orders. Asking for at least four over thirty seeds rules
        // out a fixed order and also a mere rotation, which would give only three.
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 30; seed++)
        {
            var f = new BotFixture(seed);
            f.Control.BotSelect(1);
            Assert.Equal(["small-a", "small-b", "small-c"], f.Models().Order());
            orders.Add(string.Join(",", f.Models()));
        }

        Assert.True(orders.Count >= 4, $"only {orders.Count} orders in 30 races");
    }

    [Fact]
    public void Each_bot_stands_on_its_spawn_point_named_flagged_painted_and_on_its_own_layers()
    {
        var f = new BotFixture(seed: 7);
        f.Control.BotSelect(6);
        Assert.Equal(3, f.Bots.Count);
        for (var i = 0; i < 3; i++)
        {
            var bot = f.Bots[i];
            Assert.Same(f.Control.botSpawnPos[i], bot.Transform.Parent);
            // The template stands at x 4, and only that is dropped: (4, 0.3, 0.5) becomes (0, 0.3,
            // 0.5) under the spawn point, so height and depth survive.
            Assert.Equal(BotFixture.TemplatePosition with { X = 0f }, bot.Transform.LocalPosition);

            var car = bot.GetComponent<CarControl>()!;
            Assert.False(car.IsPlayer);
            Assert.True(car.IsControlEnabled);
            Assert.Equal(f.Control.TempNicknames[i], car.botNick!.Value);

            var plate = car.botNick.Transform.Parent!.GameObject;
            Assert.True(plate.ActiveSelf);
            var flag = plate.GetComponent<Image>()!;
            Assert.True(flag.Enabled);
            Assert.Contains(flag.Sprite, f.Flags[..^1]);

            // The whole truck changes layer, and every picture of it draws on the bot's own sorting layer.
            Assert.All(BotFixture.Tree(bot), go => Assert.Equal(8 + i, go.Layer));
            // Object layer and sorting layer run in step: bot 0 has layer 8 and sorting layer "1",
            // bot 2 has layer 10 and "3".
            var sortingLayer = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.All(bot.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.Equal(sortingLayer, r.SortingLayerName));
            // Two wheels with a disk under each make four. The template puts them on sorting layer
            // "4", so the assertion above also proves that nested renderers are moved.
            Assert.Equal(4, bot.Transform.Find("wheels")!.GameObject.GetComponentsInChildren<SpriteRenderer>().Count);

            var body = bot.Transform.Find("Sprites")!.Find("kuzov")!.GameObject.GetComponent<SpriteRenderer>()!.Color;
            var cabin = bot.Transform.Find("Sprites")!.Find("cabina")!.GameObject.GetComponent<SpriteRenderer>()!.Color;
            // The cabin must come from the same index as the body, since a pair is drawn as a
            // whole.
            var k = Array.IndexOf(BotFixture.Body, body);
            Assert.True(k >= 0, $"body colour {body} is none of the pairs");
            Assert.Equal(BotFixture.Cabin[k], cabin);
        }

        Assert.Equal(3, f.Control.TempNicknames.Distinct().Count());
    }

    [Theory]
    [InlineData(0)] // no flag at all: the plate shows the name alone
    [InlineData(1)]
    [InlineData(2)] // the last flag is never given, so every bot shows the first
    [InlineData(5)]
    public void Bots_get_any_flag_but_the_last(int flagCount)
    {
        // Holds the sprite names seen over all seeds, with null standing for a plate that has no
        // sprite.
        var given = new HashSet<string?>();
        for (var seed = 1; seed <= 30; seed++)
        {
            var f = new BotFixture(seed, flagCount: flagCount);
            f.Control.BotSelect(2);
            foreach (var bot in f.Bots)
            {
                var flag = bot.GetComponent<CarControl>()!.botNick!.Transform.Parent!.GameObject.GetComponent<Image>()!;
                Assert.Equal(flagCount > 0, flag.Enabled);
                given.Add(flag.Sprite?.Name);
            }
        }

        // With no flags only null is expected. Otherwise the names run up to the last but one, and
        // never fewer than one: 1 and 2 flags both give flag0 alone, 5 flags give flag0 to flag3.
        string?[] expected = flagCount == 0 ? [null] : [.. Enumerable.Range(0, Math.Max(1, flagCount - 1)).Select(i => "flag" + i)];
        Assert.Equal(expected.Order(), given.Order());
    }

    [Fact]
    public void A_pool_smaller_than_the_field_repeats_models_only_once_each_has_raced_and_an_empty_one_spawns_none()
    {
        var f = new BotFixture(carsLvl3: ["only-a", "only-b"], cars: []);
        f.Control.BotSelect(1);
        var models = f.Models();
        Assert.Equal(3, models.Length);
        // The first two bots use up both models, so only the third may repeat one.
        Assert.Equal(["only-a", "only-b"], models[..2].Order());

        // Level 3 draws from cars, which is empty here. The count stays at the three bots of the
        // first select, and the frames run afterwards show that the field still updates without
        // throwing.
        f.Control.BotSelect(3);
        Assert.Equal(3, f.Bots.Count);
        f.Host.RunFrames(2);
    }

    [Fact]
    public void Bots_left_without_a_drawn_name_race_under_their_plates_own()
    {
        var f = new BotFixture(nicknames: ["Solo"]);
        f.Control.BotSelect(2);
        var names = f.Bots.Select(b => b.GetComponent<CarControl>()!.botNick!.Value).ToArray();
        // One nickname serves three bots, and the first takes it. The other plates keep the text
        // the template wrote, which is the model name, hence the comparison with Models.
        Assert.Equal("Solo", names[0]);
        Assert.Equal(f.Models()[1..], names[1..]);
    }

    [Fact]
    public void Destroying_the_bots_takes_their_cargo_with_them_and_does_nothing_without_bots()
    {
        var f = new BotFixture();
        f.Control.DestroyAllBots();
        Assert.Empty(f.Bots);

        f.Control.BotSelect(4);
        f.Control.StartSpawner();
        // Pieces drop at 1.0 and 1.2 seconds, so by 1.5 each of the three bots has both of its
        // two, six in all.
        f.Host.RunFor(1.5);
        // Copied, because Bots reads the control's list anew and that list is empty by the time
        // the destroyed objects are checked.
        var bots = f.Bots.ToArray();
        var pieces = bots.SelectMany(b => b.GetComponentsInChildren<Cargo>(includeInactive: true)).Select(c => c.GameObject).ToArray();
        Assert.Equal(6, pieces.Length);

        // One has crossed the finish line and is gone already.
        GameObject.Destroy(bots[0]);
        // The destruction is given a frame, so DestroyAllBots is called when one bot of the race
        // is already gone.
        f.Host.RunFrames(1);
        f.Control.DestroyAllBots();
        f.Host.RunFrames(1);
        Assert.Empty(f.Bots);
        Assert.All(bots, b => Assert.True(b.IsDestroyed));
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_second_select_without_destroying_appends_three_more_bots()
    {
        var f = new BotFixture();
        f.Control.BotSelect(1);
        var first = f.Bots.ToArray();
        f.Control.BotSelect(1);
        Assert.Equal(6, f.Bots.Count);
        Assert.Equal(first, f.Bots.Take(3));
        // Spawn points are counted from the start again for each select, so the fourth bot shares
        // the first one's point.
        Assert.Same(f.Control.botSpawnPos[0], f.Bots[3].Transform.Parent);
    }

    [Fact]
    public void The_countdown_loads_every_bot_on_its_own_layer_and_the_start_releases_them_with_their_drivers_figures()
    {
        var f = new BotFixture();
        f.Control.BotSelect(1);
        f.Control.StartSpawner();
        // At 1.1 seconds the first piece has dropped and the second, due at 1.2, has not. Single
        // depends on this window.
        f.Host.RunFor(1.1);
        for (var i = 0; i < 3; i++)
        {
            var piece = f.Bots[i].GetComponentsInChildren<Cargo>().Single();
            Assert.Equal(8 + i, piece.GameObject.Layer);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), piece.GetComponent<SpriteRenderer>()!.SortingLayerName);
        }

        // The chassis stay frozen, as the template made them, all through loading; StartRace is
        // what lifts the constraints.
        Assert.All(f.Bots, b => Assert.Equal(RigidbodyConstraints2D.FreezeAll, b.GetComponent<Rigidbody2D>()!.Constraints));
        f.Control.StartRace();
        foreach (var bot in f.Bots)
        {
            var car = bot.GetComponent<CarControl>()!;
            Assert.Equal(RigidbodyConstraints2D.None, bot.GetComponent<Rigidbody2D>()!.Constraints);
            // These are the figures of AiControl, not the 50, 400 and 80 the template gives
            // CarControl. Its least and greatest torque are both 60, so the result is exact under
            // any seed.
            Assert.Equal((60, 500, 90), (car.torque, car.turboSpeed, car.turboTorque));
        }
    }
}
