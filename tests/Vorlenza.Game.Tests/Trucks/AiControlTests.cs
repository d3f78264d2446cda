/*
 * Checks how a bot truck gets its race figures and when it takes a turbo from a boost area. Trucks
 * drive through simulated physics in a DrivingFixture, while RollScript stands in for the
 * runtime's random service so that each boost roll is known beforehand and counted. Through lays
 * the ground and the boost areas and starts a bot; the tests then step frames and compare the
 * turbo state with the number of rolls asked for. The random service has to be in place before
 * StartRace, which draws the torque from it.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Tests.Driving;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Trucks;

/// <summary>Answers the boost rolls (0 to 100) from a script and every other draw with its lower bound.</summary>
internal sealed class RollScript(params int[] rolls) : IRandomService
{
    private readonly Queue<int> _rolls = new(rolls);

    public int RollsAsked { get; private set; }

    public List<(int Min, int Max)> Asked { get; } = new();

    public int Range(int min, int max)
    {
        Asked.Add((min, max));
        // A boost roll is recognised by its bounds alone, so a torque range with the same bounds
        // would use up the script too. Once the script is empty the highest roll comes back, which
        // only a chance of 99 or more can meet.
        if (min == 0 && max == AiControl.RollRange)
        {
            RollsAsked++;
            return _rolls.Count > 0 ? _rolls.Dequeue() : max - 1;
        }

        return min;
    }

    public float Range(float min, float max) => min;

    public float Value => 0f;
}

public sealed class AiControlTests
{
    [Theory]
    [InlineData(500, 500, 500)] // equal bounds: that torque exactly
    [InlineData(300, 700, 300)] // the upper bound is never drawn; the script gives the lower one
    public void The_start_hands_the_truck_the_drivers_figures_and_releases_it(int minTorque, int maxTorque, int torque)
    {
        var f = new DrivingFixture();
        f.Host.Runtime.Random = new RollScript();
        var truck = f.Truck(new Vector2(0f, 1.2f), author: car => Bot(car, minTorque, maxTorque));
        f.FlatGround();
        f.Host.RunFrames(2);
        // Freezing the chassis by hand gives StartRace something to undo; otherwise the check for
        // None below could pass without any release.
        truck.Chassis.Constraints = RigidbodyConstraints2D.FreezeAll;

        truck.Car.GetComponent<AiControl>()!.StartRace();
        Assert.Equal(torque, truck.Car.torque);
        Assert.Equal(1234, truck.Car.turboSpeed);
        Assert.Equal(4321, truck.Car.turboTorque);
        Assert.True(truck.Car.IsControlEnabled);
        Assert.Equal(RigidbodyConstraints2D.None, truck.Chassis.Constraints);

        // The bot step drives at the driver's pace from then on, not at what the stored levels made of the truck.
        f.Host.RunFrames(5);
        // The motor speed comes from the driver's turboSpeed, not from its minSpeed of 800 or
        // maxSpeed of 900, and is negative when the truck drives forward.
        Assert.Equal(-1234f, truck.Joints[0].Motor.MotorSpeed);
    }

    [Fact]
    public void The_torque_is_drawn_from_its_range_for_each_race()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var f = new DrivingFixture();
            f.Host.Runtime.Random = new RandomService(seed);
            var truck = f.Truck(new Vector2(0f, 1.2f), author: car => Bot(car, 100, 104));
            f.Host.RunFrames(1);
            truck.Car.GetComponent<AiControl>()!.StartRace();
            seen.Add(truck.Car.torque);
        }

        // The upper bound of 104 is exclusive, so four torques are possible, and the forty seeds
        // have to bring up each of them.
        Assert.Equal([100, 101, 102, 103], seen.Order());
    }

    /// <summary>A bot truck on flat ground driving through boost areas at x 8, 20 and 32 (chances given), and the rolls it gets.</summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 0 }, 0)] // a chance of 0 is still 1 %: the roll of 0 gives it
    [InlineData(new[] { 0 }, new[] { 1 }, -1)]
    [InlineData(new[] { 60 }, new[] { 60 }, 0)]
    [InlineData(new[] { 60 }, new[] { 61 }, -1)]
    [InlineData(new[] { 99 }, new[] { 99 }, 0)] // 99 is certain: the highest roll is 99
    [InlineData(new[] { 150 }, new[] { 99 }, 0)]
    [InlineData(new[] { -1 }, new[] { 0 }, -1)] // below 0 never
    [InlineData(new[] { 50, 50, 50 }, new[] { 90, 10, 10 }, 1)] // a failed roll does not spoil the next area
    [InlineData(new[] { 99, 99, 99 }, new[] { 0, 0, 0 }, 0)] // one turbo in a race, however many areas grant one
    public void A_bot_takes_one_turbo_at_the_first_boost_area_whose_roll_is_at_most_its_chance(int[] chances, int[] rolls, int turboAt)
    {
        var (f, truck, random) = Through(chances, rolls);
        var turbos = new List<int>();
        var wasActive = false;
        // The drive ends at x 40, beyond the last area at 32, or after 450 frames, so a truck that
        // gets stuck fails the distance check below instead of looping for ever.
        for (var frame = 0; frame < 50 * 9 && truck.Car.Transform.Position.X < 40f; frame++)
        {
            f.Host.RunFrames(1);
            // Only the change from inactive to active is noted, so a turbo that lasts many frames
            // is listed once, under the area where it began.
            if (truck.Car.IsTurboActive && !wasActive)
            {
                turbos.Add(AreaAt(truck.Car.Transform.Position.X));
            }

            wasActive = truck.Car.IsTurboActive;
        }

        Assert.True(truck.Car.Transform.Position.X > 38f, $"the truck got to {truck.Car.Transform.Position.X:F1} only");
        Assert.Equal(turboAt < 0 ? [] : [turboAt], turbos);
        // Each area up to the first success costs one roll and later ones cost none. Chances of
        // 50, 50, 50 with rolls 90, 10, 10 fail once and then succeed, so two rolls are asked for
        // and the third stays in the script. Without a turbo each area is rolled for, even one
        // with a chance of -1.
        Assert.Equal(turboAt < 0 ? chances.Length : turboAt + 1, random.RollsAsked);
        Assert.Equal(turboAt >= 0, truck.Car.GetComponent<AiControl>()!.TurboTaken);
    }

    [Fact]
    public void An_area_is_rolled_for_once_though_several_colliders_of_the_truck_enter_it()
    {
        // The roll of 50 against a chance of 10 has to fail: a success would end the rolling by
        // itself, and a count of one would say nothing about the second collider.
        var (f, truck, random) = Through([10], [50], extraCollider: true);
        // The area spans x 6 to 10, so at 14 the truck's position is well beyond its far edge.
        f.Host.RunUntil(() => truck.Car.Transform.Position.X > 14f, 5);
        Assert.Equal(1, random.RollsAsked);
        Assert.False(truck.Car.IsTurboActive);
    }

    [Theory]
    [InlineData("Untagged", true, false)] // an area that is not a boost area
    [InlineData(AiControl.BoostTag, false, false)] // a boost area without its chance
    [InlineData(AiControl.BoostTag, true, true)]
    public void Only_an_area_tagged_Boost_with_a_turbo_trigger_is_rolled_for(string tag, bool withTrigger, bool rolled)
    {
        // A chance of 99 with a roll of 0 succeeds wherever a roll is made, so a missing turbo can
        // only mean that the area was passed over.
        var (f, truck, random) = Through([99], [0], tag: tag, withTrigger: withTrigger);
        f.Host.RunUntil(() => truck.Car.Transform.Position.X > 14f, 5);
        Assert.Equal(rolled ? 1 : 0, random.RollsAsked);
        Assert.Equal(rolled, truck.Car.IsTurboActive);
    }

    [Fact]
    public void The_players_truck_takes_no_turbo_from_a_boost_area()
    {
        var (f, truck, _) = Through([99], [0]);
        // Through has already started this truck as a bot, so it becomes the player's here, before
        // it reaches the area, and is then driven forward by its control.
        truck.Car.IsPlayer = true;
        truck.Car.SetForward(true);
        f.Host.RunUntil(() => truck.Car.Transform.Position.X > 14f, 5);
        Assert.False(truck.Car.IsTurboActive);
    }

    /// <summary>
    /// Gives the truck a driver whose turbo figures, 1234 and 4321, are easy to recognise in the
    /// checks. The default torque bounds are equal, which fixes the torque at 200 whatever the
    /// random service returns.
    /// </summary>
    private static void Bot(CarControl car, int minTorque = 200, int maxTorque = 200)
    {
        var ai = car.GameObject.AddComponent<AiControl>();
        ai.minTorque = minTorque;
        ai.maxTorque = maxTorque;
        ai.minSpeed = 800;
        ai.maxSpeed = 900;
        ai.turboSpeed = 1234;
        ai.turboTorque = 4321;
    }

    /// <summary>
    /// The limits 14 and 26 lie midway between the area centres at 8, 20 and 32, so a turbo that
    /// starts a little after an area's edge is still credited to that area.
    /// </summary>
    private static int AreaAt(float x) => x < 14f ? 0 : x < 26f ? 1 : 2;

    private static (DrivingFixture F, TestTruck Truck, RollScript Random) Through(int[] chances, int[] rolls, bool extraCollider = false, string tag = AiControl.BoostTag, bool withTrigger = true)
    {
        var f = new DrivingFixture();
        var random = new RollScript(rolls);
        f.Host.Runtime.Random = random;
        f.FlatGround(-20f, 80f);
        for (var i = 0; i < chances.Length; i++)
        {
            var chance = chances[i];
            // Areas are 4 wide and 12 apart, which leaves 8 of open ground between them, and they
            // reach from the ground up to height 4 so that the truck cannot pass over them. Being
            // triggers, they report the truck without stopping it.
            f.Object("boost" + i, new Vector2(8f + 12f * i, 2f), go =>
            {
                go.Tag = tag;
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(4f, 4f);
                box.IsTrigger = true;
                if (withTrigger)
                {
                    go.AddComponent<TurboTrigger>().RandomRange = chance;
                }
            });
        }

        var truck = f.Truck(new Vector2(0f, 1.2f), author: car =>
        {
            Bot(car, 200, 200);
            car.turboSpeed = 900;
            if (extraCollider)
            {
                // The cabin is a child of the truck with a box of its own, so one truck enters the
                // same area with more than one collider.
                var cabin = new GameObject(car.Runtime, "cabin", car.Transform);
                cabin.Transform.LocalPosition = new Vector3(1f, 0.6f, 0f);
                cabin.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
            }
        });
        // One frame runs between building the truck and StartRace, so the race starts on a truck
        // that has already been through a step.
        f.Host.RunFrames(1);
        truck.Car.GetComponent<AiControl>()!.StartRace();
        return (f, truck, random);
    }
}
