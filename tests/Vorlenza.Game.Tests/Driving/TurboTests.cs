/*
 * Follows a turbo through time: a quarter second of spin-up that ends by hiding the button, then
 * six seconds more, 6.25 s in all, after which the force is zero and the normal smoke returns. The
 * tests step the host to just before and just after those moments; a frame lasts 0.02 s. Each
 * starts from Racing, which gives a player's truck floating at height 50.
 */
using System.Numerics;
using Vorlenza.Engine;

namespace Vorlenza.Game.Tests.Driving;

public sealed class TurboTests
{
    [Theory]
    [InlineData("button")]
    [InlineData("destroyed button")]
    [InlineData("no button")]
    public void The_turbo_spins_up_for_a_quarter_second_hides_its_button_and_runs_six_seconds_more(string button)
    {
        var (f, truck) = Racing();
        var car = truck.Car;
        var turboButton = f.Object("turbo", Vector2.Zero);
        // The normal smoke is started first so that its stop and its later return can both be
        // seen.
        car.smoke!.Play();

        car.TurboActivate(button == "no button" ? null : turboButton);
        Assert.True(car.IsTurboActive);
        Assert.False(car.smoke.IsPlaying);
        Assert.True(car.turboSmoke!.IsPlaying);
        if (button == "destroyed button")
        {
            GameObject.Destroy(turboButton);
        }

        f.Host.RunFrames(12); // 0.24 s
        // IsAlive comes first so that ActiveSelf is not read on a destroyed object.
        Assert.Equal(button != "destroyed button", turboButton.IsAlive && turboButton.ActiveSelf);
        f.Host.RunFrames(1); // 0.26 s
        switch (button)
        {
            case "button":
                Assert.False(turboButton.ActiveSelf);
                break;
            case "no button":
                Assert.True(turboButton.ActiveSelf);
                break;
            default:
                Assert.True(turboButton.IsDestroyed);
                break;
        }

        // The push acts every step while it runs.
        Assert.Equal(DrivingFixture.PushForce, truck.Force.Force);
        f.Seconds(5.94f); // 6.2 s in
        Assert.True(car.IsTurboActive);

        f.Seconds(0.1f); // 6.3 s in
        Assert.False(car.IsTurboActive);
        Assert.Equal(Vector2.Zero, truck.Force.Force);
        Assert.True(car.smoke.IsPlaying);
        Assert.False(car.turboSmoke.IsPlaying);
    }

    [Fact]
    public void Returning_to_the_garage_ends_a_turbo_at_once_and_for_good()
    {
        var (f, truck) = Racing();
        var car = truck.Car;
        var turboButton = f.Object("turbo", Vector2.Zero);
        car.TurboActivate(turboButton);
        f.Seconds(0.1f);

        car.EnterGarage();
        Assert.False(car.IsTurboActive);
        Assert.Equal(Vector2.Zero, truck.Force.Force);
        Assert.True(car.smoke!.IsPlaying);
        Assert.False(car.turboSmoke!.IsPlaying);

        // The timer is gone: its button is never hidden, and its end never runs.
        car.smoke.Stop();
        // Seven seconds outlast the full 6.25, and the smoke was stopped by hand because a turbo
        // that ended now would start it again.
        f.Seconds(7f);
        Assert.True(turboButton.ActiveSelf);
        Assert.False(car.IsTurboActive);
        Assert.False(car.smoke.IsPlaying);
    }

    [Fact]
    public void A_second_press_while_the_turbo_runs_neither_lengthens_it_nor_cuts_a_later_one_short()
    {
        var (f, truck) = Racing();
        var car = truck.Car;
        car.TurboActivate(null);
        f.Seconds(0.1f);
        car.TurboActivate(null); // a second press before the button hides
        // Had the second press started the time afresh, the turbo would last until 0.1 + 6.25 =
        // 6.35 s and still be running here.
        f.Seconds(6.2f); // 6.3 s after the first press
        Assert.False(car.IsTurboActive);
        Assert.Equal(Vector2.Zero, truck.Force.Force);

        car.TurboActivate(null);
        f.Seconds(6.2f);
        // A timer left from the second press would have ended this turbo 0.05 s after it began.
        Assert.True(car.IsTurboActive);
        f.Seconds(0.1f);
        Assert.False(car.IsTurboActive);
    }

    private static (DrivingFixture F, TestTruck Truck) Racing()
    {
        var f = new DrivingFixture();
        var truck = f.PlayerTruck(new Vector2(0f, 50f), floating: true);
        return (f, truck);
    }
}
