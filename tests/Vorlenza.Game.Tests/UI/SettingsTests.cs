using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Profile;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class SettingsTests
{
    /// <summary>The settings window with its toggles, the rating prompt behind the switchboard, and the audio mixer.</summary>
    private sealed class Rig
    {
        public Rig(Action<RecordingPrefsStore>? profile = null)
        {
            profile?.Invoke(Prefs);
            Host = new HeadlessHost(prefs: Prefs);
            Mixer.ExposeParameter(AudioController.MusicVolumeParameter, Mixer.AddGroup("Music"));
            Mixer.ExposeParameter(AudioController.SoundsVolumeParameter, Mixer.AddGroup("Sounds"));
            Host.Build(() =>
            {
                var audioObject = new GameObject("Audio");
                var music = audioObject.AddComponent<AudioSource>();
                var ui = audioObject.AddComponent<AudioSource>();
                audioObject.AddComponent<AudioController>().Configure(new AudioController.Parts(Mixer, music, [], ui));
                Rate = new GameObject("rate").AddComponent<UIWindowRateGame>();
                Rate.GameObject.SetActive(false);
                new GameObject("ui").AddComponent<InterfaceController>().Configure(new InterfaceController.Parts { WindowRateGame = Rate });

                var go = new GameObject("settings");
                Window = go.AddComponent<UIWindowSettings>();
                var group = go.AddComponent<ToggleGroup>();
                Toggle Make(string name, ToggleGroup? g = null)
                {
                    var t = new GameObject(name, go.Transform).AddComponent<Toggle>();
                    t.Group = g;
                    return t;
                }

                Fps30 = Make("30", group);
                Fps60 = Make("60", group);
                Unlimited = Make("unlimited", group);
                Sound = Make("sound");
                Music = Make("music");
                Fullscreen = Make("fullscreen");
                VSync = Make("vsync");
                Vibration = Make("vibration");
                Slider Range(string name, float min, float max)
                {
                    var sl = new GameObject(name, go.Transform).AddComponent<Slider>();
                    sl.WholeNumbers = true;
                    sl.MinValue = min;
                    sl.MaxValue = max;
                    return sl;
                }

                MusicVolume = Range("musicVolume", 0, 100);
                SoundsVolume = Range("soundsVolume", 0, 100);
                Scale = Range("scale", 9, 15);
                MusicLabel = new GameObject("musicLabel", go.Transform).AddComponent<Text>();
                ScaleLabel = new GameObject("scaleLabel", go.Transform).AddComponent<Text>();
                Close = new GameObject("close", go.Transform).AddComponent<Button>();
                RateButton = new GameObject("rateButton", go.Transform).AddComponent<Button>();
                Window.Configure(new UIWindowSettings.Parts
                {
                    ButtonClose = Close, ButtonRate = RateButton, ToggleGroup = group,
                    Fps30 = Fps30, Fps60 = Fps60, Sound = Sound, Music = Music,
                    FpsUnlimited = Unlimited, Fullscreen = Fullscreen, VSync = VSync, Vibration = Vibration,
                    MusicVolume = MusicVolume, SoundsVolume = SoundsVolume, MusicVolumeLabel = MusicLabel,
                    InterfaceScale = Scale, InterfaceScaleLabel = ScaleLabel,
                });
                go.SetActive(false);
            });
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

        public Toggle Unlimited { get; private set; } = null!;

        public Toggle Fullscreen { get; private set; } = null!;

        public Toggle VSync { get; private set; } = null!;

        public Toggle Vibration { get; private set; } = null!;

        public Slider MusicVolume { get; private set; } = null!;

        public Slider SoundsVolume { get; private set; } = null!;

        public Slider Scale { get; private set; } = null!;

        public Text MusicLabel { get; private set; } = null!;

        public Text ScaleLabel { get; private set; } = null!;

        public Toggle Music { get; private set; } = null!;

        public Button Close { get; private set; } = null!;

        public Button RateButton { get; private set; } = null!;

        public (bool Fps30, bool Fps60, bool Sound, bool Music) Toggles => (Fps30.IsOn, Fps60.IsOn, Sound.IsOn, Music.IsOn);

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

    [Theory]
    [MemberData(nameof(Stored))]
    public void Showing_the_window_sets_the_toggles_from_the_profile_and_writes_nothing(int? fps, int? sound, int? music, (bool, bool, bool, bool) toggles)
    {
        var rig = new Rig(p =>
        {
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
        var levels = rig.Levels;

        rig.Window.SetVisibility(true);

        Assert.Equal(toggles, rig.Toggles);
        Assert.Empty(rig.Prefs.Log);
        Assert.Equal(levels, rig.Levels);
    }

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
        Assert.True(rig.Fps30.IsOn);
        Click(rig.Fps60);
        Assert.Equal((60, 60), (rig.Host.Platform.TargetFrameRate, rig.Prefs.Inner.GetInt(User.SettingsFpsPrefsKey, 0)));
    }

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
        Assert.Equal(["carSound=1", "flush", "music=0", "flush"], rig.Prefs.Log.Skip(2));
    }

    public static TheoryData<bool, int, float> SwitchAndSlider => new()
    {
        // switch on, slider percent → mixer level (dB)
        { true, 100, 0f },
        { true, 50, -12.04f },
        { true, 10, -40f },
        { true, 0, -80f }, // a slider at its bottom is silent too
        { false, 100, -80f }, // off is off whatever the slider
        { false, 50, -80f },
    };

    [Theory]
    [MemberData(nameof(SwitchAndSlider))]
    public void A_volume_slider_sets_the_level_of_a_switched_on_group_only(bool on, int percent, float decibels)
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);
        rig.Music.IsOn = on;
        rig.Sound.IsOn = on;

        rig.MusicVolume.Value = percent;
        rig.SoundsVolume.Value = percent;

        Assert.Equal(decibels, rig.Levels.Music, 2);
        Assert.Equal(decibels, rig.Levels.Sounds, 2);
        Assert.Equal(percent + " %", rig.MusicLabel.Value);
    }

    [Fact]
    public void A_slider_is_stored_when_let_go_and_the_switch_brings_back_its_level_not_full_volume()
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);
        rig.Music.IsOn = true;
        rig.Prefs.Log.Clear();

        // A drag moves the level at once but writes nothing until the slider is let go.
        foreach (var v in new[] { 90, 70, 50 })
        {
            rig.MusicVolume.Value = v;
        }

        Assert.Empty(rig.Prefs.Log);
        rig.MusicVolume.Commit();
        Assert.Equal(["vorlenza.volume.music=50", "flush"], rig.Prefs.Log);

        rig.Music.IsOn = false;
        rig.Music.IsOn = true;
        Assert.Equal(-12.04f, rig.Levels.Music, 2);

        // A new start reads both back: the stored switch and the stored level.
        AudioController.Instance!.SetMusicSource(false);
        AudioController.Instance.ApplyUserSettings();
        Assert.Equal(-12.04f, rig.Levels.Music, 2);
        rig.Window.SetVisibility(false);
        rig.Window.SetVisibility(true);
        Assert.Equal(50f, rig.MusicVolume.Value);
    }

    [Fact]
    public void Unlimited_takes_the_cap_off_in_a_key_of_its_own_and_a_cap_chosen_again_clears_it()
    {
        var rig = new Rig(p => p.SetInt(User.SettingsFpsPrefsKey, 30));
        rig.Window.SetVisibility(true);
        Assert.Equal((true, false, false), (rig.Fps30.IsOn, rig.Fps60.IsOn, rig.Unlimited.IsOn));

        Click(rig.Unlimited);
        Assert.Equal(0, rig.Host.Platform.TargetFrameRate);
        Assert.Equal((30, 1), (rig.Prefs.Inner.GetInt(User.SettingsFpsPrefsKey), rig.Prefs.Inner.GetInt(User.UnlimitedFpsPrefsKey)));
        Assert.Equal(0, DisplayPreferences.FrameRateTarget(User.Instance));
        rig.Window.SetVisibility(false);
        rig.Window.SetVisibility(true);
        Assert.Equal((false, false, true), (rig.Fps30.IsOn, rig.Fps60.IsOn, rig.Unlimited.IsOn));

        rig.Prefs.Log.Clear();
        Click(rig.Fps60);
        Assert.Equal(60, rig.Host.Platform.TargetFrameRate);
        Assert.Equal((60, 0), (rig.Prefs.Inner.GetInt(User.SettingsFpsPrefsKey), rig.Prefs.Inner.GetInt(User.UnlimitedFpsPrefsKey)));
        Assert.Equal(["begin", "fps=60", "vorlenza.display.unlimitedFps=0", "commit", "flush"], rig.Prefs.Log.Take(5)); // the rate and the cap as one
    }

    [Fact]
    public void Display_switches_reach_the_window_and_the_profile_and_a_fullscreen_key_meanwhile_shows_in_the_window()
    {
        var rig = new Rig(p => p.SetInt(User.InterfaceScalePrefsKey, 300)); // out of range: read as the largest
        var display = rig.Host.Runtime.Display;
        rig.Window.SetVisibility(true);
        Assert.Equal((false, true, true), (rig.Fullscreen.IsOn, rig.VSync.IsOn, rig.Vibration.IsOn));
        Assert.Equal((15f, "150 %"), (rig.Scale.Value, rig.ScaleLabel.Value));

        Click(rig.Fullscreen);
        Click(rig.VSync);
        Click(rig.Vibration);
        Assert.Equal((true, false), (display.Fullscreen, display.VSync));
        Assert.Equal((1, 0, 0), (rig.Prefs.Inner.GetInt(User.FullscreenPrefsKey), rig.Prefs.Inner.GetInt(User.VSyncPrefsKey), rig.Prefs.Inner.GetInt(User.VibrationPrefsKey)));

        DisplayPreferences.ToggleFullscreen(rig.Host.Runtime); // F11 while the window is open
        Assert.False(rig.Fullscreen.IsOn);
        Assert.Equal(0, rig.Prefs.Inner.GetInt(User.FullscreenPrefsKey));

        // The size: only its figure follows a drag; letting go resizes and stores it.
        rig.Scale.Value = 12;
        Assert.Equal(("120 %", 1f), (rig.ScaleLabel.Value, rig.Host.Runtime.Render.UiScale));
        rig.Scale.Commit();
        Assert.Equal((1.2f, 120), (rig.Host.Runtime.Render.UiScale, rig.Prefs.Inner.GetInt(User.InterfaceScalePrefsKey)));

        // The next start puts them all back before its first frame.
        var next = new HeadlessHost(prefs: rig.Prefs.Inner);
        next.Runtime.MakeCurrent();
        DisplayPreferences.ApplyStored(next.Runtime);
        Assert.Equal((false, false, 1.2f), (next.Runtime.Display.Fullscreen, next.Runtime.Display.VSync, next.Runtime.Render.UiScale));
    }

    [Fact]
    public void The_rate_button_gives_way_to_the_rating_prompt_and_close_only_closes()
    {
        var rig = new Rig();
        rig.Window.SetVisibility(true);

        rig.RateButton.Press();
        Assert.False(rig.Window.IsVisible);
        Assert.True(rig.Rate.IsVisible);
        Assert.Equal("user_clicked", rig.Rate.Reason);

        rig.Rate.SetVisibility(false);
        rig.Window.SetVisibility(true);
        rig.Close.Press();
        Assert.False(rig.Window.IsVisible || rig.Rate.IsVisible);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_ghost_switch_shows_the_stored_choice_without_writing_it_and_stores_each_change(int? stored, bool shown)
    {
        var prefs = new RecordingPrefsStore();
        if (stored is { } v)
        {
            prefs.SetInt(User.SettingsGhostPrefsKey, v);
        }

        var host = new HeadlessHost(prefs: prefs);
        GameObject row = null!;
        Toggle toggle = null!;
        host.Build(() =>
        {
            row = new GameObject("Ghost");
            toggle = row.AddComponent<Toggle>();
            row.AddComponent<Vorlenza.Game.UI.Components.UIGhostSetting>().Configure(toggle);
            row.SetActive(false);
        });
        host.RunFrames(1);
        prefs.Log.Clear();

        row.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(shown, toggle.IsOn);
        Assert.Empty(prefs.Log);

        toggle.IsOn = !shown;
        Assert.Equal(!shown, User.Instance.IsGhostEnabled);
        Assert.Equal(!shown ? 1 : 0, prefs.GetInt(User.SettingsGhostPrefsKey, -1));
    }
}
