/*
 * Covers how a fitted tyre's figures reach the wheel. The ground tests put free wheels on edge
 * colliders and let the host step, then read the friction and speed that result. The fitting test
 * works on a whole truck: it notes the mass and spring frequency of the standard tyre, fits
 * another by name and compares. Figures are looked up by the ground's tag, and a tyre without a
 * figure for that tag, or no tyre at all, leaves the friction at 1.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Driving;

public sealed class TyreGripTests
{
    /// <summary>
    /// It has no figure for sand, which the cases below rely on; the last number multiplies the
    /// wheel's mass.
    /// </summary>
    private static readonly TyreFigures Studded = new("Wheel-5", new Dictionary<string, float> { ["dirt"] = 0.95f, ["mud"] = 0.8f, ["snow"] = 0.9f }, 1.2f);

    public static TheoryData<string, string, bool, float> GroundCases => new()
    {
        // road's kind, the touched piece's tag, tyre fitted: the rubber's friction afterwards
        { "snow", "Untagged", true, 0.9f },
        { "dirt", "Untagged", true, 0.95f },
        { "snow", Wheel.MudTag, true, 0.8f }, // a mud patch is mud on any road
        { "sand", "Untagged", true, 1f },     // a kind the tyre does not name grips as standard
        { "Untagged", "Untagged", true, 1f }, // ground of no kind (the garage floor)
        { "dirt", "Untagged", false, 1f },    // no tyre: the rubber as it is
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void A_tyre_grips_the_ground_under_it_by_the_kind_of_the_road_it_belongs_to(string roadKind, string pieceTag, bool fitted, float friction)
    {
        var f = new DrivingFixture();
        // The kind is on the parent and the collider on the child, so the wheel has to look above
        // the piece it touches, while a mud tag on the piece itself wins.
        var road = f.Object("road", Vector2.Zero, go => go.Tag = roadKind);
        f.Object("piece", Vector2.Zero, go =>
        {
            go.Tag = pieceTag;
            go.AddComponent<EdgeCollider2D>().Points = [new(-10f, 0f), new(10f, 0f)];
        }, road.Transform);
        var wheel = RollingWheel(f, Vector2.Zero, fitted ? Studded : null);
        f.Host.RunFrames(5);

        Assert.True(wheel.Ground);
        Assert.Equal(friction, wheel.GetComponent<CircleCollider2D>()!.Friction, 4);
    }

    [Fact]
    public void The_ground_holds_back_a_rolling_tyre_by_the_grip_it_lacks_and_never_pushes_a_standing_one()
    {
        var f = new DrivingFixture();
        f.Object("mud", Vector2.Zero, go =>
        {
            go.Tag = Wheel.MudTag;
            var edge = go.AddComponent<EdgeCollider2D>();
            edge.Points = [new(-20f, 0f), new(400f, 0f)];
            edge.Friction = 1f;
        });
        // The three wheels stand 100 m apart on one edge that ends at x = 400, so in one second at
        // 6 m/s they neither meet nor run off.
        var suited = RollingWheel(f, new Vector2(0f, 0f), Grip(1f), speed: 6f);
        var unsuited = RollingWheel(f, new Vector2(100f, 0f), Grip(0.5f), speed: 6f);
        var standing = RollingWheel(f, new Vector2(200f, 0f), Grip(0.5f), speed: 0f);
        f.Host.RunFor(1.0);

        var fast = suited.GetComponent<Rigidbody2D>()!.Velocity.X;
        var slow = unsuited.GetComponent<Rigidbody2D>()!.Velocity.X;
        Assert.True(slow < fast - 1f, $"unsuited {slow:F2} m/s against suited {fast:F2} m/s");
        Assert.True(slow > 0f, "resistance slows, it does not push back");
        Assert.InRange(standing.GetComponent<Rigidbody2D>()!.Velocity.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Fitting_a_tyre_puts_its_figures_on_every_wheel_and_keeps_the_springs_as_stiff()
    {
        var f = new DrivingFixture();
        var truck = f.Truck(new Vector2(0f, 5f), floating: true, withWheelControl: true);
        // The first start fits Wheel-2, for which this list has no figures, so the values read
        // below are the standard ones; the null entry must be passed over.
        truck.WheelControl!.tyres = [Studded, null];
        f.Host.RunFrames(1);
        var standardMass = truck.Wheels[0].GetComponent<Rigidbody2D>()!.Mass;
        var standardFrequency = truck.Joints[0].Suspension.Frequency;
        var sprung = truck.Chassis.Mass / 2f;

        truck.WheelControl.tyres = [new TyreFigures("Wheel-1", new Dictionary<string, float> { ["mud"] = 0.5f }, 1.5f)];
        truck.WheelControl.SetWheelsAndDiskSprite("Wheel-1");
        truck.WheelControl.SetWheelsAndDiskSprite("Wheel-1"); // a second fitting does not add up

        foreach (var (wheel, joint) in truck.Wheels.Zip(truck.Joints))
        {
            Assert.Equal("Wheel-1", wheel.tyre?.Name);
            var mass = wheel.GetComponent<Rigidbody2D>()!.Mass;
            // 1.5 times and not 2.25, although the same tyre was fitted twice.
            Assert.Equal(standardMass * 1.5f, mass, 4);

            // The spring's rate is the mass it works against times the square of its frequency.
            var rate = Coupled(mass, sprung) * joint.Suspension.Frequency * joint.Suspension.Frequency;
            Assert.Equal(Coupled(standardMass, sprung) * standardFrequency * standardFrequency, rate, 3);
        }

        // A tyre without figures drives as the standard one.
        truck.WheelControl.SetWheelsAndDiskSprite("Wheel-2");
        Assert.All(truck.Wheels, w => Assert.Null(w.tyre));
        Assert.All(truck.Wheels, w => Assert.Equal(standardMass, w.GetComponent<Rigidbody2D>()!.Mass, 4));
        Assert.All(truck.Joints, j => Assert.Equal(standardFrequency, j.Suspension.Frequency, 4));
    }

    /// <summary>
    /// Two masses joined by a spring swing like one of ab / (a + b). With 6 above, a wheel going
    /// from 3 to 4.5 raises it from 2 to about 2.57, so the frequency must drop by a factor of
    /// about 0.88 to keep the rate.
    /// </summary>
    private static float Coupled(float a, float b) => a * b / (a + b);

    private static TyreFigures Grip(float onMud) => new("W-test", new Dictionary<string, float> { [Wheel.MudTag] = onMud }, 1f);

    /// <summary>A free wheel resting on the ground at that point, rolling forward at a speed.</summary>
    private static Wheel RollingWheel(DrivingFixture f, Vector2 groundAt, TyreFigures? tyre, float speed = 2f)
    {
        Wheel wheel = null!;
        f.Object("wheel", groundAt + new Vector2(0f, 0.4f), go =>
        {
            var body = go.AddComponent<Rigidbody2D>();
            body.Mass = 3f;
            body.Velocity = new Vector2(speed, 0f);
            // Rolling without slip needs v / r turned into degrees, negative for clockwise: 6 m/s
            // gives 15 rad/s, about -859 degrees per second.
            body.AngularVelocity = -speed / 0.4f * 180f / MathF.PI;
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.4f;
            circle.Friction = 1f;
            wheel = go.AddComponent<Wheel>();
            wheel.tyre = tyre;
        });
        return wheel;
    }
}
