using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.Driving;

public sealed class DefeatWatchTests
{
    // Quarter-second frames keep every clock reading exact, so "after the deadline" can be hit to the tick.
    private const float Frame = 0.25f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stuck_player_loses_only_strictly_after_five_seconds_of_live_standstill(bool isPlayer)
    {
        var s = new Stage(isPlayer);
        s.Truck.Car.StartRace(true);

        s.F.Host.RunFrames(20); // now = release + 5 s exactly: not yet
        Assert.True(s.Truck.Car.IsControlEnabled);
        Assert.False(s.Defeat.IsVisible);

        s.F.Host.RunFrames(1);
        Assert.Equal(!isPlayer, s.Truck.Car.IsControlEnabled);
        Assert.Equal(isPlayer, s.Defeat.IsVisible);
        Assert.Equal(!isPlayer, s.Pause.IsVisible); // every listed window was closed first
        Assert.True(s.Canvas.ActiveSelf);
        Assert.True(s.Garage.IsVisible); // a garage panel is not one of them
    }

    [Fact]
    public void A_pause_while_stuck_restarts_the_wait_from_the_moment_of_resuming()
    {
        var s = new Stage();
        s.Truck.Car.StartRace(true);
        s.F.Host.RunFrames(12); // 3 s stuck

        s.Truck.Car.IsControlEnabled = false;
        s.F.Host.RunFrames(40); // 10 s of pause
        Assert.False(s.Defeat.IsVisible);

        s.Truck.Car.IsControlEnabled = true;
        s.F.Host.RunFrames(20);
        Assert.False(s.Defeat.IsVisible);
        s.F.Host.RunFrames(1);
        Assert.True(s.Defeat.IsVisible);
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.9999f, 0f, true)]
    [InlineData(0f, 0f, true)]
    public void A_squared_speed_of_exactly_one_counts_as_moving(float vx, float vy, bool defeated)
    {
        var s = new Stage();
        var car = s.Truck.Car;
        car.StartRace(true);
        s.F.Host.RunFrames(1);

        // Past the deadline, with the chassis at the speed given, and no step between to change it.
        s.F.Host.Clock.Advance(6);
        s.Truck.Chassis.Velocity = new Vector2(vx, vy);
        car.UpdateLowVelocity();

        Assert.Equal(defeated, s.Defeat.IsVisible);
        Assert.Equal(!defeated, car.IsControlEnabled);
        if (!defeated)
        {
            Assert.Equal((float)s.F.Host.Clock.RealTimeSinceStartup + 5f, car.LowVelocityTimestamp);
        }
    }

    /// <summary>A truck standing on flat ground, with the switchboard and a few of its windows.</summary>
    private sealed class Stage
    {
        /// <summary>The watch runs from the first frame for a player's truck, as the garage runs it.</summary>
        public Stage(bool isPlayer = true)
        {
            F = new DrivingFixture(frameSeconds: Frame);
            F.FlatGround();
            F.Host.Build(() =>
            {
                Ui = new GameObject("UI").AddComponent<InterfaceController>();
                Canvas = new GameObject("MainCanvas");
                Canvas.SetActive(false);
                Defeat = Window<UIWindowDefeat>("Defeat");
                Pause = Window<UIWindowPause>("Pause");
                Garage = Window<UIPanelGarage>("Garage");
                Ui.Configure(new InterfaceController.Parts { MainCanvas = Canvas, WindowDefeat = Defeat, WindowPause = Pause, PanelGarage = Garage });
            });
            Truck = F.Truck(new Vector2(0f, 1f));

            // As the scene binds it: the window layer answers the truck's defeat.
            Truck.Car.Defeated += _ => Ui.ShowDefeat();
            Truck.Car.IsPlayer = isPlayer;
            F.Host.RunFrames(8); // settles on its springs; the switchboard starts
            Pause.SetVisibility(true);
            Garage.SetVisibility(true);
        }

        public DrivingFixture F { get; }

        public TestTruck Truck { get; }

        public InterfaceController Ui { get; private set; } = null!;

        public GameObject Canvas { get; private set; } = null!;

        public UIWindowDefeat Defeat { get; private set; } = null!;

        public UIWindowPause Pause { get; private set; } = null!;

        public UIPanelGarage Garage { get; private set; } = null!;

        private static T Window<T>(string name)
            where T : AbstractWindow, new()
        {
            var go = new GameObject(name);
            var w = go.AddComponent<T>();
            go.SetActive(false);
            return w;
        }
    }
}
