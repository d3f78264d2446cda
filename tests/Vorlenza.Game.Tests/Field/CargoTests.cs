/*
 * Checks the loading, counting and loss of cargo on a truck. CargoFixture builds a motionless
 * truck with a bed, a tagged area around it and a trigger over the bed, and hands these to
 * CargoStats. The tests start the loading with StartCargoSpawn, run the clock until the pieces
 * have dropped or settled, and then compare layers, timings and CheckCargoCount. Positions in the
 * tests are chosen against the boxes in the fixture, so changing a box means checking those
 * numbers again.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;

namespace Vorlenza.Game.Tests.Field;

/// <summary>A static "truck" with a bed, a loader and a "Player" area, on layer 9, over flat ground.</summary>
internal sealed class CargoFixture
{
    /// <summary>
    /// Gives pieces bodies and colliders unless the caller passes false as second argument, which
    /// selects the overload below.
    /// </summary>
    public CargoFixture(int count, params string[] templates)
        : this(count, true, templates)
    {
    }

    public CargoFixture(int count, bool physical, params string[] templates)
    {
        // Steps of a hundredth of a second are fine enough to read the drop times to one decimal.
        Host = new HeadlessHost(frameSeconds: 0.01f);
        Host.Build(() =>
        {
            var ground = new GameObject("ground").AddComponent<EdgeCollider2D>();
            ground.Points = [new(-50, 0), new(50, 0)];

            Truck = new GameObject("Truck") { Layer = 9 };
            var bedFloor = new GameObject("bed", Truck.Transform) { Layer = 9 };
            bedFloor.Transform.LocalPosition = new Vector3(0, 1, 0);
            // The floor's upper face is at 1.1, so a piece 0.4 high comes to rest with its centre
            // near 1.3.
            bedFloor.AddComponent<BoxCollider2D>().Size = new Vector2(3, 0.2f);

            var area = new GameObject("area", Truck.Transform) { Tag = Cargo.TruckAreaTag, Layer = 9 };
            area.Transform.LocalPosition = new Vector3(0, 2, 0);
            var areaBox = area.AddComponent<BoxCollider2D>();
            // Spans x -2 to 2 and y 1 to 3, which takes in both the drop point at 2.5 and the
            // pieces resting in the bed.
            areaBox.Size = new Vector2(4, 2);
            areaBox.IsTrigger = true;

            var bedArea = new GameObject("bedArea", Truck.Transform) { Layer = 9 };
            bedArea.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
            var trigger = bedArea.AddComponent<BoxCollider2D>();
            // Spans x -1.5 to 1.5 and y 1.15 to 1.95, just above the floor. This smaller box, not
            // the tagged area, is the one CargoStats counts in.
            trigger.Size = new Vector2(3, 0.8f);
            trigger.IsTrigger = true;

            var loader = new GameObject("loader", Truck.Transform);
            Animator = loader.AddComponent<Animator>();
            var drop = new GameObject("drop", loader.Transform);
            drop.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            JumpCol = new GameObject("cargoJumpCol", Truck.Transform);

            Stats = Truck.AddComponent<CargoStats>();
            Stats.count = count;
            Stats.price = 50;
            Stats.cargoStartPos = drop.Transform;
            Stats.cargoTrigger = trigger;
            // No layer is filtered out of the bed check, so a piece's layer does not keep it from
            // being counted.
            Stats.filter2D = ContactFilter2D.NoFilter;
            Stats.cargoJumpCol = JumpCol;
            Stats.allCargo = templates.Select(n => Piece(n, physical)).ToArray();
        });
    }

    public HeadlessHost Host { get; }

    public GameObject Truck { get; private set; } = null!;

    public GameObject JumpCol { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public CargoStats Stats { get; private set; } = null!;

    /// <summary>
    /// The loader is found as the parent of the drop point, so the drop point must stay its direct
    /// child.
    /// </summary>
    public GameObject Loader => Stats.cargoStartPos!.Parent!.GameObject;

    /// <summary>
    /// Without physics a piece has only its picture and the Cargo component, and so hangs where it
    /// was dropped.
    /// </summary>
    public static Template Piece(string name, bool physical = true) => new(name, go =>
    {
        go.Tag = CargoStats.CargoTag;
        if (physical)
        {
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        }

        go.AddComponent<SpriteRenderer>().Sprite = new Sprite("crate", 8, 8, new VectorArt().Rect(Color.White, 0, 0, 8, 8));
        go.AddComponent<Cargo>();
    });
}

public sealed class CargoTests
{
    [Fact]
    public void Loading_drops_a_piece_every_fifth_of_a_second_from_one_second_and_ends_after_two_plus_a_fifth_each()
    {
        // Pieces without bodies stay where they are dropped, so the drop rule can be read off them.
        var f = new CargoFixture(5, false, "crate", "barrel", "never");
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        // A negative time means not seen yet, so each moment is recorded once, on the first frame
        // that shows it.
        var firstAt = -1.0;
        var lastAt = -1.0;
        var endAt = -1.0;
        var start = f.Host.Runtime.Time.RealTimeSinceStartup;
        Assert.False(f.JumpCol.ActiveSelf);
        Assert.True(f.Loader.ActiveSelf);
        // At 0.01 seconds a frame this allows four seconds, one more than the expected end, so a
        // loading that never ends fails the test instead of hanging it.
        for (var i = 0; i < 400 && endAt < 0; i++)
        {
            f.Host.RunFrames(1);
            var t = f.Host.Runtime.Time.RealTimeSinceStartup - start;
            if (firstAt < 0 && f.Stats.Cargos.Count == 1)
            {
                firstAt = t;
            }

            if (lastAt < 0 && f.Stats.Cargos.Count == 5)
            {
                lastAt = t;
                // The animator flag is still down when the last piece drops and must be up once
                // the jump collider appears.
                Assert.False(f.Animator.GetBool(CargoStats.Up));
            }

            if (f.JumpCol.ActiveSelf)
            {
                endAt = t;
            }
        }

        // Five pieces: the first at 1.0, the last four fifths later at 1.8, and the end at 2 + 5 ×
        // 0.2 = 3.0.
        Assert.Equal(1.0, firstAt, 1);
        Assert.Equal(1.8, lastAt, 1);
        Assert.Equal(3.0, endAt, 1);
        Assert.True(f.Animator.GetBool(CargoStats.Up));
        Assert.False(f.Loader.ActiveSelf);
        // The jump collider was made without a layer, so the 9 must have come from the truck.
        Assert.Equal(9, f.JumpCol.Layer);
        Assert.All(f.Stats.Cargos, p =>
        {
            Assert.Equal(9, p.Layer);
            Assert.Equal("2", p.GetComponent<SpriteRenderer>()!.SortingLayerName);
            // Spawned copies may carry a "(Clone)" suffix, which is cut before the name is
            // compared. The last template of the list must not turn up.
            Assert.NotEqual("never", p.Name.Replace("(Clone)", "", StringComparison.Ordinal));
            // The drop point is spread sideways by up to 0.2 either way, while the height stays
            // exact.
            Assert.InRange(p.Transform.Position.X, -0.2f, 0.2f);
            Assert.Equal(2.5f, p.Transform.Position.Y, 3);
        });
    }

    /// <summary>
    /// A list of one gives its only entry although that is also its last; a list of two leaves the
    /// last out, so just the first remains.
    /// </summary>
    [Theory]
    [InlineData(new[] { "only" }, "only")]
    [InlineData(new[] { "first", "second" }, "first")]
    public void Small_template_lists_always_give_the_first(string[] templates, string expected)
    {
        var f = new CargoFixture(6, templates);
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        // Six pieces finish at 2 + 6 × 0.2 = 3.2 seconds, within this run.
        f.Host.RunFor(3.5);
        Assert.Equal(6, f.Stats.Cargos.Count);
        Assert.All(f.Stats.Cargos, p => Assert.StartsWith(expected, p.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Loaded_cargo_counts_and_a_piece_that_left_the_truck_area_moves_to_the_lost_layer_but_counts_again_in_the_bed()
    {
        var f = new CargoFixture(4, "crate", "never");
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        f.Host.RunFor(4);
        Assert.Equal(4, f.Stats.CheckCargoCount());

        // Throw one piece out of the truck's area, then put it back in the bed.
        var piece = f.Stats.Cargos[0];
        var body = piece.GetComponent<Rigidbody2D>()!;
        // Far outside the area's edge at x 2, and low enough to lie on the ground at once.
        piece.Transform.Position = new Vector3(10, 0.3f, 0);
        // Clears the speed left from before the move, which would otherwise carry the piece away
        // from where it was put.
        body.Velocity = Vector2.Zero;
        f.Host.RunFor(0.5);
        Assert.Equal(Cargo.LostLayer, piece.Layer);
        Assert.Equal(3, f.Stats.CheckCargoCount());

        // Inside the bed trigger's box and slightly above resting height, so the piece settles and
        // counts again.
        piece.Transform.Position = new Vector3(0.8f, 1.4f, 0);
        body.Velocity = Vector2.Zero;
        f.Host.RunFor(0.3);
        Assert.Equal(4, f.Stats.CheckCargoCount());
    }

    [Fact]
    public void A_piece_shaken_out_under_the_bed_leaves_the_truck_layer_while_still_inside_the_truck_area()
    {
        var f = new CargoFixture(3, "crate");
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        f.Host.RunFor(4);

        // The real truck's area reaches below its chassis: the piece under the bed never leaves it.
        var area = f.Truck.Transform.Find("area")!;
        // Lowers the area to y 0.2 to 2.2. The piece put at 0.4 is then under the bed floor yet
        // still inside, so leaving the area cannot be what changes its layer.
        area.LocalPosition = new Vector3(0, 1.2f, 0);
        var under = f.Stats.Cargos[0];
        under.Transform.Position = new Vector3(0.8f, 0.4f, 0);
        under.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        f.Host.RunFor(0.3);

        Assert.Equal(Cargo.LostLayer, under.Layer);
        Assert.All(f.Stats.Cargos.Skip(1), piece => Assert.Equal(9, piece.Layer));
        Assert.Equal(2, f.Stats.CheckCargoCount());
    }

    [Fact]
    public void At_most_thirty_pieces_are_looked_at()
    {
        var f = new CargoFixture(40, "crate", "never");
        f.Host.RunFrames(1);
        f.Host.Build(() =>
        {
            // Forty pieces held in the bed area without falling.
            for (var i = 0; i < 40; i++)
            {
                var piece = f.Host.Runtime.Instantiate(f.Stats.allCargo[0], f.Truck.Transform);
                // Eight columns and five rows keep the centres between x -1.2 and 0.9 and y 1.3
                // and 1.7, all within the bed trigger.
                piece.Transform.Position = new Vector3(-1.2f + (i % 8) * 0.3f, 1.3f + (i / 8) * 0.1f, 0);
                // The pieces overlap, being 0.4 wide and 0.3 apart. Kinematic bodies neither fall
                // nor push each other out of the box.
                piece.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            }
        });
        f.Host.RunFrames(2);
        Assert.Equal(CargoStats.MaxCounted, f.Stats.CheckCargoCount());
    }

    [Fact]
    public void Destroying_during_loading_stops_it_and_leaves_the_loader_up()
    {
        var f = new CargoFixture(8, "crate", "never");
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        // Drops fall at 1.0, 1.2 and 1.4, so about three exist now; the range leaves room for one
        // more or less.
        f.Host.RunFor(1.5);
        var made = f.Stats.Cargos.ToList();
        Assert.InRange(made.Count, 2, 4);
        f.Stats.DestroyAllCargo();
        // Undisturbed loading of eight would end at 3.6 seconds. This runs to 4.5, so pieces
        // dropped later or a finished sequence would be noticed.
        f.Host.RunFor(3);
        Assert.All(made, p => Assert.True(p.IsDestroyed));
        Assert.Equal(made.Count, f.Stats.Cargos.Count); // emptied by the next loading, not now
        Assert.True(f.Loader.ActiveSelf);
        Assert.False(f.JumpCol.ActiveSelf);
    }
}
