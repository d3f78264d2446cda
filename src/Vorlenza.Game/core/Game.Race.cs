using System.Collections;
using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.Utils;

namespace Vorlenza.Game.Core;

/// <summary>
/// The race half of the game controller: a level's road, the loading panel, the countdown, the race clock, who
/// crosses the finish line in which order, the player's silver and stars, and the way back to the garage.
/// </summary>
public sealed partial class Game
{
    public const string RoadPathFormat = "Roads/{0}";
    public const float LoadingSeconds = 2f;
    public const int CountdownFrom = 5;
    public const float GoSeconds = 0.5f;
    public const string GoTerm = "Go";
    public const string RateReason = "level_finish";

    /// <summary>The bar fill of a road that pays up to this much is the special one.</summary>
    public const int SuperRewardMax = 500;

    /// <summary>Where the player's truck stands on the grid: its middle this far before the start line.</summary>
    public const float PlayerGridOffset = -2.5f;

    /// <summary>A truck this far below the lowest ground of its road has left the world.</summary>
    public const float FallLimit = 15f;

    /// <summary>Shown for a player who has not chosen a nickname yet, so the plate and the table are never blank.</summary>
    /// <summary>The term a player without a nickname races under.</summary>
    public const string UnnamedPlayer = "You";

    /// <summary>The spawner of the race's rival trucks.</summary>
    public BotControl? botControl;

    /// <summary>The ground kind (tag) of each entry of <see cref="particles"/> and <see cref="particlesMud"/>.</summary>
    public List<string> particleTags = new();

    /// <summary>The start signal, played as "GO!" shows.</summary>
    public AudioSource? goSound;

    /// <summary>The race's pause button, live only while the race runs.</summary>
    public GameObject? pauseButton;

    /// <summary>The loading routine in progress.</summary>
    public Routine? loadingPanelIe;

    private readonly List<FinishedPlayer> _finishedPlayers = new();
    private readonly List<WheelJoint2D> _joints = new(4);
    private GameObject? _startRaceButton;
    private GameObject? _finishRaceButton;
    private List<UIRacePlayerName> _racePlayerNames = new();
    private List<UIRacePlayerName> _lineUpRows = new();
    private (string Name, Sprite? Flag)[] _lineUp = new (string, Sprite?)[4];
    private int _currentLevel;
    private GameObject? _currentLevelInstance;
    private RoadReward? _currentLevelReward;
    private float _raceStartedTs = -1f;

    // The start of the race stays known after the clock stops, so a bot finishing after the player is timed too.
    private float _raceStartMark = -1f;
    private Bounds _roadBounds;
    private bool _hadFocus = true;
    private bool _rewardDue;

    /// <summary>The level being played (or last played).</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>The road of the current level while it is out.</summary>
    public GameObject? CurrentLevelInstance => _currentLevelInstance;

    /// <summary>The finishers of this race, in the order they crossed.</summary>
    public IReadOnlyList<FinishedPlayer> FinishedPlayers => _finishedPlayers;

    /// <summary>The racers as the loading put them on the grid: row 0 the player, then the rivals.</summary>
    public IReadOnlyList<(string Name, Sprite? Flag)> LineUp => _lineUp;

    /// <summary>The road is loaded and the start button waits to be pressed.</summary>
    public bool IsAtStartLine => _startRaceButton != null && _startRaceButton.ActiveInHierarchy && loadingPanelIe is { IsDone: true };

    /// <summary>The race clock runs (from "GO!" to the player's finish).</summary>
    public bool IsRaceTimed => _raceStartedTs >= 0f;

    /// <summary>Seconds since "GO!" of the race in progress or last run, -1 before any.</summary>
    public float RaceTime => _raceStartMark >= 0f ? Now - _raceStartMark : -1f;

    /// <summary>The player drives: the clock runs and the pedals are live (not paused, defeated or finished).</summary>
    public bool IsRacing => IsRaceTimed && CurrentCarControl && CurrentCarControl!.IsControlEnabled;

    /// <summary>The silver the results window pays when it closes.</summary>
    public int RaceRewardDue => IsRewardX2 ? SaturatingAdd(RaceReward, RaceReward) : RaceReward;

    /// <summary>The player's name as it shows in a race.</summary>
    public static string RaceNickname
    {
        get
        {
            var nick = Profile.Nickname;
            return string.IsNullOrWhiteSpace(nick) ? TermLookup.Of(GameRuntime.Current).Get(UnnamedPlayer) : nick;
        }
    }

    private float Now => (float)Time.RealTimeSinceStartup;

    /// <summary>Builds the level's road, puts the truck on its start line and starts the loading panel.</summary>
    public void RoadActivate(int roadNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(roadNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(roadNumber, MaxLevel);
        _currentLevel = roadNumber;
        var path = string.Format(CultureInfo.InvariantCulture, RoadPathFormat, RaceRules.RoadOfLevel(roadNumber));
        var template = Runtime.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"The road template {path} is missing from the content.");
        _currentLevelInstance = Instantiate(template, _roadsTransform);
        _currentLevelReward = _currentLevelInstance.GetComponent<RoadReward>();
        var road = _currentLevelInstance;

        if (garage != null)
        {
            garage.SetActive(false);
        }

        // The garage's captions make way for the race's own read-outs.
        if (menuLevel1 != null)
        {
            menuLevel1.SetActive(false);
        }

        PutTruckOnGrid(road);
        if (cameraControl != null)
        {
            var follow = cameraControl.VirtualCamera;
            if (follow != null && CurrentCar != null)
            {
                follow.Target = CurrentCar.Transform;
                follow.Snap();
            }

            cameraControl.StartRace(road);
        }

        AttachWheelParticles(road.Tag);
        if (roadPlanks != null)
        {
            roadPlanks.SetActive(true);
            SetChildActive(roadPlanks, "Finish", false);
            SetChildActive(roadPlanks, road.Tag, true);
        }

        if (_startRaceButton != null)
        {
            _startRaceButton.SetActive(true);
        }

        if (_finishRaceButton != null)
        {
            _finishRaceButton.SetActive(false);
        }

        ClearTables();
        loadingPanelIe = StartRoutine(Loading());
        AnalyticsLib.SendEvent("level_start", new Dictionary<string, AnalyticsValue> { ["level_number"] = _currentLevel }, true);
    }

    /// <summary>Click handler of the start button: the countdown starts, and a doubled reward of the last race is gone.</summary>
    public void StartRaceCoroutine()
    {
        // The start line is under the loading panel until the field is on it; its key must not start the race early.
        if (loadingPanelIe is { IsDone: false })
        {
            return;
        }

        if (_startRaceButton != null)
        {
            // Pressed once: a second countdown would release the trucks twice.
            _startRaceButton.SetActive(false);
        }

        StartRoutine(RaceStart());
        IsRewardX2 = false;
    }

    /// <summary>Click handler of the pause button: the pedals go dead and the pause window opens. Time runs on.</summary>
    public void PauseRace()
    {
        if (CurrentCarControl)
        {
            CurrentCarControl!.IsControlEnabled = false;
        }

        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlWindowPause(true);
        }
    }

    /// <summary>Click handler of the end button: the race is scored where it stands and the results shown.</summary>
    public void RaceFinishPanelButton()
    {
        // Scored first, so the window shows this race's stars and silver when it opens.
        PlayerFinish();
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlRaceFinished(true);
        }
    }

    /// <summary>Fills row position of the finish table (and of the line-up) with a place, a name and a flag, no time.</summary>
    public void UpdatePosition(int position, string playerName, Sprite? flag)
    {
        if (position < 0)
        {
            return;
        }

        if (position >= _lineUp.Length)
        {
            Array.Resize(ref _lineUp, position + 1);
        }

        _lineUp[position] = (playerName ?? string.Empty, flag);
        if (position < _racePlayerNames.Count && _racePlayerNames[position])
        {
            _racePlayerNames[position].SetContent(position, playerName ?? string.Empty, 0f, flag);
            _racePlayerNames[position].SetHighlight(position == 0);
        }

        if (position < _lineUpRows.Count && _lineUpRows[position])
        {
            _lineUpRows[position].SetContent(position, playerName ?? string.Empty, 0f, flag);
            _lineUpRows[position].SetHighlight(position == 0);
        }
    }

    /// <summary>A bot crossed the finish line: it is recorded with its time from "GO!", even after the player's finish.</summary>
    public void BotFinish(string botName)
    {
        _finishedPlayers.Add(new FinishedPlayer(botName ?? string.Empty, _raceStartMark >= 0f ? Now - _raceStartMark : 0f, false));
        RefreshFinishTable();
    }

    /// <summary>The player crossed the finish line (or ended the race): scored once per race.</summary>
    public void PlayerFinish()
    {
        foreach (var f in _finishedPlayers)
        {
            if (f.IsHuman)
            {
                return;
            }
        }

        var time = _raceStartedTs >= 0f ? Now - _raceStartedTs : 0f;
        _finishedPlayers.Add(new FinishedPlayer(RaceNickname, time, true));
        RefreshFinishTable();

        if (CurrentCarControl)
        {
            CurrentCarControl!.StartRace(false);
        }

        _raceStartedTs = -1f;

        var inBed = currentCarCargo ? currentCarCargo!.CheckCargoCount() : 0;
        var price = currentCarCargo ? currentCarCargo!.price : 0;
        var loaded = currentCarCargo ? currentCarCargo!.count : 0;
        var min = _currentLevelReward ? _currentLevelReward!.minReward : 0;
        var max = _currentLevelReward ? _currentLevelReward!.maxReward : 0;
        RaceReward = RaceRules.Reward(inBed, price, min, max);
        RaceStarsReward = RaceRules.Stars(_finishedPlayers.Count == 1, inBed, loaded);
        _rewardDue = true;

        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlRaceFinished(true);
        }

        var user = Profile;
        if (!user.IsAppRated)
        {
            if (ui != null)
            {
                ui.ControlWindowRateGame(true, RateReason);
                ui.ControlMainMenu(false);
            }

            user.IsAppRated = true;
        }

        user.SetStarsFromLevel(_currentLevel, RaceStarsReward);
        if (user.Level < _currentLevel)
        {
            user.Level = _currentLevel;
            AnalyticsLib.SendEvent("level_up", new Dictionary<string, AnalyticsValue> { ["level"] = _currentLevel });
        }

        var social = GetComponent<SocialAnalytics>();
        if (social != null)
        {
            social.LogAchieveLevelEvent(_currentLevel.ToString(CultureInfo.InvariantCulture));
        }

        if (roadPlanks != null)
        {
            roadPlanks.SetActive(true);
            SetChildActive(roadPlanks, "Finish", true);
            SetChildActive(roadPlanks, "EndButton", true);
        }

        if (raceUi != null)
        {
            raceUi.SetActive(false);
        }

        AnalyticsLib.SendEvent(
            "level_finish",
            new Dictionary<string, AnalyticsValue>
            {
                ["level_number"] = _currentLevel,
                ["result"] = RaceRules.Result(RaceStarsReward),
                ["time"] = time,
            },
            true);
    }

    /// <summary>Pays the race's silver, twice over after a doubling video; once per finish, however often asked.</summary>
    public void GetRaceReward()
    {
        if (!_rewardDue)
        {
            return;
        }

        _rewardDue = false;
        Money(RaceRewardDue);
    }

    public bool IsMaxLevel() => _currentLevel >= MaxLevel;

    public void RestartRoad() => ReturnAndActivate(_currentLevel);

    public void NextLevel() => ReturnAndActivate(Math.Min(_currentLevel + 1, MaxLevel));

    /// <summary>Ends the race: the road, rivals, cargo and wheel emitters go, and the truck is parked in the garage.</summary>
    public void EnterGarage() => EnterGarage(checkDailyBonus: true);

    /// <summary>
    /// The return to the garage; on the way through it to another race (retry, next level) the daily bonus waits for
    /// the real return, so its window never opens over the next race's loading with the garage's menu behind it.
    /// </summary>
    private void EnterGarage(bool checkDailyBonus)
    {
        UpdateGUI();
        if (turboButton != null)
        {
            turboButton.SetActive(true);
        }

        if (_currentLevelInstance != null)
        {
            Destroy(_currentLevelInstance);
        }

        _currentLevelInstance = null;
        _currentLevelReward = null;
        if (garage != null)
        {
            garage.SetActive(true);
        }

        if (menuLevel1 != null)
        {
            menuLevel1.SetActive(true);
        }

        if (raceUi != null)
        {
            raceUi.SetActive(false);
        }

        ParkCamera();
        StopAllRoutines();
        _raceStartedTs = -1f;
        if (loadingPanel != null)
        {
            loadingPanel.SetActive(false);
        }

        if (_startRaceButton != null)
        {
            _startRaceButton.SetActive(false);
        }

        if (botControl != null)
        {
            botControl.DestroyAllBots();
        }

        if (currentCarCargo != null)
        {
            currentCarCargo.DestroyAllCargo();
        }

        if (mainMenu != null)
        {
            mainMenu.SetActive(true);
        }

        if (carStatePanel != null)
        {
            carStatePanel.SetActive(true);
        }

        if (roadPlanks != null)
        {
            roadPlanks.SetActive(false);
        }

        ParkTruck();
        if (checkDailyBonus)
        {
            CheckDailyBonus();
        }
    }

    /// <summary>
    /// The game is closing: a results window still open pays its silver now, as closing it would have, so a race's
    /// reward is never lost with the window.
    /// </summary>
    public static void ApplicationQuitting(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.Singletons.Get<InterfaceController>();
        if (ui != null)
        {
            ui.ControlRaceFinished(false);
        }
    }

    protected override void OnUpdate()
    {
        if (_raceStartedTs >= 0f && raceDuration != null)
        {
            raceDuration.Show(Now - _raceStartedTs);
        }

        if (_currentLevelInstance != null)
        {
            WatchBounds();
        }

        WatchPauseKeys();
    }

    /// <summary>
    /// Escape pauses a race and resumes it; leaving the window mid-race pauses it too, as the pause button does:
    /// the road does not wait for an absent player. One place reads both, so one press never does both.
    /// </summary>
    private void WatchPauseKeys()
    {
        var focused = Input.HasFocus;
        var lostFocus = !focused && _hadFocus;
        _hadFocus = focused;
        var escape = Input.WasKeyPressed(Key.Escape);
        if (!escape && !lostFocus)
        {
            return;
        }

        var ui = InterfaceController.Instance;
        var pause = ui != null ? ui.UiWindowPause : null;
        if (IsRacing && (pause == null || !pause.IsVisible))
        {
            PauseRace();
        }
        else if (escape && pause != null && pause.IsVisible)
        {
            pause.ButtonContinueClicked();
        }
    }

    private void ConfigureRace(Parts parts)
    {
        _startRaceButton = parts.StartRaceButton;
        _finishRaceButton = parts.FinishRaceButton;
        _racePlayerNames = [.. parts.RacePlayerNames];
        _lineUpRows = [.. parts.LineUpRows];
    }

    private IEnumerator Loading()
    {
        if (loadingPanel != null)
        {
            loadingPanel.SetActive(true);
            var loading = loadingPanel.GetComponent<UILoadingPanel>();
            if (loading != null)
            {
                loading.SetLevel(_currentLevel, _currentLevelReward ? _currentLevelReward!.minReward : 0, _currentLevelReward ? _currentLevelReward!.maxReward : 0);
            }

            var fill = loadingPanel.Transform.Find("slider/fill");
            var image = fill != null ? fill.GameObject.GetComponent<Image>() : null;
            var road = _currentLevelInstance != null && _roadsTransform != null ? _roadsTransform.Find(_currentLevelInstance.Name) : null;
            var reward = road != null ? road.GameObject.GetComponent<RoadReward>() : null;
            if (image != null)
            {
                image.Sprite = reward != null && reward.maxReward == SuperRewardMax ? barSuper : barStandart;
            }
        }

        yield return new WaitForSeconds(LoadingSeconds);

        if (loadingPanel != null)
        {
            loadingPanel.SetActive(false);
        }

        var nick = RaceNickname;
        UpdatePosition(0, nick, null);
        if (botControl != null)
        {
            botControl.BotSelect(_currentLevel);
        }

        if (CurrentCarControl)
        {
            CurrentCarControl!.SetNickname(nick);
        }
    }

    private IEnumerator RaceStart()
    {
        _finishedPlayers.Clear();
        _raceStartMark = -1f;
        if (CurrentCarControl)
        {
            CurrentCarControl!.SoundEnabled(true);
        }

        if (currentCarCargo != null)
        {
            currentCarCargo.StartCargoSpawn();
        }

        if (botControl != null)
        {
            botControl.StartSpawner();
        }

        if (raceUi != null)
        {
            raceUi.SetActive(true);
        }

        if (pauseButton != null)
        {
            pauseButton.SetActive(false);
        }

        var beep = raceStartTimer != null ? raceStartTimer.GetComponent<AudioSource>() : null;
        if (raceStartTimer != null)
        {
            raceStartTimer.GameObject.SetActive(true);
        }

        for (var counter = CountdownFrom; counter > 0; counter--)
        {
            if (beep != null)
            {
                beep.Enabled = true;
            }

            if (raceStartTimer != null)
            {
                raceStartTimer.Value = counter.ToString(CultureInfo.InvariantCulture);
            }

            yield return new WaitForSeconds(1f);
            if (beep != null)
            {
                beep.Enabled = false;
            }
        }

        if (raceStartTimer != null)
        {
            raceStartTimer.Value = TermLookup.Of(Runtime).Get(GoTerm);
        }

        if (goSound != null)
        {
            goSound.Play();
        }

        yield return new WaitForSeconds(GoSeconds);

        _raceStartedTs = Now;
        _raceStartMark = _raceStartedTs;
        if (raceStartTimer != null)
        {
            raceStartTimer.GameObject.SetActive(false);
        }

        if (pauseButton != null)
        {
            pauseButton.SetActive(true);
        }

        if (CurrentCarControl)
        {
            CurrentCarControl!.StartRace(true);
        }

        if (botControl != null)
        {
            botControl.StartRace();
        }
    }

    /// <summary>A new race: the line-up and the finish table are open again, each row showing its place.</summary>
    private void ClearTables()
    {
        Array.Fill(_lineUp, (string.Empty, null));
        foreach (var rows in new[] { _racePlayerNames, _lineUpRows })
        {
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i])
                {
                    rows[i].SetContent(i, string.Empty, 0f, null);
                    rows[i].SetHighlight(false);
                }
            }
        }
    }

    /// <summary>Rows 0 to 3 show the finishers so far in order; the rest stay open.</summary>
    private void RefreshFinishTable()
    {
        for (var i = 0; i < _racePlayerNames.Count; i++)
        {
            var row = _racePlayerNames[i];
            if (!row)
            {
                continue;
            }

            if (i < _finishedPlayers.Count)
            {
                var f = _finishedPlayers[i];
                row.SetContent(i, f.Name, f.FinishTs, FlagOf(f));
                row.SetHighlight(f.IsHuman);
            }
            else
            {
                row.SetContent(i, string.Empty, 0f, null);
                row.SetHighlight(false);
            }
        }
    }

    /// <summary>A finisher keeps the flag the line-up gave it; the player has none.</summary>
    private Sprite? FlagOf(FinishedPlayer finisher)
    {
        if (finisher.IsHuman)
        {
            return _lineUp.Length > 0 ? _lineUp[0].Flag : null;
        }

        for (var i = 1; i < _lineUp.Length; i++)
        {
            if (string.Equals(_lineUp[i].Name, finisher.Name, StringComparison.Ordinal))
            {
                return _lineUp[i].Flag;
            }
        }

        return null;
    }

    private void ReturnAndActivate(int level)
    {
        var cameraObject = cameraControl != null ? cameraControl.GameObject : null;
        if (cameraObject != null)
        {
            cameraObject.SetActive(false);
        }

        EnterGarage(checkDailyBonus: false);
        RoadActivate(level);
        if (cameraObject != null)
        {
            cameraObject.SetActive(true);
        }
    }

    /// <summary>The player's truck, still and level, on the grid behind the start line of the road.</summary>
    private void PutTruckOnGrid(GameObject road)
    {
        var info = road.GetComponent<RoadInfo>();
        var profile = info != null ? info.Profile : null;
        if (profile is null)
        {
            _roadBounds = new Bounds(float.MinValue, float.MaxValue, float.MinValue);
            return;
        }

        var surface = profile.Surface;
        var lowest = float.MaxValue;
        foreach (var p in surface)
        {
            lowest = MathF.Min(lowest, p.Y);
        }

        var origin = road.Transform.Position;
        _roadBounds = new Bounds(origin.X + surface[0].X, origin.X + surface[^1].X, origin.Y + lowest - FallLimit);
        if (CurrentCar == null)
        {
            return;
        }

        var x = profile.StartX + PlayerGridOffset;
        var at = road.Transform.TransformPoint(new Vector2(x, profile.HeightAt(x) + 0.15f));
        CurrentCar.Transform.Position = new Vector3(at, CurrentCar.Transform.Position.Z);
        CurrentCar.Transform.Rotation = profile.SlopeAt(x);
        StillBodies(CurrentCar);
    }

    /// <summary>Back to the garage pose: the camera on the garage, the truck held still at its parking place.</summary>
    private void ParkCamera()
    {
        var camPos = garage != null ? garage.Transform.Find("camPos") : null;
        if (cameraControl != null)
        {
            var follow = cameraControl.VirtualCamera;
            if (follow != null)
            {
                follow.Target = camPos;
                follow.Snap();
            }
        }

        if (CurrentCar != null)
        {
            var stats = CurrentCar.GetComponent<CarStats>();
            if (stats != null)
            {
                stats.SetCarStandartPos();
            }

            StillBodies(CurrentCar);
        }

        if (cameraControl != null)
        {
            cameraControl.EnterGarage();
        }
    }

    private void ParkTruck()
    {
        var car = CurrentCarControl;
        if (!car)
        {
            return;
        }

        car!.StartRace(false);
        car.Break();
        car.SoundEnabled(false);
        if (car.playerNick != null)
        {
            car.playerNick.GameObject.SetActive(false);
        }

        car.EnterGarage();
        car.SetForward(false);
        car.SetBackward(false);
        _joints.Clear();
        car.GameObject.GetComponents(_joints);
        foreach (var joint in _joints)
        {
            var wheel = joint.ConnectedBody != null ? joint.ConnectedBody.GetComponent<Wheel>() : null;
            if (wheel != null)
            {
                wheel.DestroyParticle();
            }
        }
    }

    /// <summary>For every ground kind matching the road, each wheel gets a copy of its dust and its mud emitter.</summary>
    private void AttachWheelParticles(string roadTag)
    {
        if (CurrentCar == null)
        {
            return;
        }

        _joints.Clear();
        CurrentCar.GetComponents(_joints);
        for (var i = 0; i < particles.Count && i < particlesMud.Count; i++)
        {
            if (i >= particleTags.Count || !string.Equals(particleTags[i], roadTag, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var joint in _joints)
            {
                var wheel = joint.ConnectedBody != null ? joint.ConnectedBody.GetComponent<Wheel>() : null;
                if (wheel == null)
                {
                    continue;
                }

                wheel.particle = Instantiate(particles[i]).GetComponent<ParticleEmitter>();
                wheel.particleMud = Instantiate(particlesMud[i]).GetComponent<ParticleEmitter>();
            }
        }
    }

    /// <summary>
    /// Trucks that leave the road's world (over an end, or falling under it): the player's is defeated as a stuck
    /// one is, a rival is taken off the road and does not finish.
    /// </summary>
    private void WatchBounds()
    {
        var car = CurrentCarControl;
        if (car && car!.IsControlEnabled && _roadBounds.IsOutside(car.Transform.Position))
        {
            car.IsControlEnabled = false;
            var ui = InterfaceController.Instance;
            if (ui != null)
            {
                ui.ShowDefeat();
            }
        }

        if (botControl == null)
        {
            return;
        }

        var bots = botControl.CurrentBots;
        for (var i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (bot && _roadBounds.IsOutside(bot.Transform.Position))
            {
                Destroy(bot);
            }
        }
    }

    private static void StillBodies(GameObject car)
    {
        var chassis = car.GetComponent<Rigidbody2D>();
        if (chassis != null)
        {
            chassis.Velocity = Vector2.Zero;
            chassis.AngularVelocity = 0f;
        }

        foreach (var child in car.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
        {
            child.Velocity = Vector2.Zero;
            child.AngularVelocity = 0f;
        }
    }

    private static void SetChildActive(GameObject parent, string name, bool active)
    {
        var child = parent.Transform.Find(name);
        if (child != null)
        {
            child.GameObject.SetActive(active);
        }
    }

    /// <summary>One finisher: the nickname, the race time at the line, and whether it is the player.</summary>
    public sealed record FinishedPlayer(string Name, float FinishTs, bool IsHuman);

    /// <summary>The road's world: between its two ends and above a floor under its lowest ground.</summary>
    private readonly record struct Bounds(float MinX, float MaxX, float MinY)
    {
        public bool IsOutside(Vector3 p) => p.X < MinX || p.X > MaxX || p.Y < MinY;
    }
}
