/*
 * Checks that BotColor paints a bot with one matching body and cabin pair, and that pairs can be
 * taken off the end and added again. Each test gets its bot from Painted, which builds a bare
 * truck in a headless host and loads it with the fixture's pairs, then calls the component
 * directly and reads the renderers' colours. The Body and Cabin arrays of BotFixture are parallel,
 * so an index found in one is the expected index in the other.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;

namespace Vorlenza.Game.Tests.Field;

public sealed class BotColorTests
{
    [Fact]
    public void A_bot_is_painted_with_one_pair_of_all_of_them_alpha_included()
    {
        // Gathers the pair index drawn under each seed. The closing assertion needs all three
        // within forty seeds, so a draw that could not reach one of them fails there.
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var (paint, bodies, cabins) = Painted(seed);
            paint.SetRandomColor();
            // IndexOf gives -1 for a colour of no pair. The same index then serves the cabin, so a
            // body from pair 0 beside a cabin from pair 1 fails.
            var k = Array.IndexOf(BotFixture.Body, bodies[0].Color);
            Assert.True(k >= 0);
            Assert.All(bodies, r => Assert.Equal(BotFixture.Body[k], r.Color));
            Assert.All(cabins, r => Assert.Equal(BotFixture.Cabin[k], r.Color));
            seen.Add(k);
        }

        // The last pair too, and the half-transparent body of the first comes out half-transparent.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Pairs_are_added_and_taken_off_the_end_and_a_bot_without_pairs_keeps_its_paint()
    {
        var (paint, bodies, cabins) = Painted(1);
        paint.DeleteLastColor();
        Assert.Equal(BotFixture.Body[..2], paint.colors1);
        Assert.Equal(BotFixture.Cabin[..2], paint.colors2);
        paint.DeleteLastColor();
        // One pair went above and one just now, so this call takes the last and the next one meets
        // empty lists, which must not throw.
        paint.DeleteLastColor();
        paint.DeleteLastColor();
        Assert.Empty(paint.colors1);
        paint.SetRandomColor();
        // White is what the renderers still carry from creation, because Painted adds pairs but
        // never draws one.
        Assert.All(bodies.Concat(cabins), r => Assert.Equal(Color.White, r.Color));

        paint.AddNewColor(Color.FromHex("#123456FF"), Color.FromHex("#654321FF"));
        // With a single pair left the draw has one outcome, whatever the seed.
        paint.SetRandomColor();
        Assert.All(bodies, r => Assert.Equal(Color.FromHex("#123456FF"), r.Color));
        Assert.All(cabins, r => Assert.Equal(Color.FromHex("#654321FF"), r.Color));
    }

    private static (BotColor Paint, SpriteRenderer[] Bodies, SpriteRenderer[] Cabins) Painted(int seed)
    {
        var host = new HeadlessHost(seed: seed);
        // Assigned inside the Build callback, and read only after Build has returned.
        BotColor paint = null!;
        SpriteRenderer[] bodies = null!, cabins = null!;
        host.Build(() =>
        {
            var go = new GameObject("bot");
            bodies = [new GameObject("body", go.Transform).AddComponent<SpriteRenderer>(), new GameObject("bed", go.Transform).AddComponent<SpriteRenderer>()];
            cabins = [new GameObject("cabin", go.Transform).AddComponent<SpriteRenderer>()];
            paint = go.AddComponent<BotColor>();
            paint.colorObj1 = bodies;
            paint.colorObj2 = cabins;
            for (var i = 0; i < BotFixture.Body.Length; i++)
            {
                paint.AddNewColor(BotFixture.Body[i], BotFixture.Cabin[i]);
            }
        });
        return (paint, bodies, cabins);
    }
}
