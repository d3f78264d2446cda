/*
 * Runs a truck on road 1 in a headless host and counts the clips that a recording backend played.
 * Loaded attaches the backend before it builds the scene, starts the cargo spawn and runs on until
 * the load is in, so a test begins with a filled bed and a history of plays.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Tests.Audio;

public sealed class CargoSoundTests
{
    /// <summary>A truck loading its cargo on road 1, heard through a recording output.</summary>
    private static (Engine.Hosting.HeadlessHost Host, HeadlessAudioBackend Output, CarControl Car, CargoStats Cargo) Loaded(bool player)
    {
        var host = ScriptedDriver.Host("Gazel", 1);
        var output = new HeadlessAudioBackend(host.Clock);
        AudioSystem.Of(host.Runtime).Backend = output;
        var def = RoadContent.Definition(1);
        CarControl car = null!;
        host.Build(() =>
        {
            host.Runtime.Instantiate(RoadContent.Template(1));
            var x = def.StartX + 2f;
            car = ScriptedDriver.Truck("Gazel", new Vector2(x, def.HeightAt(x) + 0.1f));
            car.IsPlayer = player;
        });
        host.RunFrames(2);
        var cargo = car.GetComponent<CargoStats>()!;
        cargo.StartCargoSpawn();
        // The wait grows with the load: 10 pieces give 2.2 + 0.2 * 10 = 4.2 seconds.
        host.RunFor(2.2 + (0.2 * cargo.count));
        return (host, output, car, cargo);
    }

    private static int Starts(HeadlessAudioBackend output, string clip) => output.Played.Count(p => p.ClipName == clip);

    [Fact]
    public void Pieces_dropped_into_the_bed_thud_as_they_land_and_a_resting_load_is_quiet()
    {
        var (host, output, _, cargo) = Loaded(player: true);
        var thuds = Starts(output, "cargo_thud");
        // The bounds scale with the load and leave room for pieces that land together or bounce:
        // 10 pieces may give 5 to 20 thuds.
        Assert.InRange(thuds, cargo.count / 2, cargo.count * 2);

        host.RunFor(3);
        // Played keeps its history, so an unchanged total means no new thud in those 3 seconds.
        Assert.Equal(thuds, Starts(output, "cargo_thud"));
    }

    [Fact]
    public void A_piece_lost_over_the_side_clunks_once_when_it_comes_down()
    {
        var (host, output, car, _) = Loaded(player: true);
        var piece = car.GameObject.GetComponentsInChildren<Game.Field.Cargo>()[0].GameObject;
        var body = piece.GetComponent<Rigidbody2D>()!;
        void Drop()
        {
            // Six units behind the truck the piece falls clear of the bed, and zero velocity makes
            // both drops start alike.
            body.Position = new Vector2(car.Transform.Position.X - 6f, car.Transform.Position.Y + 3f);
            body.Velocity = Vector2.Zero;
            host.RunFor(2);
        }

        piece.Layer = Game.Field.Cargo.LostLayer;
        Drop();
        Assert.Equal(1, Starts(output, "cargo_clunk"));
        // The same piece falls again; a total still at 1 shows that the clunk is not repeated for
        // it.
        Drop();
        Assert.Equal(1, Starts(output, "cargo_clunk"));
    }

    [Fact]
    public void A_rival_truck_and_its_cargo_are_not_heard()
    {
        var (_, output, car, _) = Loaded(player: false);
        car.TurboActivate(null);
        Assert.DoesNotContain(output.Played, p => p.ClipName is "cargo_thud" or "turbo_whoosh");
    }
}
