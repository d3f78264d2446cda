/*
 * Sends bodies over the finish line in a running race and checks who is recorded as finished. The
 * player's truck must bring up the results, while a rival is removed and entered under its name
 * plate. Glider builds the other bodies, and its two flags choose between a rival, a plain crate
 * and a trigger-only shape. The race has to be started before anything crosses.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Core;

public sealed class FinishControlTests
{
    [Fact]
    public void The_players_truck_driving_over_the_line_finishes_the_race()
    {
        var f = new RaceFixture();
        f.StartRace();
        // Starts 4 units short at 12 units a second, about a third of a second away, well inside
        // the 2 s limit.
        f.Truck.Transform.Position = new Vector3(RaceFixture.FinishX - 4f, 0.1f, 0f);
        f.Chassis.Velocity = new Vector2(12f, 0f);
        Assert.True(f.Host.RunUntil(() => f.Results.IsVisible, 2));
        Assert.True(Assert.Single(f.Game.FinishedPlayers).IsHuman);
    }

    [Fact]
    public void A_rival_over_the_line_is_taken_off_and_recorded_once_by_its_plate_though_all_its_colliders_cross()
    {
        var f = new RaceFixture();
        f.StartRace();
        var bot = Glider(f, "Bot0", new Vector2(RaceFixture.FinishX - 3f, 3f), car: true, trigger: false);
        Assert.True(f.Host.RunUntil(() => bot.IsDestroyed, 2));
        // Gives a further crossing time to add a second entry before the list is checked for
        // exactly one.
        f.Host.RunFrames(5);
        var finisher = Assert.Single(f.Game.FinishedPlayers);
        // The recorded name comes from the text on the plate, not from the object's name, "Bot0".
        Assert.Equal(("Rex", false), (finisher.Name, finisher.IsHuman));
        Assert.Equal("Rex", f.Rows[0].PlayerName);
        Assert.False(f.Results.IsVisible);
    }

    /// <summary>
    /// The first case lacks the drive controller, the second has one but only trigger colliders, so
    /// each misses one condition for finishing.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Bodies_without_a_drive_controller_and_trigger_areas_do_not_finish(bool car, bool trigger)
    {
        var f = new RaceFixture();
        f.StartRace();
        var thing = Glider(f, "Thing", new Vector2(RaceFixture.FinishX - 3f, 3f), car, trigger);
        // One second at 10 units a second covers 10 units, far beyond the 3 to the line, so the
        // body has certainly crossed.
        f.Host.RunFor(1);
        Assert.False(thing.IsDestroyed);
        Assert.Empty(f.Game.FinishedPlayers);
    }

    /// <summary>A body gliding right at 10 m/s, gravity off: a bot's chassis of two colliders, or a crate.</summary>
    private static GameObject Glider(RaceFixture f, string name, Vector2 at, bool car, bool trigger)
    {
        GameObject go = null!;
        f.Host.Build(() =>
        {
            go = new GameObject(name);
            go.Transform.LocalPosition = new Vector3(at, 0f);
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            // Boxes 1 wide centred at -0.6 and 0.6 leave a gap of 0.2, so one body reaches the
            // line as two separate colliders.
            foreach (var x in new[] { -0.6f, 0.6f })
            {
                var part = new GameObject("part", go.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                var box = part.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 0.5f);
                box.IsTrigger = trigger;
            }

            if (car)
            {
                var control = go.AddComponent<CarControl>();
                control.botNick = new GameObject("botNick", go.Transform).AddComponent<Text>();
                control.botNick.Value = "Rex";
            }
        });
        go.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
        return go;
    }
}
