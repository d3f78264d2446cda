/*
 * Checks when the pad shakes and how hard, by reading the list of rumbles the scripted input
 * records. The landing test writes the truck's ground flags and chassis velocity by hand between
 * frames, so air time and fall speed are exact inputs. The cargo test spawns a load and moves
 * single pieces about, counting one buzz for each piece lost. Both connect a pad and run at least
 * one frame before the events they measure.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Field;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.Tests.Driving;

public sealed class GamepadRumbleTests
{
    /// <summary>
    /// The expected strengths lie on one line, 0.06875 for each m/s: 0.45 at 6, 0.45 + 4 × 0.06875
    /// = 0.725 at 10, and 1 at 14.
    /// </summary>
    public static TheoryData<float, float, bool, float?> Landings => new()
    {
        // seconds in the air, speed coming down (m/s), rumble setting → low motor strength, or no rumble
        { 0.6f, 14f, true, 1f },
        { 0.6f, 10f, true, 0.725f },
        { 0.6f, 6f, true, 0.45f },
        { 0.6f, 5f, true, null }, // a soft landing
        { 0.1f, 14f, true, null }, // a bump, not a jump
        { 0.6f, 14f, false, null }, // the player turned it off
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_hard_landing_shakes_the_pad_harder_the_faster_it_came_down(float air, float speed, bool enabled, float? strength)
    {
        var f = new DrivingFixture();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        f.Host.Build(() => new GameObject("rumble").AddComponent<GamepadRumble>().Truck = truck.Car.GameObject);
        f.Host.Input.ConnectGamepad();
        User.Instance.IsVibrationEnabled = enabled;
        f.Host.RunFrames(2);

        truck.SetGround(false);
        for (var t = 0f; t < air; t += f.Host.FrameSeconds)
        {
            truck.Chassis.Velocity = new Vector2(3f, -speed);
            f.Host.RunFrames(1);
        }

        // No frame runs between touching down and the velocity going to zero, so the strength has
        // to come from a speed seen while the truck was still in the air.
        truck.SetGround(true);
        truck.Chassis.Velocity = Vector2.Zero;
        f.Host.RunFrames(3);

        var rumbles = f.Host.Input.Rumbles;
        if (strength is { } s)
        {
            var r = Assert.Single(rumbles);
            Assert.Equal(s, r.LowFrequency, 3);
            Assert.Equal(GamepadRumble.LandingSeconds, r.Seconds);
        }
        else
        {
            Assert.Empty(rumbles);
        }
    }

    [Fact]
    public void Each_piece_falling_out_of_the_bed_buzzes_once_and_one_coming_back_does_not()
    {
        var f = new CargoFixture(4, "crate", "never");
        f.Host.Build(() => new GameObject("rumble").AddComponent<GamepadRumble>().Truck = f.Truck);
        f.Host.Input.ConnectGamepad();
        f.Host.RunFrames(1);
        f.Stats.StartCargoSpawn();
        f.Host.RunFor(4);
        Assert.Empty(f.Host.Input.Rumbles);

        void Throw(int i, Vector3 to)
        {
            var piece = f.Stats.Cargos[i];
            piece.Transform.Position = to;
            // Velocity is cleared so that the piece drops from its new place instead of carrying
            // its old motion along.
            piece.GetComponent<Engine.Physics.Rigidbody2D>()!.Velocity = Vector2.Zero;
            f.Host.RunFor(0.5);
        }

        Throw(0, new Vector3(10, 0.3f, 0));
        Throw(0, new Vector3(0.8f, 1.4f, 0)); // back in the bed: the piece stays on the lost layer, no new buzz
        Throw(1, new Vector3(-10, 0.3f, 0));
        Assert.Equal(Cargo.LostLayer, f.Stats.Cargos[1].Layer);
        Assert.Equal(2, f.Host.Input.Rumbles.Count);
        Assert.All(f.Host.Input.Rumbles, r => Assert.Equal(GamepadRumble.CargoSeconds, r.Seconds));
    }
}
