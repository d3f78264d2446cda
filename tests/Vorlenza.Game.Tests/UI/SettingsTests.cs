/*
 * Tests the settings window: its toggles mirror the profile, each switch is stored at once and
 * takes effect at once, and its rate button leads to the rating prompt. Rig assembles the window,
 * the prompt, the interface controller and an audio mixer in one headless host over a store that
 * logs its writes. The tests show the window, flip toggles or press buttons, and compare the
 * profile, the platform's frame rate, the mixer levels and the log. The log is emptied at the end
 * of the set-up, so it holds only what happened afterwards.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Profile;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class SettingsTests
{
    /// <summary>The settings window with its toggles, the rating prompt behind the switchboard, and the audio mixer.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The profile is filled in before the host exists, so the game starts with the stored
        /// settings. Prefs and Mixer are created by their initialisers and are ready when this body
        /// runs.
        /// </summary>
        public Rig(Action<RecordingPrefsStore>? profile = null)
        {
            profile?.Invoke(Prefs);
            Host = new HeadlessHost(prefs: Prefs);
            // Both volume parameters are exposed before the audio controller receives the mixer,
            // as it sets the levels through these names.
            Mixer.ExposeParameter(AudioController.MusicVolumeParameter, Mixer.AddGroup("Music"));
            Mixer.ExposeParameter(AudioController.SoundsVolumeParameter, Mixer.AddGroup("Sounds"));
            Host.Build(() =>
            {
                var audioObject = new GameObject("Audio");
                var music = audioObject.AddComponent<AudioSource>();
                var ui = audioObject.AddComponent<AudioSource>();
                audioObject.AddComponent<AudioController>().Configure(new AudioController.Parts(Mixer, music, [], ui));
                Rate = new GameObject("rate").AddComponent<UIWindowRateGame>();
                // The prompt starts hidden, so seeing it later means that the rate button opened
                // it.
                Rate.GameObject.SetActive(false);
                new GameObject("ui").AddComponent<InterfaceController>().Configure(new InterfaceController.Parts { WindowRateGame = Rate });

                var go = new GameObject("settings");
                Window = go.AddComponent<UIWindowSettings>();
                var group = go.AddComponent<ToggleGroup>();
                // Only the two frame rate toggles are given the group, which keeps one of them on
                // at a time. Sound and music pass none and switch independently.
                Toggle Make(string name, ToggleGroup? g = null)
                {
                    var t = new GameObject(name, go.Transform).AddComponent<Toggle>();
                    t.Group = g;
                    return t;
                }

                Fps30 = Make("30", group);
                Fps60 = Make("60", group);
                Sound = Make("sound");
                Music = Make("music");
                Close = new GameObject("close", go.Transform).AddComponent<Button>();
                RateButton = new GameObject("rateButton", go.Transform).AddComponent<Button>();
                Window.Configure(new UIWindowSettings.Parts
                {
                    ButtonClose = Close, ButtonRate = RateButton, ToggleGroup = group,
                    Fps30 = Fps30, Fps60 = Fps60, Sound = Sound, Music = Music,
                });
                go.SetActive(false);
            });
            // The order matters: one frame starts the components, then the stored settings are
            // applied to the mixer, and last the log is cleared so that writes made during set-up
            // do not count in the tests.
            Host.RunFrames(1);
            AudioController.Instance!.ApplyUserSettings();
            Prefs.Log.Clear();
        }

        public RecordingPrefsStore Prefs { get; } = new();

        public HeadlessHost Host { get; }

        public AudioMixer Mixer { get; } = new();

        public UIWindowSettings Window { get; private set; } = null!;

        public UIWindowRateGame Rate { get; private set; } = null!;

        public Toggle Fps30 { get; private set; } = null!;

        public Toggle Fps60 { get; private set; } = null!;

        public Toggle Sound { get; private set; } = null!;

        public Toggle Music { get; private set; } = null!;

        public Button Close { get; private set; } = null!;

        public Button RateButton { get; private set; } = null!;

        /// <summary>
        /// In the order the expected values in Stored are written: 30, 60, sound, music.
        /// </summary>
        public (bool Fps30, bool Fps60, bool Sound, bool Music) Toggles => (Fps30.IsOn, Fps60.IsOn, Sound.IsOn, Music.IsOn);

        /// <summary>
        /// Read from the mixer itself rather than from the profile, so a switch that was stored but
        /// not applied would be noticed. In these tests -80 is off and 0 is on.
        /// </summary>
        public (float Music, float Sounds) Levels
        {
            get
            {
                Mixer.GetFloat(AudioController.MusicVolumeParameter, out var m);
                Mixer.GetFloat(AudioController.SoundsVolumeParameter, out var s);
                return (m, s);
            }
        }
    }

    // What a click on a toggle does.
    private static void Click(Toggle t) => t.IsOn = !t.IsOn;

    public static TheoryData<int?, int?, int?, (bool, bool, bool, bool)> Stored() => new()
    {
        // stored fps, sound, music → 30, 60, sound, music toggles
        { null, null, null, (false, true, false, false) }, // a fresh profile: 60, both off
        { 30, 1, 0, (true, false, true, false) },
        { 60, 0, 1, (false, true, false, true) },
        { 45, 2, 1, (false, true, false, true) }, // a rate that is neither reads as 60, the rate the game runs at; only 1 reads as on
    };

    /// <summary>
    /// Filling in the toggles must not act as if the player had clicked them. That would write to
    /// the profile, so the log has to stay empty and the mixer levels the same as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void Showing_the_window_sets_the_toggles_from_the_profile_and_writes_nothing(int? fps, int? sound, int? music, (bool, bool, bool, bool) toggles)
    {
        var rig = new Rig(p =>
        {
            // A null leaves the key out of the profile altogether, which is a different case from
            // a stored 0.
            if (fps is { } f)
            {
                p.SetInt(User.SettingsFpsPrefsKey, f);
            }

            if (sound is { } s)
            {
                p.SetInt(User.SettingsSoundPrefsKey, s);
            }

            if (music is { } m)
            {
                p.SetInt(User.SettingsMusicPrefsKey, m);
            }
        });
        // Taken before the window is shown, to compare with the levels afterwards.
        var levels = rig.Levels;

        rig.Window.SetVisibility(true);

        Assert.Equal(toggles, rig.Toggles);
        Assert.Empty(rig.Prefs.Log);
        Assert.Equal(levels, rig.Levels);
    }

    /// <summary>
    /// A fresh profile starts at 60, so clicking 30 is a real change. Both the platform's rate and
    /// the stored value must follow, and the group must turn 60 off.
    /// </summary>
    [Fact]
    public void Turning_thirty_on_stores_it_and_sets_the_frame_rate_at_once()
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);

        Click(rig.Fps30);

        Assert.Equal((30, 30), (rig.Host.Platform.TargetFrameRate, rig.Prefs.Inner.GetInt(User.SettingsFpsPrefsKey, 0)));
        Assert.False(rig.Fps60.IsOn);
        Assert.Equal("flush", rig.Prefs.Log[^1]); // on the disk before the window is closed
        Assert.True(rig.Window.IsVisible);

        // Pressing the one already on changes nothing; the other brings 60 back.
        Click(rig.Fps30);
        // The group keeps its active toggle on, so there is no state with neither rate chosen.
        Assert.True(rig.Fps30.IsOn);
        Click(rig.Fps60);
        Assert.Equal((60, 60), (rig.Host.Platform.TargetFrameRate, rig.Prefs.Inner.GetInt(User.SettingsFpsPrefsKey, 0)));
    }

    /// <summary>
    /// Both switches start off at -80 in a fresh profile. They are turned in an interleaved order,
    /// music on, sound on, music off, so that a toggle wired to the other's setting or mixer group
    /// would show up in the tuples.
    /// </summary>
    [Fact]
    public void The_sound_and_music_toggles_store_their_switch_and_move_the_mixer_level()
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);
        Assert.Equal((-80f, -80f), rig.Levels);

        rig.Music.IsOn = true;
        Assert.Equal((true, false, 0f, -80f), (User.Instance.IsMusicEnabled, User.Instance.IsSoundEnabled, rig.Levels.Music, rig.Levels.Sounds));
        rig.Sound.IsOn = true;
        rig.Music.IsOn = false;
        Assert.Equal((false, true, -80f, 0f), (User.Instance.IsMusicEnabled, User.Instance.IsSoundEnabled, rig.Levels.Music, rig.Levels.Sounds));
        // Skipping two entries leaves out what the first music switch wrote. The rest shows one
        // value and one flush per switch, so no change waits for the window to close.
        Assert.Equal(["carSound=1", "flush", "music=0", "flush"], rig.Prefs.Log.Skip(2));
    }

    /// <summary>
    /// The settings window closes as the prompt opens, so the two are not up together, and the
    /// prompt is told that the player asked for it.
    /// </summary>
    [Fact]
    public void The_rate_button_gives_way_to_the_rating_prompt_and_close_only_closes()
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);

        rig.RateButton.Press();
        Assert.False(rig.Window.IsVisible);
        Assert.True(rig.Rate.IsVisible);
        Assert.Equal("user_clicked", rig.Rate.Reason);

        // The prompt is put away by hand, so the last check can tell that Close does not bring it
        // up again.
        rig.Rate.SetVisibility(false);
        rig.Window.SetVisibility(true);
        rig.Close.Press();
        Assert.False(rig.Window.IsVisible || rig.Rate.IsVisible);
    }
}
