/*
 * Drives the local advert mediation in a headless host, next to the game's real audio controller,
 * and checks what it reports, when it reports it, and what a running break does to the game's
 * sound and keys. A test builds a Network, whose constructor stores the sound switches, builds
 * mixer and scene, and subscribes to the mediation's events. The order is then initialise, wait
 * out the load delay, load, wait again, show; Showing packs that path into one call. Time moves on
 * only when a test runs the host's frames, so the logged engine times can be compared with the
 * configured delays.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.Audio;

namespace Vorlenza.Game.Tests.Advertisement;

public sealed class LocalAdMediationTests
{
    /// <summary>
    /// Tests pass this id in and compare what comes back in the events; one test adds a number to
    /// it to get distinct units.
    /// </summary>
    private const string Unit = "00ff00ff00ff00ff";

    /// <summary>Reads one key each frame, as the game's own key shortcuts do.</summary>
    private sealed class KeyProbe : Component
    {
        /// <summary>
        /// Grows by one entry per update of the probe, so the last entry tells whether the key got
        /// through in the latest frame.
        /// </summary>
        public List<bool> Seen { get; } = new();

        protected override void OnUpdate() => Seen.Add(Input.IsKeyHeld(Key.Space));
    }

    /// <summary>
    /// The local network with a bare break (one advert, a close button, its jingle) beside the game's audio: music
    /// playing on its group, an engine hum on the sound group, with music and sound switched on.
    /// </summary>
    private sealed class Network
    {
        public Network(ServicesConfig? config = null)
        {
            // Both switches are stored before the scene is built, because a profile without these
            // keys reads them as off and the game's groups would be silent from the start.
            Host.Prefs.SetInt("music", 1);
            Host.Prefs.SetInt("carSound", 1);
            var services = HeadlessServices.Of(Host.Runtime).Services;
            // Showing runs 1.1 s for starting and again for loading, so it needs a load delay of
            // about 1 s or less; a longer one fails its readiness check.
            services.Config = config ?? ServicesConfig.Defaults with { LoadDelaySeconds = 1f, BreakSeconds = 3f };
            var mixer = new AudioMixer();
            Music = mixer.AddGroup("Music");
            Sounds = mixer.AddGroup("Sounds");
            mixer.ExposeParameter(AudioController.MusicVolumeParameter, Music);
            mixer.ExposeParameter(AudioController.SoundsVolumeParameter, Sounds);
            // This group gets no exposed parameter, so the two volumes the audio controller is
            // given do not reach it and the jingle can sound while music and sounds are silenced.
            var own = mixer.AddGroup("Sponsor");
            var tone = Synth.ToClip("tone", Synth.Tone(Waveform.Sine, 440, 30));
            Host.Build(() =>
            {
                var audio = new GameObject("Audio");
                MusicSource = audio.AddComponent<AudioSource>();
                MusicSource.OutputGroup = Music;
                var ui = audio.AddComponent<AudioSource>();
                ui.OutputGroup = Sounds;
                Controller = audio.AddComponent<AudioController>();
                Controller.Configure(new AudioController.Parts(mixer, MusicSource, [tone], ui));
                Hum = new GameObject("Engine").AddComponent<AudioSource>();
                Hum.OutputGroup = Sounds;
                Hum.Clip = tone;
                Hum.Loop = true;
                // The hum starts by itself, which lets the tests expect it to be playing without a
                // call to play it.
                Hum.PlayOnCreate = true;

                var view = new GameObject("Break");
                view.AddComponent<RectTransform>();
                Close = new GameObject("close", view.Transform).AddComponent<Button>();
                Jingle = view.AddComponent<AudioSource>();
                Jingle.Clip = tone;
                Jingle.Loop = true;
                Jingle.OutputGroup = own;
                Break = view.AddComponent<SponsorBreak>();
                Break.Configure(new SponsorBreak.Parts { Adverts = [new SponsorBreak.Advert(null, [], 0f, null, "GAZEL", "Small truck.")], Close = Close, Jingle = Jingle, Group = own });
                // The break starts hidden. Its object's active state is what tests read to see
                // whether it is on screen, and what one test switches off to end it from outside.
                view.SetActive(false);
                Local = new GameObject("AdMediation").AddComponent<LocalAdMediation>();
                Local.Configure(Break);
                Probe = new GameObject("probe").AddComponent<KeyProbe>();
            });
            // One log for seven events keeps them in the order they were raised, so a test can
            // compare the whole sequence and also notice an event that should not have come.
            foreach (var (name, subscribe) in new (string, Action<Action<string>>)[]
            {
                ("loaded", h => Local.RewardedAdLoaded += h), ("load failed", h => Local.RewardedAdLoadFailed += h),
                ("display failed", h => Local.RewardedAdDisplayFailed += h), ("displayed", h => Local.RewardedAdDisplayed += h),
                ("clicked", h => Local.RewardedAdClicked += h), ("hidden", h => Local.RewardedAdHidden += h),
                ("reward", h => Local.RewardedAdRewardReceived += h),
            })
            {
                // Time is read when the event is raised, not when the handler is added. Each pass
                // of the loop captures its own name.
                subscribe(unit => Events.Add((name, Host.Runtime.Time.Time, unit)));
            }

            Local.Initialized += state => Initialized.Add((state, Host.Runtime.Time.Time));
            // Components get their first frame here, so whatever a test stores after construction
            // comes later than the audio controller's first reading of the switches.
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; } = new();

        public AudioMixerGroup Music { get; }

        public AudioMixerGroup Sounds { get; }

        public AudioSource MusicSource { get; private set; } = null!;

        public AudioSource Hum { get; private set; } = null!;

        public AudioController Controller { get; private set; } = null!;

        public AudioSource Jingle { get; private set; } = null!;

        public Button Close { get; private set; } = null!;

        public SponsorBreak Break { get; private set; } = null!;

        public LocalAdMediation Local { get; private set; } = null!;

        public KeyProbe Probe { get; private set; } = null!;

        public List<(string Name, double At, string Unit)> Events { get; } = new();

        public List<(ConsentDialogState State, double At)> Initialized { get; } = new();

        /// <summary>
        /// Evaluated again on each read, so it follows the log as it grows and is empty after a
        /// clear.
        /// </summary>
        public IEnumerable<string> Names => Events.Select(e => e.Name);

        /// <summary>Initialised, one video loaded and shown.</summary>
        public Network Showing()
        {
            Local.Initialize();
            // 1.1 s is just past the default 1 s delay; loading before the mediation has started
            // would report a failure instead.
            Host.RunFor(1.1);
            Local.LoadRewardedAd(Unit);
            Host.RunFor(1.1);
            Assert.True(Local.IsRewardedAdReady(Unit));
            // Drops the "loaded" entry so the log begins with what the show raises. It has to come
            // before the show, which raises "displayed" within the call itself.
            Events.Clear();
            Local.ShowRewardedAd(Unit);
            return this;
        }
    }

    [Fact]
    public void It_reports_in_after_the_load_delay_with_the_configured_consent_state_and_loads_only_once_started()
    {
        var n = new Network(ServicesConfig.Defaults with { LoadDelaySeconds = 1.5f, ConsentDialog = ConsentDialogState.Undetermined });
        n.Local.LoadRewardedAd(Unit);
        n.Host.RunFrames(2);
        Assert.Equal(["load failed"], n.Names); // not started yet

        var asked = n.Host.Runtime.Time.Time;
        n.Local.SetSdkKey("key");
        n.Local.Initialize();
        // The second call must neither restart the delay nor report a second time; the single
        // entry and its time below check both.
        n.Local.Initialize();
        // 1.4 s stops short of the 1.5 s delay, and the next 0.2 s carries it to 1.6 s. The 0.05 s
        // of slack further down allows for whole frames.
        n.Host.RunFor(1.4);
        Assert.Empty(n.Initialized);
        n.Host.RunFor(0.2);
        var (state, at) = Assert.Single(n.Initialized);
        Assert.Equal(ConsentDialogState.Undetermined, state);
        Assert.InRange(at - asked, 1.5, 1.55);
        Assert.True(n.Local.IsInitialized);
    }

    /// <summary>
    /// The two ends of the fill rate give certain outcomes, so no random source has to be scripted:
    /// 1 fills and 0 fails, and a failed load also reports only after the delay.
    /// </summary>
    [Theory]
    [InlineData(1f, "loaded", true)]
    [InlineData(0f, "load failed", false)]
    public void A_load_takes_the_load_delay_and_fills_at_the_fill_rate(float fill, string outcome, bool ready)
    {
        var n = new Network(ServicesConfig.Defaults with { LoadDelaySeconds = 1f, FillRate = fill });
        n.Local.Initialize();
        n.Host.RunFor(1.1);
        var asked = n.Host.Runtime.Time.Time;

        n.Local.LoadRewardedAd(Unit);
        n.Local.LoadRewardedAd(Unit); // a second ask while loading adds nothing
        // 0.9 s is inside the 1 s delay, so neither an event nor readiness may show yet; the next
        // 0.2 s passes it.
        n.Host.RunFor(0.9);
        Assert.Empty(n.Events);
        Assert.False(n.Local.IsRewardedAdReady(Unit));
        n.Host.RunFor(0.2);

        var e = Assert.Single(n.Events);
        Assert.Equal((outcome, Unit), (e.Name, e.Unit));
        Assert.InRange(e.At - asked, 1.0, 1.05);
        Assert.Equal(ready, n.Local.IsRewardedAdReady(Unit));
        // Readiness is held per unit: a filled unit does not make another one ready.
        Assert.False(n.Local.IsRewardedAdReady("another-unit"));
    }

    [Fact]
    public void A_part_fill_rate_gives_both_outcomes()
    {
        var n = new Network(ServicesConfig.Defaults with { LoadDelaySeconds = 0f, FillRate = 0.5f });
        n.Local.Initialize();
        n.Host.RunFrames(2);
        for (var i = 0; i < 40; i++)
        {
            // Every ask uses a unit of its own, because a repeated ask for a unit still loading
            // would be swallowed and leave fewer than 40 outcomes.
            n.Local.LoadRewardedAd(Unit + i);
        }

        n.Host.RunFrames(2);
        // About 20 of 40 are expected to load. The wide range keeps a random run from failing by
        // chance, while still ruling out a rate treated as all or nothing.
        Assert.InRange(n.Names.Count(x => x == "loaded"), 5, 35);
        Assert.Equal(40, n.Events.Count);
    }

    [Fact]
    public void A_break_watched_to_the_end_pays_then_goes_and_the_game_has_its_sounds_and_keys_again()
    {
        var n = new Network();
        n.Host.RunFor(0.5);
        Assert.True(n.MusicSource.IsPlaying && n.Hum.IsPlaying);
        var musicAt = n.MusicSource.Time;
        n.Showing();
        var shownAt = n.Host.Runtime.Time.Time;

        Assert.Equal(["displayed"], n.Names);
        Assert.True(n.Break.IsPlaying && n.Local.IsShowing);
        Assert.False(n.Local.IsRewardedAdReady(Unit)); // a shown video is used up

        // Under the break: the game is paused and silenced, the jingle plays, a held key reaches nobody.
        n.Host.Input.Hold(Key.Space);
        n.Host.RunFor(1);
        // Sampled one second into the break and compared a second later, so the music has to stand
        // still and not merely be inaudible.
        var pausedMusic = n.MusicSource.Time;
        n.Host.RunFor(1);
        Assert.Equal(pausedMusic, n.MusicSource.Time);
        Assert.False(n.MusicSource.IsPlaying || n.Hum.IsPlaying);
        Assert.False(n.Controller.Enabled);
        Assert.Equal((AudioMixer.SilenceDecibels, AudioMixer.SilenceDecibels), (n.Music.VolumeDecibels, n.Sounds.VolumeDecibels));
        Assert.True(n.Jingle.IsPlaying);
        // Looks at the whole list, which works because the key was first held after the break had
        // begun.
        Assert.DoesNotContain(true, n.Probe.Seen);
        Assert.Equal(2, n.Break.SecondsLeft);

        // Brings the break to about 3.05 s, just past its configured 3 s, so the reward is in the
        // log but the end card is still up.
        n.Host.RunFor(1.05);
        Assert.Equal(["displayed", "reward"], n.Names);
        Assert.InRange(n.Events[1].At - shownAt, 3.0, 3.05);
        Assert.True(n.Break.IsRewarded);
        Assert.True(n.Break.IsPlaying); // the reward card shows a moment before the break goes

        n.Host.RunFor(SponsorBreak.EndCardSeconds);
        Assert.Equal(["displayed", "reward", "hidden"], n.Names);
        Assert.False(n.Break.GameObject.ActiveSelf || n.Local.IsShowing);
        // The probe notes keys only when it updates, so a frame has to pass after the break has
        // gone before its last entry means anything.
        n.Host.RunFrames(1);
        Assert.True(n.MusicSource.IsPlaying && n.Hum.IsPlaying);
        Assert.True(n.Controller.Enabled);
        Assert.Equal((0f, 0f), (n.Music.VolumeDecibels, n.Sounds.VolumeDecibels));
        Assert.False(n.Jingle.IsPlaying);
        // The key has been held since the break began and was not released, so a true here shows
        // that input reaches the game again.
        Assert.True(n.Probe.Seen[^1]);
        Assert.InRange(n.MusicSource.Time - musicAt, 2.2, 2.4); // picked up where it stopped: 0.5 s before, 2.2 s of loading after
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, AudioMixer.SilenceDecibels)]
    public void The_breaks_own_group_goes_by_the_players_sound_switch(int sound, float decibels)
    {
        var n = new Network();
        // Written after the network's first frame and before the show, so the break has to go by
        // the switch as it is stored by then.
        n.Host.Prefs.SetInt("carSound", sound);
        n.Showing();

        Assert.True(n.Break.IsPlaying);
        // Reads the jingle's own group, because the game's sound group is silenced during a break
        // whichever way the switch stands.
        Assert.Equal(decibels, n.Jingle.OutputGroup!.VolumeDecibels);
    }

    /// <summary>
    /// The test compares with "Escape" and presses the close button for any other text, so a new
    /// way of ending needs a branch of its own.
    /// </summary>
    public static TheoryData<string> EarlyEnds() => ["close button", "Escape"];

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void A_break_ended_early_goes_without_a_reward(string how)
    {
        var n = new Network().Showing();
        n.Host.RunFor(1);
        if (how == "Escape")
        {
            n.Host.Input.Hold(Key.Escape);
            n.Host.RunFrames(2);
            n.Host.Input.Release(Key.Escape);
        }
        else
        {
            n.Close.Press();
        }

        // One second has passed already, so three more go beyond the 3 s at which the break would
        // have paid. A missing reward is then really withheld and not just still to come.
        n.Host.RunFor(3);
        Assert.Equal(["displayed", "hidden"], n.Names);
        Assert.False(n.Break.GameObject.ActiveSelf);
        Assert.True(n.MusicSource.IsPlaying);
    }

    [Fact]
    public void An_escape_held_since_before_the_break_does_not_close_it()
    {
        var n = new Network();
        // The key goes down before loading and stays down throughout, so the break may close only
        // on a press made while it is showing.
        n.Host.Input.Hold(Key.Escape);
        n.Showing();
        n.Host.RunFor(1);
        Assert.Equal(["displayed"], n.Names);
    }

    [Fact]
    public void Nothing_loaded_cannot_be_shown_and_a_break_of_no_length_pays_at_once()
    {
        var n = new Network(ServicesConfig.Defaults with { LoadDelaySeconds = 0f, BreakSeconds = 0f });
        n.Local.Initialize();
        n.Host.RunFrames(1);
        // Nothing has been loaded for the unit, so the show reports a failure within the call and
        // the break stays hidden.
        n.Local.ShowRewardedAd(Unit);
        Assert.Equal(["display failed"], n.Names);
        Assert.False(n.Break.GameObject.ActiveSelf);

        n.Events.Clear();
        n.Local.LoadRewardedAd(Unit);
        n.Host.RunFrames(1);
        n.Local.ShowRewardedAd(Unit);
        n.Host.RunFrames(1);
        // "hidden" is not in the list yet: even a break of no length keeps its end card up after
        // paying.
        Assert.Equal(["loaded", "displayed", "reward"], n.Names);
    }

    [Fact]
    public void A_break_taken_off_the_screen_from_outside_still_ends_and_gives_the_game_back()
    {
        var n = new Network().Showing();
        n.Host.RunFor(1);
        n.Break.GameObject.SetActive(false);

        // No frame runs between switching the object off and these checks, so the ending has to
        // happen inside the deactivation itself. At 1 s of 3 no reward is due.
        Assert.Equal(["displayed", "hidden"], n.Names);
        Assert.False(n.Local.IsShowing);
        Assert.True(n.Controller.Enabled);
    }
}
