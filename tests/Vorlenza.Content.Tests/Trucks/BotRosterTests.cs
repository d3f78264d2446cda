/*
 * Checks the bot data in stages: the catalog's pools, templates and grid with the nicknames and
 * flags as plain data, then single bots built from templates, then the spawner in the running main
 * scene. Pools refer to templates by name, and templates refer to trucks and cargo by id, so many
 * checks follow those links to their targets. The catalog is loaded once and shared by the tests,
 * which only read it.
 */
using Vorlenza.Content.Art.Flags;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Cargo;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Text;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Trucks;

public sealed class BotRosterTests
{
    private static readonly BotCatalog Catalog = BotCatalog.Load();

    [Fact]
    public void Every_pool_holds_at_least_three_different_trucks_and_the_general_pool_every_kind_of_the_roster()
    {
        var pools = new[] { Catalog.Pools.CarsLvl3, Catalog.Pools.CarsLvl6, Catalog.Pools.Cars };
        foreach (var pool in pools)
        {
            // Pool entries are template names, so two variants of one truck would look different
            // by name; comparing the trucks behind them catches that.
            var trucks = pool.Select(n => Catalog.Entry(n).Truck).ToArray();
            Assert.True(trucks.Length >= 3);
            Assert.Equal(trucks.Length, trucks.Distinct().Count());
        }

        // Both sides are sorted, so order does not matter, but a missing, extra or repeated truck
        // in the general pool fails.
        Assert.Equal(TruckArt.TruckIds.Order(), Catalog.Pools.Cars.Select(n => Catalog.Entry(n).Truck).Order());
        // Pools find their templates by name through Catalog.Entry, so two templates sharing a
        // name would be ambiguous.
        Assert.Equal(Catalog.Templates.Count, Catalog.Templates.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void Every_template_has_a_roster_truck_sound_figures_opaque_paint_pairs_and_known_cargo()
    {
        foreach (var t in Catalog.Templates)
        {
            Assert.Contains(t.Truck, TruckArt.TruckIds);
            Assert.InRange(t.Ai.TurboSpeed, 500, 4000);
            // The range includes both ends, so minimum and maximum torque may be equal, but the
            // minimum must be at least 1. MinSpeed below may be 0.
            Assert.InRange(t.Ai.MinTorque, 1, t.Ai.MaxTorque);
            Assert.True(t.Ai.TurboTorque > 0, t.Name);
            Assert.InRange(t.Ai.MinSpeed, 0, t.Ai.MaxSpeed);

            // A pair is painted with its alpha: a see-through truck would be a mistake in the data.
            Assert.True(t.Colors.Count >= 3, t.Name);
            Assert.All(t.Colors, p => Assert.Equal((1f, 1f), (Color.FromHex(p.Color1).A, Color.FromHex(p.Color2).A)));
            Assert.Equal(t.Colors.Count, t.Colors.Distinct().Count());

            Assert.InRange(t.Cargo.Count, 1, CargoStats.MaxCounted);
            Assert.All(t.Cargo.Pieces, p => Assert.Contains(p, CargoContent.Templates.Keys));
        }
    }

    [Fact]
    public void The_nicknames_are_forty_or_more_different_names_the_interface_font_can_draw()
    {
        var names = NicknameList.Load().Nicknames;
        Assert.True(names.Count >= 40, $"{names.Count} names");
        // Names that differ only in case count as duplicates: "Max" and "max" together would fail.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        var drawable = CodepointSet.ForUi().ToHashSet();
        foreach (var name in names)
        {
            Assert.InRange(name.Length, 3, 16);
            Assert.Equal(name.Trim(), name);
            // Runes are checked instead of chars, so a character stored as a surrogate pair is
            // looked up as one code point. The length check above still counts such a character as
            // two.
            Assert.All(name.EnumerateRunes(), r => Assert.Contains(r.Value, drawable));
        }
    }

    [Fact]
    public void There_are_twelve_or_more_different_flags_besides_the_chequered_one_the_bots_never_get()
    {
        var flags = FlagArt.All;
        // The chequered flag is taken off the count, so the list must hold at least 13. It must
        // also stand last, as checked below.
        Assert.True(flags.Count - 1 >= 12, $"{flags.Count} flags");
        Assert.Equal(flags.Count, flags.Select(f => f.Name).Distinct().Count());
        Assert.Equal("flag-chequered", flags[^1].Name);
        // Flags share a 3:2 shape, width to height, compared to two decimals.
        Assert.All(flags, f => Assert.Equal(1.5f, f.WorldSize.X / f.WorldSize.Y, 2));
    }

    [Fact]
    public void The_grid_stands_in_a_row_behind_the_players_start_on_flat_ground_of_every_road()
    {
        var grid = Catalog.Grid;
        Assert.Equal(3, grid.Count);
        var longest = TruckArt.Roster.Max(t => t.Layout.Length);
        // The player's offset heads the list, so the loop also measures the gap from the player to
        // the first bot. Offsets fall from slot to slot, which makes previous minus current the
        // gap; four slots give three gaps.
        var slots = new[] { GameController.PlayerGridOffset }.Concat(grid).ToArray();
        for (var i = 1; i < slots.Length; i++)
        {
            // Far enough apart for trucks to stand in a row; the longest ones may overlap a little, passing through.
            Assert.InRange(slots[i - 1] - slots[i], 6f, longest + 1f);
        }

        for (var road = 1; road <= RoadContent.RoadCount; road++)
        {
            var def = RoadContent.Definition(road);

            // Clear of the barrier that closes the road behind the start.
            Assert.True(grid[^1] - longest / 2f > RoadEnds.Faces(def).Near, $"road {road}");
            foreach (var x in grid)
            {
                // Samples the ground every 0.5 units under the longest truck centred on the grid
                // place. A length of 8 would give 17 samples, from -4 to 4, each at height 0 to
                // three decimals.
                for (var dx = -longest / 2f; dx <= longest / 2f; dx += 0.5f)
                {
                    Assert.Equal(0f, def.HeightAt(x + dx), 3);
                }
            }
        }
    }

    [Theory]
    [InlineData("Gazel.rookie")]
    [InlineData("Boulder")]
    [InlineData("Longhorn")]
    public void A_template_builds_a_held_bot_with_its_figures_paint_load_and_a_hidden_plate_with_a_flag_place(string name)
    {
        var entry = Catalog.Entry(name);
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        GameObject bot = null!;
        host.Build(() => bot = host.Runtime.Instantiate(BotRoster.Template(entry)));
        host.RunFrames(1);

        Assert.Equal(entry.Truck, bot.Name);
        // FreezeAll stops both movement and rotation, so the bot stays where it is put until the
        // constraints are lifted.
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, bot.GetComponent<Rigidbody2D>()!.Constraints);
        var ai = bot.GetComponent<AiControl>()!;
        Assert.Equal((entry.Ai.TurboSpeed, entry.Ai.MinTorque, entry.Ai.MaxTorque, entry.Ai.TurboTorque), (ai.turboSpeed, ai.minTorque, ai.maxTorque, ai.turboTorque));
        Assert.Equal(entry.Cargo.Count, bot.GetComponent<CargoStats>()!.count);

        var paint = bot.GetComponent<BotColor>()!;
        var scheme = bot.GetComponent<CarColors>()!;
        // The paint must point at the very parts the truck's colour scheme uses, or a colour pair
        // would land on something else.
        Assert.Equal(scheme.kuzov, paint.colorObj1);
        Assert.Equal(scheme.cabina, paint.colorObj2);
        Assert.Equal(entry.Colors.Count, paint.colors1.Count);

        var plate = bot.GetComponent<CarControl>()!.botNick!;
        // A newly built bot has no nickname yet, so its plate carries the truck's catalogue name.
        // The plate is a child of the flag place, and that parent being inactive is what hides it.
        Assert.Equal(TruckCatalog.Load().Entry(entry.Truck).CarName, plate.Value);
        var flagPlace = plate.Transform.Parent!.GameObject;
        Assert.False(flagPlace.ActiveSelf);
        Assert.NotNull(flagPlace.GetComponent<Image>());
        Assert.NotNull(bot.Transform.Find("carNames")!.GameObject.GetComponent<Canvas>());
        Assert.NotNull(bot.Transform.Find("Sprites"));
        Assert.NotNull(bot.Transform.Find("wheels"));
    }

    [Fact]
    public void The_main_scene_hands_the_game_its_spawner_with_the_grid_pools_and_flags_and_the_names_are_loaded()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // The spawner is reached through the Game instance, so nothing below can be read until
        // that exists; a player's truck must appear within 10 s.
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        Assert.Equal(NicknameList.Load().Nicknames, Nicknames.Instance!.Source);

        var bots = GameController.Instance!.botControl!;
        // The spawn points in the scene must match the catalog's grid in order as well as in
        // value, because the sequences are compared element by element.
        Assert.Equal(Catalog.Grid, bots.botSpawnPos.Select(p => p!.Position.X));
        Assert.Equal(Catalog.Pools.CarsLvl3.Count, bots.carsLvl3.Length);
        Assert.Equal(Catalog.Pools.CarsLvl6.Count, bots.carsLvl6.Length);
        Assert.Equal(Catalog.Pools.Cars.Count, bots.cars.Length);
        Assert.Equal<Sprite?>(FlagArt.All, bots.flags);

        // A race's rivals stand on the road's grid, held, and show their names and flags.
        var road = host.Runtime.Instantiate(RoadContent.Template(1));
        // The road is instantiated before the bots are selected, so it is in the scene when they
        // spawn; the 30 frames let the line-up play out before it is inspected.
        bots.BotSelect(1);
        host.RunFrames(30);
        Assert.Equal(3, bots.CurrentBots.Count);
        for (var i = 0; i < 3; i++)
        {
            var bot = bots.CurrentBots[i];
            var plate = bot.GetComponent<CarControl>()!.botNick!;
            Assert.Contains(plate.Value, NicknameList.Load().Nicknames);

            // The race's line-up shows each rival with the flag beside its plate.
            var flag = plate.Transform.Parent!.GameObject.GetComponent<Image>()!.Sprite;
            // Bot i is entry i + 1 of the line-up, so the three bots fill entries 1 to 3 and entry
            // 0 is left out of the comparison.
            Assert.Equal((plate.Value, flag), GameController.Instance.LineUp[i + 1]);
            Assert.True(plate.GameObject.ActiveInHierarchy);
            Assert.InRange(bot.Transform.Position.Y, -0.3f, BotRoster.SpawnHeight + 0.01f);
            // The bot must still stand at its parent's X, to two decimals, which shows that it has
            // not rolled off its grid place.
            Assert.Equal(bot.Transform.Parent!.Position.X, bot.Transform.Position.X, 2);
        }

        bots.DestroyAllBots();
        GameObject.Destroy(road);
        host.RunFrames(1);
        Assert.Empty(bots.CurrentBots);
    }
}
