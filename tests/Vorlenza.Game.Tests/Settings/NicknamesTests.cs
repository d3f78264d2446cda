/*
 * Checks that the nickname asset becomes the shared instance at load time and that names are drawn
 * without repeats, with the last name of the pool held back. Each draw test makes a freshly seeded
 * host current before it calls GetNicknames, and looping over fixed seeds turns a random rule into
 * a repeatable check.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Settings;

namespace Vorlenza.Game.Tests.Settings;

public sealed class NicknamesTests
{
    [Fact]
    public void The_load_time_initialiser_makes_the_asset_at_its_path_the_instance()
    {
        var host = new HeadlessHost();
        var asset = new Nicknames(["Ann", "Bob", "Cid"]);
        host.Runtime.Resources.Register(Nicknames.ResourcePath, asset);
        host.Runtime.Resources.AddInitializer(Nicknames.Init);
        // Adding the initialiser does not run it; the instance is filled only by
        // RunLoadInitializers.
        Assert.Null(Nicknames.Instance);
        host.Runtime.RunLoadInitializers();
        Assert.Same(asset, Nicknames.Instance);
    }

    [Fact]
    public void With_four_names_the_first_draw_is_among_the_first_three_and_the_fourth_is_never_drawn()
    {
        var firsts = new HashSet<string>();
        var drawn = new HashSet<string>();
        for (var seed = 1; seed <= 60; seed++)
        {
            new HeadlessHost(seed: seed).Runtime.MakeCurrent();
            var names = new Nicknames(["Ann", "Bob", "Cid", "Dee"]).GetNicknames(3);
            Assert.Equal(3, names.Distinct().Count());
            firsts.Add(names[0]);
            drawn.UnionWith(names);
        }

        // Each draw passes over the last name still in the pool: four names leave three to pick
        // from, the remaining three leave two, the remaining two leave one, so Dee could come only
        // with a fourth draw.
        Assert.Equal(["Ann", "Bob", "Cid"], firsts.Order());
        Assert.Equal(["Ann", "Bob", "Cid"], drawn.Order());
    }

    [Theory]
    [InlineData(3, 3)] // the last name comes up only as the one left
    [InlineData(5, 3)] // a pool that runs dry gives what it has
    [InlineData(0, 0)]
    public void Drawing_as_many_names_as_there_are_takes_all_of_them_the_last_one_last(int count, int expected)
    {
        for (var seed = 1; seed <= 10; seed++)
        {
            new HeadlessHost(seed: seed).Runtime.MakeCurrent();
            var names = new Nicknames(["Ann", "Bob", "Cid"]).GetNicknames(count);
            Assert.Equal(expected, names.Count);
            Assert.Equal(expected, names.Distinct().Count());
            if (expected == 3)
            {
                Assert.Equal("Cid", names[2]);
            }
        }

        // An empty pool gives an empty list for a positive count instead of throwing.
        new HeadlessHost().Runtime.MakeCurrent();
        Assert.Empty(new Nicknames([]).GetNicknames(3));
    }
}
