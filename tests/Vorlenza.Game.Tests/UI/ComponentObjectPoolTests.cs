/*
 * Checks a pool of components that hands out game objects, takes them back and destroys them. The
 * long test is one sequence on the same three tiles: each step starts from the counts and active
 * states the step before left behind, so the steps cannot be reordered. Get takes a free element
 * before it calls the factory.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Model.Core;

namespace Vorlenza.Game.Tests.UI;

public sealed class ComponentObjectPoolTests
{
    private sealed class Tile : Component
    {
    }

    [Fact]
    public void Reuse_is_first_released_first_reused_and_counts_follow()
    {
        // The tiles are created without naming a runtime, so a host has to exist first, although
        // nothing reads it.
        _ = new HeadlessHost();
        var made = 0;
        var released = 0;
        var pool = new ComponentObjectPool<Tile>(() =>
        {
            made++;
            return new GameObject("tile").AddComponent<Tile>();
        });
        pool.ItemReleased += _ => released++;

        var first = pool.Get();
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal((1, 0), (pool.UsedCount(), pool.FreeCount()));

        var items = new[] { first, pool.Get(), pool.Get() };
        Assert.Equal(items, pool.GetAllActive());
        pool.ReleaseAll(true);
        Assert.Equal(3, released);
        Assert.Equal((0, 3), (pool.UsedCount(), pool.FreeCount()));
        Assert.All(items, t => Assert.False(t.GameObject.ActiveSelf));

        Assert.Equal(items, new[] { pool.Get(), pool.Get(), pool.Get() });
        // Three more calls to Get reused the released tiles, so the factory count did not move.
        Assert.Equal(3, made);

        // With false the tiles return to the pool still active, and DeactivateUnused switches them
        // off later.
        pool.ReleaseAll(false);
        Assert.All(items, t => Assert.True(t.GameObject.ActiveSelf));
        pool.DeactivateUnused();
        Assert.All(items, t => Assert.False(t.GameObject.ActiveSelf));

        // A second release of the same element must not queue it twice.
        var again = pool.Get();
        pool.Release(again);
        pool.Release(again);
        // Get left two free tiles and the first release made three; queueing the repeat would give
        // four.
        Assert.Equal(3, pool.FreeCount());

        pool.DestroyAll();
        Assert.Equal((0, 0), (pool.UsedCount(), pool.FreeCount()));
    }

    [Fact]
    public void The_default_factory_names_its_object_after_the_type()
    {
        _ = new HeadlessHost();
        var pool = new ComponentObjectPool<Tile>();
        Assert.Equal("PoolObject<Tile>", pool.Get().GameObject.Name);
    }
}
