/*
 * Tests a wheel's contact with the road and the choice of tyre and rim. The contact tests mostly
 * use WheelStage, where a single wheel settles on the ground before emitters are assigned, and
 * then call ContactStep directly or run one frame. The fitting tests build a truck with a wheel
 * control and look at which sprites the wheels show and, over a recording preference store, which
 * keys were written and in what order. Stored choices have to be in place before the truck is
 * built, since the start reads them and fills the gaps.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Tests.Profile;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Driving;

public sealed class WheelTests
{
    // Clockwise spin on the spot (negative) moves the tyre's bottom back: the road slips forward under it.
    private const float SpinForward = -2000f;
    private const float SpinBackward = 2000f;

    /// <summary>
    /// A 5, 7 or 45 in a row is the preset value and means that the step left it alone. On mud the
    /// dust angle stays, on plain ground the mirror stays, and without slip nothing but the playing
    /// state changes. With slip the mud speed is 3 while the pedal is held and 0 when it is not, on
    /// either surface.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, float, float, float> ContactCases => new()
    {
        // surface, spin, pedal held: dust plays, mud plays, mud visual x scale, mud start speed, dust rotation
        { "mud", SpinForward, true, false, true, 1f, 3f, 45f },
        { "mud", SpinBackward, true, false, true, -1f, 3f, 45f },
        { "mud", SpinForward, false, false, true, 1f, 0f, 45f },
        { "mud", 0f, true, false, false, 5f, 7f, 45f },
        { "ground", SpinForward, true, true, true, 5f, 3f, 0f },
        { "ground", SpinBackward, false, true, true, 5f, 0f, -180f },
        { "ground", 0f, true, false, true, 5f, 7f, 45f },
    };

    [Theory]
    [MemberData(nameof(ContactCases))]
    public void The_contact_step_throws_mud_on_mud_and_dust_elsewhere_by_the_slip_along_the_road(
        string surface, float spin, bool pedal, bool dustPlays, bool mudPlays, float mirror, float mudSpeed, float dustRotation)
    {
        var s = new WheelStage(surface);
        // Assigned only now, after the stage has settled, so no earlier contact step has touched
        // the emitters.
        s.AssignEmitters();

        // What was there before the step: both emitting, an odd mirror, speed and dust angle.
        s.Dust.Play();
        s.Mud.Play();
        s.MudVisual.Transform.LocalScale = new Vector2(5f, 1f);
        s.Mud.StartSpeed = 7f;
        s.Dust.Transform.Rotation = 45f;
        s.Body.AngularVelocity = spin;
        s.Wheel.SetIsMoving(pedal);

        // Called directly with no frame in between, so the spin set above is the spin the step
        // sees and the contact is the one left from settling.
        s.Wheel.ContactStep();

        Assert.True(s.Wheel.Ground);
        Assert.Equal(dustPlays, s.Dust.IsPlaying);
        Assert.Equal(mudPlays, s.Mud.IsPlaying);
        Assert.Equal(mudPlays, s.MudVisual.IsPlaying); // children follow their emitter
        Assert.Equal(new Vector2(mirror, 1f), s.MudVisual.Transform.LocalScale);
        // Both ends are checked because the start speed is a range and the step must leave it as a
        // single value.
        Assert.Equal(mudSpeed, s.Mud.StartSpeedMin);
        Assert.Equal(mudSpeed, s.Mud.StartSpeedMax);
        Assert.Equal(dustRotation, s.Dust.Transform.Rotation);

        // Both emitters sit where the tyre meets the road, in front of everything.
        foreach (var at in new[] { s.Mud.Transform.Position, s.Dust.Transform.Position })
        {
            // The emitters began at (20, 20), so a place near the origin shows that the step moved
            // them under the wheel.
            Assert.InRange(at.X, -0.05f, 0.05f);
            Assert.InRange(at.Y, -0.03f, 0.03f);
            Assert.Equal(Wheel.MudDepth, at.Z);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("dust only")]
    [InlineData("destroyed")]
    public void Without_its_emitters_a_wheel_still_feels_the_ground(string emitters)
    {
        var s = new WheelStage("mud");
        if (emitters != "none")
        {
            s.AssignEmitters(withMud: emitters != "dust only");
        }

        if (emitters == "destroyed")
        {
            s.Wheel.DestroyParticle();
            s.F.Host.RunFrames(1);
            Assert.True(s.Dust.IsDestroyed && s.Mud.IsDestroyed);
            s.Wheel.DestroyParticle(); // nothing left to destroy
        }

        s.Body.AngularVelocity = SpinForward;
        // Settling has already set the flag, so it is cleared to make sure that this step sets it
        // again.
        s.Wheel.ground = false;
        s.Wheel.ContactStep();
        Assert.True(s.Wheel.Ground);
    }

    [Fact]
    public void Touching_sets_ground_each_step_and_leaving_the_road_clears_it_and_stops_both_emitters()
    {
        var s = new WheelStage("ground");
        s.AssignEmitters();
        Assert.True(s.Wheel.Ground);

        s.Dust.Play();
        s.Mud.Play();
        // Five metres up, one frame of falling cannot bring the wheel back to the road.
        s.Body.Transform.Position = new Vector3(0f, 5f, 0f);
        s.F.Host.RunFrames(1);

        Assert.False(s.Wheel.Ground);
        Assert.False(s.Dust.IsPlaying);
        Assert.False(s.Mud.IsPlaying);
        Assert.False(s.MudVisual.IsPlaying);
    }

    [Fact]
    public void A_truck_is_airborne_only_while_no_wheel_touches()
    {
        var f = new DrivingFixture();
        f.FlatGround();
        var truck = f.Truck(new Vector2(0f, 1.1f));
        f.Host.RunFrames(20);
        var car = truck.Car;
        car.CheckGround();
        Assert.True(car.ground);

        truck.Wheels[0].ground = false;
        // The flags are written by hand and no frame runs before the check, so no contact can set
        // them again: here one wheel is off and the other still on.
        car.CheckGround();
        Assert.True(car.ground);

        truck.SetGround(false);
        car.CheckGround();
        Assert.False(car.ground);
    }

    [Fact]
    public void A_first_start_fits_the_standard_tyre_and_rim_and_records_both_as_owned()
    {
        var store = new RecordingPrefsStore();
        var f = new DrivingFixture(store);
        var truck = f.Truck(new Vector2(0f, 5f), floating: true, withWheelControl: true);
        f.Host.RunFrames(1);

        // The four keys in one batch, in this order, then one flush.
        var start = store.Log.IndexOf("TestTruckwheel=\"Wheel-2\"");
        // The log is read from one entry before the first key, where begin has to stand, so the
        // index must be above 0; a missing key gives -1.
        Assert.True(start > 0, string.Join(", ", store.Log));
        Assert.Equal(
            new[] { "begin", "TestTruckwheel=\"Wheel-2\"", "TestTruckdisk=\"disk-1\"", "TestTruckwheelboughtWheel-2=1", "TestTruckdiskboughtdisk-1=1", "commit", "flush" },
            store.Log.Skip(start - 1).Take(7));
        Assert.Equal(("Wheel-2", "disk-1"), Fitted(truck));
    }

    [Fact]
    public void A_stored_choice_is_shown_as_it_is_and_nothing_is_written()
    {
        var store = new RecordingPrefsStore();
        // Filled through Inner, so these writes do not show up in the log.
        store.Inner.SetString("TestTruckwheel", "W-big");
        store.Inner.SetString("TestTruckdisk", "disk-2");
        store.Inner.SetInt("TestTruckwheelboughtWheel-2", 1);
        store.Inner.SetInt("TestTruckdiskboughtdisk-1", 1);
        var f = new DrivingFixture(store);
        var truck = f.Truck(new Vector2(0f, 5f), floating: true, withWheelControl: true);
        f.Host.RunFrames(1);

        Assert.DoesNotContain(store.Log, e => e.Contains("wheel", StringComparison.Ordinal) || e.Contains("disk", StringComparison.Ordinal));
        Assert.Equal(("W-big", "disk-2"), Fitted(truck));
    }

    [Theory]
    [InlineData("TestTruckwheel")]
    [InlineData("TestTruckwheel", "TestTruckdisk")]
    [InlineData("TestTruckwheel", "TestTruckdisk", "TestTruckwheelboughtWheel-2")]
    [InlineData("TestTruckdiskboughtdisk-1")]
    public void A_first_fitting_cut_short_is_completed_without_touching_what_is_there(params string[] present)
    {
        var store = new RecordingPrefsStore();
        foreach (var key in present)
        {
            if (key.Contains("bought", StringComparison.Ordinal))
            {
                store.Inner.SetInt(key, 1);
            }
            else
            {
                // The stored names differ from the standard ones, so a value that was overwritten
                // would show in the fitted pair.
                store.Inner.SetString(key, key.EndsWith("wheel", StringComparison.Ordinal) ? "W-big" : "disk-2");
            }
        }

        var f = new DrivingFixture(store);
        var truck = f.Truck(new Vector2(0f, 5f), floating: true, withWheelControl: true);
        f.Host.RunFrames(1);

        var written = store.Log.Where(e => e.Contains('=', StringComparison.Ordinal)).Select(e => e[..e.IndexOf('=', StringComparison.Ordinal)]);
        string[] all = ["TestTruckwheel", "TestTruckdisk", "TestTruckwheelboughtWheel-2", "TestTruckdiskboughtdisk-1"];
        // Except keeps the order of all, and the log keeps the order of writing, so this compares
        // order as well. With only the rim's bought key present, the other three are expected in
        // their listed order.
        Assert.Equal(all.Except(present), written.Where(all.Contains));
        Assert.All(all, key => Assert.True(store.HasKey(key), key));
        var fitted = Fitted(truck);
        Assert.Equal(present.Contains("TestTruckwheel") ? "W-big" : "Wheel-2", fitted.Tyre);
        Assert.Equal(present.Contains("TestTruckdisk") ? "disk-2" : "disk-1", fitted.Rim);
    }

    /// <summary>
    /// A capital W searches the tyres and anything else the rims. A name that is not found changes
    /// nothing: Wheel-9 leaves Wheel-2 and disk-1 in place.
    /// </summary>
    [Theory]
    [InlineData("Wheel-1", "Wheel-1", "disk-1")]
    [InlineData("disk-2", "Wheel-2", "disk-2")]
    [InlineData("Wheel-9", "Wheel-2", "disk-1")]
    [InlineData("disk-9", "Wheel-2", "disk-1")]
    [InlineData("wheel-1", "Wheel-2", "disk-1")] // a lower-case w names a rim, and there is none of that name
    [InlineData("", "Wheel-2", "disk-1")]
    public void Trying_a_name_fits_it_on_every_wheel_from_the_list_its_first_letter_names(string name, string tyre, string rim)
    {
        var f = new DrivingFixture();
        var truck = f.Truck(new Vector2(0f, 5f), floating: true, withWheelControl: true);
        f.Host.RunFrames(1);

        truck.WheelControl!.SetWheelsAndDiskSprite(name);

        Assert.Equal((tyre, rim), Fitted(truck));
    }

    /// <summary>The tyre and rim every wheel shows; all wheels must agree.</summary>
    private static (string Tyre, string Rim) Fitted(TestTruck truck)
    {
        // Distinct leaves one name only if the wheels agree, so Single fails on a mixed truck. The
        // tyre's sprite is on the wheel itself and the rim's on its first child.
        var tyres = truck.Wheels.Select(w => w.GetComponent<SpriteRenderer>()!.Sprite?.Name).Distinct().ToArray();
        var rims = truck.Wheels.Select(w => w.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Name).Distinct().ToArray();
        return (Assert.Single(tyres)!, Assert.Single(rims)!);
    }

    /// <summary>One wheel body resting on a road of the given surface, with dust and mud emitters at hand.</summary>
    private sealed class WheelStage
    {
        public WheelStage(string surface)
        {
            F = new DrivingFixture();
            F.FlatGround(-10f, 10f, surface, surface == "mud" ? Wheel.MudTag : "Untagged");
            // The centre starts 1 cm higher than the radius of 0.4, and the 15 frames at the end
            // let the wheel drop onto the road and settle.
            F.Object("wheel", new Vector2(0f, 0.41f), go =>
            {
                Body = go.AddComponent<Rigidbody2D>();
                Body.Mass = 3f;
                go.AddComponent<CircleCollider2D>().Radius = 0.4f;
                Wheel = go.AddComponent<Wheel>();
            });
            F.Object("dust", new Vector2(20f, 20f), go => Dust = go.AddComponent<ParticleEmitter>());
            F.Object("mud", new Vector2(20f, 20f), go =>
            {
                Mud = go.AddComponent<ParticleEmitter>();
                // A child of the mud emitter: it has to start and stop with its parent, and it is
                // the one that gets mirrored.
                MudVisual = new GameObject(F.Runtime, "visual", go.Transform).AddComponent<ParticleEmitter>();
            });
            F.Host.RunFrames(15);
        }

        public DrivingFixture F { get; }

        public Rigidbody2D Body { get; private set; } = null!;

        public Wheel Wheel { get; private set; } = null!;

        public ParticleEmitter Dust { get; private set; } = null!;

        public ParticleEmitter Mud { get; private set; } = null!;

        public ParticleEmitter MudVisual { get; private set; } = null!;

        public void AssignEmitters(bool withMud = true)
        {
            Wheel.particle = Dust;
            Wheel.particleMud = withMud ? Mud : null;
        }
    }
}
