/*
 * Drives the game controller through whole races and checks what the player would notice: the road
 * chosen, the loading panel, the countdown, stars, silver, rows, reports and the way back to the
 * garage. Each test builds its own RaceFixture, moves time on with Host.RunFor or RunFrames, and
 * calls the controller or a results button in place of a click. Most finishes call PlayerFinish or
 * BotFinish directly, so the truck need not drive the 100 m. The star and reward rules are also
 * checked alone through RaceRules.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.Localisation;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Core;

public sealed class RaceFlowTests
{
    /// <summary>
    /// Beyond level 20 the expected road is 11 + (level - 11) % 10: for 199 that is 11 + 188 % 10 =
    /// 19, and for 31 it is 11 + 20 % 10 = 11. The rows sit on both sides of each turn.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 11)]
    [InlineData(29, 19)]
    [InlineData(30, 20)]
    [InlineData(31, 11)]
    [InlineData(199, 19)]
    [InlineData(200, 20)]
    public void A_level_drives_its_road_and_past_twenty_goes_round_roads_eleven_to_twenty(int level, int road)
    {
        Assert.Equal(road, RaceRules.RoadOfLevel(level));

        var f = new RaceFixture();
        f.Game.RoadActivate(level);
        Assert.Equal("Road" + road, f.Game.CurrentLevelInstance!.Name);
        Assert.Same(f.Roads, f.Game.CurrentLevelInstance.Transform.Parent);
    }

    [Fact]
    public void Activating_a_road_hides_the_garage_puts_the_truck_on_the_grid_shows_the_start_button_and_reports_the_start()
    {
        var f = new RaceFixture();
        // The connection is cut before the road is activated because the start report is made
        // during that call; it carries the state as the text "false".
        f.Host.Platform.IsInternetReachable = false;
        f.Game.RoadActivate(3);

        Assert.False(f.Garage.ActiveSelf);
        Assert.True(f.StartButton.ActiveSelf);
        Assert.True(f.RoadPlanks.ActiveSelf);
        // The finish plank stays hidden until the player finishes, while the plank named after the
        // road's tag shows at once.
        Assert.False(f.RoadPlanks.Transform.Find("Finish")!.GameObject.ActiveSelf);
        Assert.True(f.RoadPlanks.Transform.Find("dirt")!.GameObject.ActiveSelf);
        Assert.Equal(GameController.PlayerGridOffset, f.Truck.Transform.Position.X, 3);

        // Single also proves that building the fixture reported nothing, which makes index 0 below
        // the start event.
        var start = Assert.Single(f.Analytics.Events);
        Assert.Equal("level_start", start.Name);
        Assert.Equal<AnalyticsValue>(3, start.Parameters["level_number"]);
        Assert.Equal<AnalyticsValue>("false", start.Parameters["connection"]);
        Assert.True(f.Analytics.WasSentAtOnce(0));
    }

    /// <summary>
    /// The rows on both sides of 500 show that the rule is equality and not a threshold: 501 gets
    /// the ordinary bar.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, false)]
    public void Only_a_road_paying_exactly_500_loads_behind_the_special_bar(int maxReward, bool super)
    {
        var f = new RaceFixture(rewards: _ => (100, maxReward));
        f.Game.RoadActivate(4);
        Assert.True(f.LoadingPanel.ActiveSelf);
        Assert.Same(super ? f.BarSuper : f.BarStandart, f.BarFill.Sprite);
    }

    [Fact]
    public void The_loading_panel_stays_two_seconds_then_the_player_takes_the_first_row_and_the_name_plate()
    {
        var f = new RaceFixture();
        // The nickname is set before the road is activated and must turn up in both the first row
        // and the name plate once loading ends.
        f.Host.Build(() => User.Instance.Nickname = "Mira");
        f.Game.RoadActivate(1);
        // The checks fall at 1.9 s and 2.1 s, on either side of the two-second mark, so neither
        // depends on the exact frame.
        f.Host.RunFor(1.9);
        Assert.True(f.LoadingPanel.ActiveSelf);
        Assert.Equal(string.Empty, f.Rows[0].PlayerName);
        f.Host.RunFor(0.2);
        Assert.False(f.LoadingPanel.ActiveSelf);
        Assert.Equal(("1", "Mira"), (f.Rows[0].PlaceText, f.Rows[0].PlayerName));
        Assert.Null(f.Rows[0].FlagShown);
        Assert.Equal("Mira", f.Truck.playerNick!.Value);
        Assert.True(f.Truck.playerNick.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_button_does_nothing_while_the_loading_panel_is_up()
    {
        var f = new RaceFixture();
        f.Game.RoadActivate(1);
        f.Host.RunFor(1);
        // One second in, the panel is still up and the press must be ignored; after 2.1 s in all
        // the same call starts the race.
        f.Game.StartRaceCoroutine();
        Assert.False(f.RaceUi.ActiveSelf);
        f.Host.RunFor(1.1);
        f.Game.StartRaceCoroutine();
        Assert.True(f.RaceUi.ActiveSelf);
    }

    [Fact]
    public void A_player_without_a_nickname_races_as_you()
    {
        var f = new RaceFixture();
        f.Load(1);
        Assert.Equal(GameController.UnnamedPlayer, f.Rows[0].PlayerName);
    }

    [Fact]
    public void The_countdown_shows_five_to_one_a_second_apart_with_a_beep_each_then_go_for_half_a_second_and_only_then_the_clock_runs()
    {
        var f = new RaceFixture();
        // The term is given a text that differs from its key, so seeing "GO!" proves the word went
        // through the lookup.
        TermLookup.Of(f.Host.Runtime).Add(new LocaleTable("English", new Dictionary<string, string> { ["Go"] = "GO!" }));
        f.Load(1);
        var pressedAt = f.Now;
        f.Game.StartRaceCoroutine();
        Assert.True(f.RaceUi.ActiveSelf);
        Assert.False(f.StartButton.ActiveSelf);

        var seen = new List<(string Text, float At, bool Beep)>();
        // 6.2 s covers five numbers and half a second of "GO!", and leaves about 0.7 s of racing,
        // which the range for RaceTime below relies on.
        while (f.Now - pressedAt < 6.2f)
        {
            // A text is noted only when it differs from the last one, so each number is recorded
            // once, at the first frame it shows.
            if (f.Timer.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1].Text != f.Timer.Value))
            {
                seen.Add((f.Timer.Value, f.Now - pressedAt, f.Beep.Enabled));
            }

            // Checked on every frame: the truck obeys the player exactly while the race is timed,
            // so control can't come early or late.
            Assert.Equal(f.Game.IsRaceTimed, f.Truck.IsControlEnabled);
            f.Host.RunFrames(1);
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "GO!" }, seen.Select(s => s.Text));
        for (var i = 0; i < 6; i++)
        {
            // Number i is due i seconds after the press; 0.03 s allows for one frame of 0.02 s and
            // some rounding.
            Assert.InRange(seen[i].At, i - 0.03f, i + 0.03f);
        }

        // The sound is on for the five numbers and off for "GO!".
        Assert.Equal(new[] { true, true, true, true, true, false }, seen.Select(s => s.Beep));
        Assert.False(f.Timer.GameObject.ActiveSelf);
        Assert.True(f.Game.IsRaceTimed);
        Assert.InRange(f.Game.RaceTime, 0.6f, 0.75f); // started 5.5 s after the press
        Assert.True(f.Truck.IsControlEnabled);
        // The clock's text is parsed with the invariant culture and compared to one decimal, so it
        // must be written with a point.
        Assert.Equal(f.Game.RaceTime, float.Parse(f.Clock.Value, System.Globalization.CultureInfo.InvariantCulture), 1);
    }

    /// <summary>
    /// The cargo star counts pieces lost, not kept: 6 of 10 loses four and earns it, 5 of 10 loses
    /// five and doesn't, and 0 of 3 earns it with an empty bed. Only three stars report as "win";
    /// one or two are a "lose".
    /// </summary>
    [Theory]
    [InlineData(true, 10, 10, 3)]
    [InlineData(true, 6, 10, 3)]
    [InlineData(true, 5, 10, 2)]
    [InlineData(false, 10, 10, 2)]
    [InlineData(false, 0, 10, 1)]
    [InlineData(true, 0, 3, 3)]
    public void Stars_are_one_for_finishing_one_for_first_place_and_one_for_losing_at_most_four_pieces(bool first, int kept, int loaded, int stars)
    {
        Assert.Equal(stars, RaceRules.Stars(first, kept, loaded));
        Assert.Equal(stars == 3 ? "win" : "lose", RaceRules.Result(stars));
    }

    /// <summary>
    /// Worked rows: 7 × 50 = 350 is held to 300, 1 × 50 is lifted to 100, and 4 × 50 = 200 stays.
    /// The last row guards against overflow: in 32 bits int.MaxValue × 50 would wrap to -50 and be
    /// held to 0 rather than 500.
    /// </summary>
    [Theory]
    [InlineData(7, 50, 100, 300, 300)]
    [InlineData(1, 50, 100, 300, 100)]
    [InlineData(4, 50, 100, 300, 200)]
    [InlineData(0, 50, 100, 300, 100)]
    [InlineData(int.MaxValue, 50, 0, 500, 500)]
    public void The_reward_is_cargo_times_price_held_in_the_roads_range(int cargo, int price, int min, int max, int reward) =>
        Assert.Equal(reward, RaceRules.Reward(cargo, price, min, max));

    [Fact]
    public void Crossing_first_with_six_of_ten_pieces_scores_three_stars_and_the_clamped_silver_and_opens_the_results()
    {
        var f = new RaceFixture(rewards: _ => (100, 250));
        f.StartRace(2);
        f.KeepPieces(6);
        f.Host.RunFor(1);
        // The time is read just before the finish, with no frame between, so the row and the
        // report can be compared with it.
        var raceTime = f.Game.RaceTime;
        f.Game.PlayerFinish();

        Assert.Equal(6, f.Cargo.CheckCargoCount());
        Assert.Equal(250, f.Game.RaceReward); // 6 × 50 held at the top of 100..250
        // One star for finishing, one for first place with no bot in, and one because losing four
        // of ten pieces is still allowed.
        Assert.Equal(3, f.Game.RaceStarsReward);
        Assert.True(f.Results.IsVisible);
        Assert.False(f.Game.IsRaceTimed);
        Assert.False(f.Truck.IsControlEnabled);
        Assert.False(f.RaceUi.ActiveSelf);
        Assert.True(f.RoadPlanks.Transform.Find("Finish")!.GameObject.ActiveSelf);
        Assert.True(f.RoadPlanks.Transform.Find("EndButton")!.GameObject.ActiveSelf);
        Assert.Equal(3, User.Instance.GetStarsFromLevel(2));
        Assert.Equal(("1", "You"), (f.Rows[0].PlaceText, f.Rows[0].PlayerName));
        Assert.Equal(raceTime.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), f.Rows[0].DurationText);
        Assert.True(f.Rows[0].IsCupShown);

        var finish = f.Analytics.Named("level_finish").Single();
        Assert.Equal<AnalyticsValue>(2, finish.Parameters["level_number"]);
        Assert.Equal<AnalyticsValue>("win", finish.Parameters["result"]);
        Assert.Equal(raceTime, finish.Parameters["time"].FloatValue, 2);
        // The finish report is the last event so far and must go out at once, as the start report
        // does.
        Assert.True(f.Analytics.WasSentAtOnce(f.Analytics.Events.Count - 1));
        Assert.Equal("2", HeadlessServices.Of(f.Host.Runtime).Social.AppEvents.Single().Parameters[SocialAppEvents.LevelParameter]);
    }

    [Fact]
    public void A_bot_ahead_costs_the_player_a_star_and_a_bot_behind_is_timed_from_the_real_start()
    {
        var f = new RaceFixture();
        f.StartRace(1);
        f.Host.RunFor(2);
        // Rex is in before the player, so the player loses the star for first place and keeps the
        // other two.
        f.Game.BotFinish("Rex");
        var rexTime = f.Game.RaceTime;
        f.Host.RunFor(1);
        f.Game.PlayerFinish();
        var playerTime = f.Game.FinishedPlayers[1].FinishTs;
        f.Host.RunFor(3);
        f.Game.BotFinish("Ola");

        Assert.Equal(2, f.Game.RaceStarsReward);
        Assert.Equal("lose", f.Analytics.Named("level_finish").Single().Parameters["result"].StringValue);
        Assert.Equal(new[] { "Rex", "You", "Ola" }, f.Game.FinishedPlayers.Select(p => p.Name));
        Assert.Equal(rexTime, f.Game.FinishedPlayers[0].FinishTs, 2);
        // The player's finish stops the timed race, yet Ola, three seconds later, must get the
        // player's time plus 3: later finishers are still timed from the release.
        Assert.Equal(playerTime + 3f, f.Game.FinishedPlayers[2].FinishTs, 1);
        // Place numbers fill all four rows, while name and time stay empty in the row without a
        // finisher and the cup goes to the first row only.
        Assert.Equal(new[] { "1", "2", "3", "4" }, f.Rows.Select(r => r.PlaceText));
        Assert.Equal(new[] { "Rex", "You", "Ola", string.Empty }, f.Rows.Select(r => r.PlayerName));
        Assert.Equal(new[] { true, false, false, false }, f.Rows.Select(r => r.IsCupShown));
        Assert.Equal(string.Empty, f.Rows[3].DurationText);
    }

    [Fact]
    public void The_second_finish_of_a_race_does_nothing()
    {
        var f = new RaceFixture();
        f.StartRace(1);
        // The first finish comes through the panel button and the second through PlayerFinish, so
        // both ways in must share one guard.
        f.Game.RaceFinishPanelButton();
        var reward = f.Game.RaceReward;
        f.Host.RunFor(1);
        f.Game.PlayerFinish();
        Assert.Single(f.Game.FinishedPlayers);
        Assert.Single(f.Analytics.Named("level_finish"));
        Assert.Equal(reward, f.Game.RaceReward);
    }

    /// <summary>
    /// Finishing below or at the stored level changes nothing: 7 against 9 leaves 9, and 1 against
    /// 1 leaves 1. Only 10 against 9 raises it and reports.
    /// </summary>
    [Theory]
    [InlineData(9, 7, 9, false)]
    [InlineData(9, 10, 10, true)]
    [InlineData(1, 1, 1, false)]
    public void A_finish_raises_the_player_level_only_past_it_and_only_then_reports_a_level_up(int stored, int played, int after, bool levelUp)
    {
        var prefs = new MemoryPrefsStore();
        // The level is seeded before the fixture is built, so the user starts out with it.
        prefs.SetInt(User.PlayerLevelPrefsKey, stored);
        var f = new RaceFixture(prefs);
        f.StartRace(played);
        f.Game.PlayerFinish();

        Assert.Equal(after, User.Instance.Level);
        // The stars are stored whether or not the level went up.
        Assert.True(User.Instance.GetStarsFromLevel(played) > 0);
        var ups = f.Analytics.Named("level_up").ToList();
        Assert.Equal(levelUp ? 1 : 0, ups.Count);
        if (levelUp)
        {
            Assert.Equal<AnalyticsValue>(played, ups[0].Parameters["level"]);
            Assert.True(ups[0].Parameters.ContainsKey("connection"));
            var index = f.Analytics.Events.ToList().FindIndex(e => e.Name == "level_up");
            // Unlike the start and finish reports, a level-up is not sent at once.
            Assert.False(f.Analytics.WasSentAtOnce(index));
        }
    }

    [Fact]
    public void Replaying_a_three_star_level_badly_stores_the_new_result()
    {
        var prefs = new MemoryPrefsStore();
        // The stars of a level are saved under its bare number, so "4" holds the result of level
        // 4.
        prefs.SetInt("4", 3);
        var f = new RaceFixture(prefs);
        Assert.Equal(3, User.Instance.GetStarsFromLevel(4));
        f.StartRace(4);
        f.Game.BotFinish("Rex");
        // With a bot ahead and eight of ten pieces lost, only the star for finishing is left. It
        // replaces the saved three, so the store holds the latest result and not the best.
        f.KeepPieces(2);
        f.Game.PlayerFinish();
        Assert.Equal(1, User.Instance.GetStarsFromLevel(4));
    }

    [Fact]
    public void The_rating_prompt_opens_after_the_first_finish_only()
    {
        var f = new RaceFixture();
        f.StartRace(1);
        f.Game.PlayerFinish();
        Assert.True(f.Rate.IsVisible);
        Assert.Equal("level_finish", f.Rate.Reason);
        Assert.False(f.MainMenu.ActiveSelf);
        Assert.False(f.StatePanel.ActiveSelf);
        // The flag is already set when the prompt opens, without waiting for an answer, and it is
        // what a later finish can go by.
        Assert.True(User.Instance.IsAppRated);

        f.Rate.SetVisibility(false);
        f.Results.ButtonRestartClicked();
        f.Game.StartRaceCoroutine();
        f.Host.RunFor(6);
        f.Game.PlayerFinish();
        Assert.False(f.Rate.IsVisible);
    }

    [Fact]
    public void The_silver_is_paid_once_when_the_results_close_doubled_after_the_video()
    {
        // Equal bounds fix the reward at 250 whatever cargo is left, so the sums below don't
        // depend on the pieces.
        var f = new RaceFixture(rewards: _ => (250, 250));
        f.StartRace(1);
        f.Game.PlayerFinish();
        // The doubling is set by hand, without playing a video, and the results are refreshed to
        // show 2 × 250 = 500. Nothing has been paid yet.
        f.Game.IsRewardX2 = true;
        f.Results.RefreshContent();
        Assert.Equal(500, f.Results.RewardShown);
        Assert.Equal(0, User.Instance.Money);

        f.Results.ButtonReturnToGarageClicked();
        Assert.Equal(500, User.Instance.Money);
        Assert.Equal("500", f.CaptionMoney.Value);
        // A second call must add nothing, because closing the results has already paid this race's
        // reward.
        f.Game.GetRaceReward();
        Assert.Equal(500, User.Instance.Money);

        // The next countdown clears the doubling.
        f.Load(1);
        f.Game.StartRaceCoroutine();
        Assert.False(f.Game.IsRewardX2);
    }

    [Fact]
    public void Closing_the_game_with_the_results_open_pays_the_silver_on_the_way_out()
    {
        var f = new RaceFixture(rewards: _ => (150, 150));
        f.StartRace(1);
        f.Game.PlayerFinish();
        // Quitting has to close the results as well as pay, since closing them is what releases
        // the silver.
        GameController.ApplicationQuitting(f.Host.Runtime);
        Assert.Equal(150, User.Instance.Money);
        Assert.False(f.Results.IsVisible);
    }

    [Fact]
    public void Returning_to_the_garage_clears_the_road_and_the_cargo_and_parks_the_truck()
    {
        var f = new RaceFixture();
        f.StartRace(1);
        f.Host.RunFor(1);
        var road = f.Game.CurrentLevelInstance!;
        // The pieces are copied to a new list and the road is held in a variable, so they can
        // still be checked after the garage has cleared them away.
        var pieces = f.Cargo.Cargos.ToList();
        f.Game.EnterGarage();
        // One frame passes before the road and the pieces are checked as destroyed.
        f.Host.RunFrames(1);

        Assert.True(road.IsDestroyed);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.True(f.Garage.ActiveSelf);
        Assert.False(f.RaceUi.ActiveSelf);
        Assert.False(f.RoadPlanks.ActiveSelf);
        Assert.True(f.MainMenu.ActiveSelf && f.StatePanel.ActiveSelf);
        Assert.False(f.Truck.IsControlEnabled);
        Assert.False(f.Truck.playerNick!.GameObject.ActiveSelf);
        Assert.False(f.Game.IsRaceTimed);
        // -300 is the x at which the fixture first placed the truck, so parking returns it to its
        // starting spot.
        Assert.Equal(-300f, f.Truck.Transform.Position.X, 1);
    }

    [Fact]
    public void Leaving_during_the_countdown_stops_it_so_nothing_is_released_later()
    {
        var f = new RaceFixture();
        f.Load(1);
        f.Game.StartRaceCoroutine();
        f.Host.RunFor(2);
        f.Game.EnterGarage();
        // Two seconds of countdown plus five reach 7 s, past the release due at 5.5 s; a countdown
        // left running would have shown itself by then.
        f.Host.RunFor(5);
        Assert.False(f.Truck.IsControlEnabled);
        Assert.False(f.Game.IsRaceTimed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_and_next_level_return_to_the_garage_and_load_again(bool next)
    {
        var f = new RaceFixture();
        f.StartRace(7);
        f.Game.PlayerFinish();
        if (next)
        {
            f.Results.ButtonContinueClicked();
        }
        else
        {
            f.Results.ButtonRestartClicked();
        }

        // Continue moves on from level 7 to 8 and restart keeps 7. In both cases the test ends on
        // the loading panel, with garage and menu hidden again.
        Assert.Equal(next ? 8 : 7, f.Game.CurrentLevel);
        Assert.True(f.LoadingPanel.ActiveSelf);
        Assert.False(f.Garage.ActiveSelf);
        Assert.False(f.MainMenu.ActiveSelf);
        Assert.False(f.Results.IsVisible);
    }

    [Fact]
    public void A_bonus_falling_due_during_a_race_opens_on_the_way_back_to_the_garage_not_over_a_retry()
    {
        var f = new RaceFixture();
        f.StartRace(3);
        // The fixture set the timer a day ahead; moving it to a minute ago during the race makes
        // the bonus due while the player is on the road.
        f.Host.Build(() => User.Instance.DailyTimer = f.Host.Clock.LocalNow().AddMinutes(-1));
        f.Game.PlayerFinish();
        // A restart also passes through the garage, but only on its way to the next load, so the
        // window must stay shut until EnterGarage is called on its own.
        f.Results.ButtonRestartClicked();
        Assert.False(f.Daily.IsVisible);
        f.Game.EnterGarage();
        Assert.True(f.Daily.IsVisible);
    }

    [Fact]
    public void On_the_last_level_the_results_offer_no_next_level()
    {
        var f = new RaceFixture();
        // Level 200 is the last one. Stepping back to 199, by way of the garage, shows that the
        // answer follows the level now loaded.
        f.Game.RoadActivate(200);
        Assert.True(f.Game.IsMaxLevel());
        f.Game.EnterGarage();
        f.Game.RoadActivate(199);
        Assert.False(f.Game.IsMaxLevel());
    }

    [Fact]
    public void A_truck_that_falls_off_the_world_is_defeated()
    {
        var f = new RaceFixture();
        f.StartRace(1);
        // The road lies at height 0, so -40 is well beneath it. One frame must be enough to
        // notice, and the fixture's Defeated handler then opens the window.
        f.Truck.Transform.Position = new Vector3(20f, -40f, 0f);
        f.Host.RunFrames(1);
        Assert.True(f.Defeat.IsVisible);
        Assert.False(f.Truck.IsControlEnabled);
    }
}
