/*
 * Tests how a truck's control turns stored upgrade levels, pedals, turbo and race state into motor
 * settings, chassis impulses, constant force, gauges, sound and name plates. Each test builds its
 * own fixture and a floating truck, so no state passes between tests and gravity does not move the
 * chassis. A truck lives through one frame before it races; the player helper runs that frame
 * itself, while the plain one leaves it to the test. Most driving checks then run the drive step
 * by hand, which writes motors and forces while the world stands still, so the expected values can
 * be worked out exactly.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Tests.Profile;
using F = Vorlenza.Game.Tests.Driving.DrivingFixture;

namespace Vorlenza.Game.Tests.Driving;

public sealed class CarControlTests
{
    // Level 1 of everything, as a new truck gets.
    private const float SpeedL1 = F.Speed + F.AddSpeed;
    /// <summary>
    /// Torque comes to 60 + 10 = 70, and the speed above to 600 + 50 = 650.
    /// </summary>
    private const float TorqueL1 = F.Torque + F.AddTorque;
    /// <summary>
    /// Suspension adds one unit per level instead of an authored increment, so level 1 gives 2 + 1
    /// = 3.
    /// </summary>
    private const float AirImpulseL1 = F.RotateForceBack + 1;

    /// <summary>
    /// The whole log is compared, so an extra write, another order or a second commit fails the
    /// test.
    /// </summary>
    [Fact]
    public void A_new_truck_gets_level_1_of_each_component_written_in_order_and_its_figures_follow()
    {
        var store = new RecordingPrefsStore();
        var f = new F(store);
        var truck = f.Truck(new Vector2(0f, 5f), floating: true);
        f.Host.RunFrames(1);

        Assert.Equal(
            new[] { "begin", "TestTruckmotor=1", "TestTruckgear=1", "TestTrucksuspension=1", "TestTruckturbo=1", "commit", "flush" },
            store.Log);
        var car = truck.Car;
        // The authored figures are kept apart from the raised ones, so the sums can be redone from
        // the base: 600 stays here while the driving speed becomes 650.
        Assert.Equal((F.Speed, F.Torque, F.TurboSpeed, F.RotateForceBack), (car.standartSpeed, car.standartTorque, car.standartTurboSpeed, car.standartTotateForce));
        Assert.Equal(((int)SpeedL1, (int)TorqueL1, F.TurboSpeed + F.AddTurboSpeed), (car.speed, car.torque, car.turboSpeed));
        Assert.Equal(((int)AirImpulseL1, (int)AirImpulseL1), (car.rotateForceBack, car.rotateForceForward));
        Assert.Equal(2, car.wheels.Length);
        Assert.Equal(truck.Wheels, car.WheelComponents);
        Assert.Same(truck.Sound, car.engineSound);
        Assert.Equal(new Vector2(0f, -0.1f), truck.Chassis.CenterOfMass);
    }

    /// <summary>
    /// Each component has a different level, so a swapped key shows up: gear 4 gives speed 600 + 4
    /// × 50 = 800, motor 3 gives torque 90, turbo 6 gives 1080 and suspension 5 gives an impulse of
    /// 7.
    /// </summary>
    [Fact]
    public void Stored_levels_give_base_plus_increments_and_recomputing_never_accumulates()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("TestTruckmotor", 3);
        prefs.SetInt("TestTruckgear", 4);
        prefs.SetInt("TestTrucksuspension", 5);
        prefs.SetInt("TestTruckturbo", 6);
        var f = new F(prefs);
        var car = f.Truck(new Vector2(0f, 5f), floating: true).Car;
        f.Host.RunFrames(1);

        // The figures were already computed at start-up, so adding levels to the current value
        // would take speed from 800 to 1000 in the first round.
        for (var i = 0; i < 3; i++)
        {
            car.SetCurStats();
            car.InitDrive();
        }

        Assert.Equal(F.Speed + (4 * F.AddSpeed), car.speed);
        Assert.Equal(F.Torque + (3 * F.AddTorque), car.torque);
        Assert.Equal(F.TurboSpeed + (6 * F.AddTurboSpeed), car.turboSpeed);
        Assert.Equal(F.RotateForceBack + 5, car.rotateForceBack);
        Assert.Equal(F.RotateForceBack + 5, car.rotateForceForward);
        Assert.Equal(2, car.wheels.Length);
    }

    [Fact]
    public void A_truck_whose_levels_were_cut_short_gets_the_missing_ones_at_level_1_and_drives_as_new()
    {
        // A first start killed after the motor level: the rest must not read as level 0 (a slower truck) for good.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("TestTruckmotor", 2);
        var f = new F(prefs);
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        Assert.Equal(2, prefs.GetInt("TestTruckmotor"));
        // The missing levels are written to the store, not just assumed while driving, and the
        // motor level already there stays 2.
        Assert.Equal((1, 1, 1), (prefs.GetInt("TestTruckgear"), prefs.GetInt("TestTrucksuspension"), prefs.GetInt("TestTruckturbo")));
        Assert.Equal((int)SpeedL1, truck.Car.speed);
        Assert.Equal(F.Torque + (2 * F.AddTorque), truck.Car.torque);
        Assert.Equal((int)AirImpulseL1, truck.Car.rotateForceBack);

        truck.Car.SetForward(true);
        truck.DriveStep();
        Assert.All(truck.Joints, j => Assert.Equal(-SpeedL1, j.Motor.MotorSpeed));
    }

    /// <summary>
    /// Levels are held to 1 to 10 when the figures are computed: a stored 11 gives speed 600 + 10 ×
    /// 50 = 1100, and 0 gives 650. Without the limit, a billion times 50 would not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000, 10)]
    [InlineData(-1_000_000_000, 1)]
    [InlineData(0, 1)]
    [InlineData(11, 10)]
    public void Stored_levels_out_of_range_drive_as_the_nearest_level(int stored, int level)
    {
        var prefs = new MemoryPrefsStore();
        foreach (var component in new[] { "motor", "gear", "suspension", "turbo" })
        {
            prefs.SetInt("TestTruck" + component, stored);
        }

        var f = new F(prefs);
        var car = f.Truck(new Vector2(0f, 5f), floating: true).Car;
        f.Host.RunFrames(1);

        Assert.Equal(
            (F.Speed + (level * F.AddSpeed), F.Torque + (level * F.AddTorque), F.TurboSpeed + (level * F.AddTurboSpeed), F.RotateForceBack + level),
            (car.speed, car.torque, car.turboSpeed, car.rotateForceBack));
        Assert.Equal(stored, prefs.GetInt("TestTruckmotor")); // the stored text is left as it is
    }

    /// <summary>
    /// With the clock at 0.25, backward alone reaches 650 × 0.25 × 0.5 = 81.25, and both pedals
    /// leave -650 × 0.75 = -487.5. The impulses of the two pedals add up: 3 - 1 = 2 on the ground,
    /// 3 - 3 = 0 in the air.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float, string> PedalCases => new()
    {
        // forward, backward, on the ground: impulse, motor speed after one step from rest, constant force
        { false, false, true, 0f, 0f, "none" },
        { true, false, true, F.RotateForceGroundBack, -SpeedL1, "none" },
        { true, false, false, AirImpulseL1, -SpeedL1, "none" },
        { false, true, true, -F.RotateForceGroundForward, SpeedL1 * F.TorqueClock * 0.5f, "brake" },
        { false, true, false, -AirImpulseL1, SpeedL1 * F.TorqueClock * 0.5f, "push" },
        { true, true, true, F.RotateForceGroundBack - F.RotateForceGroundForward, -SpeedL1 * (1f - F.TorqueClock), "brake" },
        { true, true, false, 0f, -SpeedL1 * (1f - F.TorqueClock), "none" },
    };

    [Theory]
    [MemberData(nameof(PedalCases))]
    public void Pedals_set_the_impulse_the_shared_motor_and_the_brake_force_of_one_step(
        bool forward, bool backward, bool onGround, float impulse, float motorSpeed, string force)
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        var car = truck.Car;

        // A force left from before: only a step that sets the force may change it.
        truck.Force.Force = new Vector2(7f, 7f);
        truck.SetGround(onGround);
        car.SetForward(forward);
        car.SetBackward(backward);

        // This call runs the drive step itself, so it has to come before the checks that read the
        // step's results.
        Assert.Equal(impulse, truck.ImpulseOfOneStep(), 3);
        Assert.Equal(motorSpeed, car.motor.MotorSpeed, 3);
        var anyPedal = forward || backward;
        // Torque is eased in, unlike the forward motor speed: the first step with a pedal gives 70
        // × 0.25 = 17.5.
        Assert.Equal(anyPedal ? TorqueL1 * F.TorqueClock : 0f, car.motor.MaxMotorTorque, 4);
        Assert.All(truck.Joints, j => Assert.Equal(car.motor, j.Motor));
        // "push" stands for the (7, 7) set above: braking alone in the air does not write the
        // force, while the other cases replace it with the brake force or zero.
        Assert.Equal(force switch { "brake" => F.BrakeForce, "push" => new Vector2(7f, 7f), _ => Vector2.Zero }, truck.Force.Force);
        Assert.All(truck.Wheels, w => Assert.Equal(anyPedal, w.IsMoving));
    }

    /// <summary>
    /// The step on the ground sets the brake force, and the airborne steps leave the force alone,
    /// so it outlasts the contact.
    /// </summary>
    [Fact]
    public void Braking_in_the_air_after_braking_on_the_ground_keeps_the_brake_force_on()
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        truck.Car.SetBackward(true);
        truck.SetGround(true);
        truck.DriveStep();
        truck.SetGround(false);
        for (var i = 0; i < 5; i++)
        {
            truck.DriveStep();
        }

        Assert.Equal(F.BrakeForce, truck.Force.Force);
    }

    /// <summary>
    /// A clock of 0.25 keeps 0.75 each step, so torque 70 falls to 52.5, 39.4 and 29.5. Clocks of 1
    /// and 1.5 must both reach 0 in one step; unclamped, 1.5 would give a factor of -0.5 and
    /// reverse the motor.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Released_pedals_let_torque_and_motor_speed_decay_by_one_minus_the_clock_each_step(float clock)
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        var car = truck.Car;
        car.torqueClock = clock;
        car.SetForward(true);
        // At a clock of 0.25 the gap to full torque shrinks to 0.75 of itself per step, so 40
        // steps leave about 0.0007, within the two-decimal check.
        for (var i = 0; i < 40; i++)
        {
            truck.DriveStep();
        }

        var torque = car.CurrentTorque;
        var speed = car.motor.MotorSpeed;
        Assert.Equal(-SpeedL1, speed);
        Assert.Equal(TorqueL1, torque, 2);

        car.SetForward(false);
        var keep = Math.Clamp(1f - clock, 0f, 1f);
        for (var step = 1; step <= 3; step++)
        {
            truck.DriveStep();
            var factor = MathF.Pow(keep, step);
            Assert.Equal(torque * factor, car.CurrentTorque, 3);
            Assert.Equal(speed * factor, car.motor.MotorSpeed, 3);
            Assert.Equal(car.CurrentTorque, truck.Joints[0].Motor.MaxMotorTorque);
        }
    }

    [Fact]
    public void With_control_off_nothing_is_written_the_joints_keep_their_last_setting()
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        truck.Car.SetForward(true);
        truck.DriveStep();
        var last = truck.Joints[0].Motor;
        truck.Force.Force = new Vector2(3f, 0f);

        // The pedals change only after control goes off, so a step that still obeyed them would
        // alter the motor, the force or the spin.
        truck.Car.IsControlEnabled = false;
        truck.Car.SetForward(false);
        truck.Car.SetBackward(true);
        Assert.Equal(0f, truck.ImpulseOfOneStep());
        Assert.Equal(last, truck.Joints[0].Motor);
        Assert.Equal(new Vector2(3f, 0f), truck.Force.Force);
    }

    /// <summary>
    /// The impulse works against the tilt: 30 gives -4 and -30 gives 4. The limit lies between 22.9
    /// and 23.2 degrees, 390 has to act as 30, and on the ground there is no levelling.
    /// </summary>
    [Theory]
    [InlineData(30f, false, -1)]
    [InlineData(23.2f, false, -1)]
    [InlineData(22.9f, false, 0)]
    [InlineData(0f, false, 0)]
    [InlineData(-22.9f, false, 0)]
    [InlineData(-30f, false, 1)]
    [InlineData(390f, false, -1)]
    [InlineData(30f, true, 0)]
    [InlineData(-30f, true, 0)]
    public void A_bot_in_the_air_levels_itself_past_about_23_degrees_of_tilt(float tilt, bool onGround, int sign)
    {
        var f = new F();
        var truck = f.Truck(new Vector2(0f, 5f), floating: true);
        f.Host.RunFrames(1);
        var car = truck.Car;
        // This truck was not made the player's, so it drives as a bot: no pedal is pressed, yet
        // the motor runs at -(900 + 30) = -930.
        car.StartRace(true);
        truck.Chassis.Rotation = tilt;
        truck.SetGround(onGround);

        Assert.Equal(sign * F.RotateForceBoot, truck.ImpulseOfOneStep(), 3);

        // Bots drive at turbo speed whatever the turbo does, and with the turbo's torque only while it runs.
        Assert.Equal(-car.turboSpeed, car.motor.MotorSpeed);
        Assert.Equal(TorqueL1 * F.TorqueClock, car.motor.MaxMotorTorque, 4);
        Assert.Equal(Vector2.Zero, truck.Force.Force);
        Assert.False(truck.Sound.Enabled);
    }

    [Fact]
    public void During_turbo_the_push_force_wins_and_the_turbo_figures_drive()
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        var car = truck.Car;
        // With a clock of 1 the torque arrives in a single step, so the full turbo torque of 100
        // can be checked at once.
        car.torqueClock = 1f;
        car.IsTurboActive = true;
        car.SetForward(true);
        truck.SetGround(true);
        // Braking on the ground would set the brake force by itself, so this pedal makes the two
        // forces compete.
        car.SetBackward(true);

        truck.DriveStep();

        Assert.Equal(F.PushForce, truck.Force.Force);
        Assert.Equal(car.turboSpeed, car.CurrentSpeed);
        Assert.Equal(F.TurboTorque, car.motor.MaxMotorTorque);
    }

    /// <summary>
    /// The needle spans 240 degrees, from 120 at no torque to -120 at turbo torque, so level 1
    /// settles at 120 - 240 × 70 / 100 = -48.
    /// </summary>
    public static TheoryData<bool, bool, float> NeedleCases => new()
    {
        // pedal, turbo: where the tachometer settles
        { false, false, 120f },
        { true, false, 120f - (240f * TorqueL1 / F.TurboTorque) },
        { true, true, -120f },
    };

    [Theory]
    [MemberData(nameof(NeedleCases))]
    public void The_tachometer_settles_at_the_torque_share_of_turbo_torque_and_the_pitch_follows(bool pedal, bool turbo, float angle)
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        var car = truck.Car;
        car.torqueClock = 1f;
        car.IsTurboActive = turbo;
        car.SetForward(pedal);
        car.rotateForceBack = 0; // the chassis must not turn, so the wheels keep still relative to it
        // The needle covers 8 percent of the remaining way per step, so after 300 steps the rest
        // is far below the two decimals checked.
        for (var i = 0; i < 300; i++)
        {
            truck.DriveStep();
        }

        Assert.Equal(angle, Angles.Wrap(truck.Tachometer), 2);

        // The wheels never turned (the world did not step): the speedometer rests at once.
        Assert.Equal(120f, truck.Speedometer, 3);

        // Pitch is measured against the truck's own torque of 70, not the turbo's 100: 1.2 with
        // the pedal, 1.2 × 100 / 70 ≈ 1.71 in turbo, and the floor of 0.6 at rest.
        var expectedPitch = MathF.Max(F.PitchMin, F.PitchMax * car.CurrentTorque / car.torque);
        Assert.Equal(expectedPitch, truck.Sound.Pitch, 4);
        Assert.True(!turbo || truck.Sound.Pitch > F.PitchMax);
    }

    /// <summary>
    /// The rest position is 120, so from 100 there are 20 degrees to go and the first step moves
    /// 1.6, to 101.6.
    /// </summary>
    [Fact]
    public void The_tachometer_needle_eases_by_8_percent_of_the_way_each_step()
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        truck.Car.tahArrow!.LocalRotation = 100f;
        truck.DriveStep();
        Assert.Equal(100f + (20f * 0.08f), truck.Tachometer, 4);
    }

    [Fact]
    public void Wheels_outrunning_the_top_speed_in_turbo_sweep_the_speedometer_to_its_end_stop()
    {
        var f = new F();
        var truck = f.PlayerTruck(new Vector2(0f, 5f), floating: true);
        truck.Car.IsTurboActive = true;
        truck.Car.SetForward(true);

        // Whole frames run here instead of bare drive steps, because the wheels must really turn
        // for the speedometer to leave its rest.
        f.Seconds(4f);

        // The field holds the sum over both wheels, so half of it is compared with the top speed
        // of 650, which the turbo's 930 lets them pass.
        var perWheel = truck.Car.tempRpmMidle / 2f;
        Assert.True(perWheel > truck.Car.speed, $"wheels at {perWheel}°/s");
        Assert.Equal(-120f, Angles.Wrap(truck.Speedometer), 1);
        // This value goes past 1 while the needle stays at -120, so the end stop limits the needle
        // and not the value.
        Assert.True(truck.Car.temp > 1f);
    }

    [Fact]
    public void Race_state_operations_hold_release_and_brake_the_truck()
    {
        var f = new F();
        var truck = f.Truck(new Vector2(0f, 5f), floating: true);
        f.Host.RunFrames(1);
        var car = truck.Car;
        car.IsPlayer = true;

        car.StartRace(true);
        Assert.True(car.IsControlEnabled);
        Assert.Equal(RigidbodyConstraints2D.None, truck.Chassis.Constraints);
        Assert.True(truck.Sound.Enabled);
        car.smoke!.Play();

        car.StartRace(false);
        Assert.False(car.IsControlEnabled);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, truck.Chassis.Constraints);
        Assert.False(truck.Sound.Enabled);
        Assert.True(car.smoke.IsPlaying); // only a bot's smoke stops with its race

        // Braking works with control already off: it writes speed 0 with the full torque of 70
        // straight to the joints, without easing.
        car.Break();
        Assert.All(truck.Joints, j => Assert.Equal(new JointMotor2D(0f, car.torque), j.Motor));

        // The smoke has been playing since the player's race and the turbo smoke starts here, so
        // the next call has to stop both, even though it starts a race.
        car.IsPlayer = false;
        car.turboSmoke!.Play();
        car.StartRace(true);
        Assert.False(car.smoke.IsPlaying);
        Assert.False(car.turboSmoke.IsPlaying);
    }

    /// <summary>
    /// The plate is chosen by IsPlayer at the time of the call, so that is set first. The fixture
    /// builds the player's plate inactive, so finding it active proves the call switched it on.
    /// </summary>
    [Fact]
    public void The_name_plate_above_the_player_is_shown_with_the_name_a_bots_only_gets_the_name()
    {
        var f = new F();
        var player = f.Truck(new Vector2(0f, 5f), floating: true);
        var bot = f.Truck(new Vector2(10f, 5f), name: "Bot", floating: true);
        f.Host.RunFrames(1);
        player.Car.IsPlayer = true;

        player.Car.SetNickname("Vadim");
        bot.Car.SetNickname("Rival");

        Assert.True(player.Car.playerNick!.GameObject.ActiveSelf);
        Assert.Equal("Vadim", player.Car.playerNick.Value);
        Assert.Equal(string.Empty, player.Car.botNick!.Value);
        Assert.Equal("Rival", bot.Car.botNick!.Value);
        Assert.False(bot.Car.playerNick!.GameObject.ActiveSelf);
    }
}
