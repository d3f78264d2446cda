using System.Globalization;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The settings window: 30 or 60 frames a second (or no cap), sound and music on or off each with its volume, the
/// display (fullscreen, vsync, interface size), the gamepad's rumble, and the way to the rating prompt; the key table
/// is a part of its own (<see cref="UIKeyBindingPanel"/>). Every change is stored the moment a toggle moves or a
/// slider is let go; closing the window is not needed to keep it.
/// </summary>
public sealed class UIWindowSettings : AbstractWindow
{
    public const string RateReason = "user_clicked";

    private Button? _buttonClose;
    private Button? _buttonRate;
    private ToggleGroup? _toggleGroup;
    private Toggle? _fps30;
    private Toggle? _fps60;
    private Toggle? _sound;
    private Toggle? _music;
    private Toggle? _fpsUnlimited;
    private Slider? _musicVolume;
    private Slider? _soundsVolume;
    private Text? _musicVolumeLabel;
    private Text? _soundsVolumeLabel;
    private Toggle? _fullscreen;
    private Toggle? _vsync;
    private Toggle? _vibration;
    private Slider? _interfaceScale;
    private Text? _interfaceScaleLabel;
    private Text? _gamepadStatus;
    private IDisplayOptions? _display;
    private string _shownPad = "?";

    /// <summary>Takes the buttons and toggles the scene authors; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _buttonClose = parts.ButtonClose;
        _buttonRate = parts.ButtonRate;
        _toggleGroup = parts.ToggleGroup;
        _fps30 = parts.Fps30;
        _fps60 = parts.Fps60;
        _sound = parts.Sound;
        _music = parts.Music;
        _fpsUnlimited = parts.FpsUnlimited;
        _musicVolume = parts.MusicVolume;
        _soundsVolume = parts.SoundsVolume;
        _musicVolumeLabel = parts.MusicVolumeLabel;
        _soundsVolumeLabel = parts.SoundsVolumeLabel;
        _fullscreen = parts.Fullscreen;
        _vsync = parts.VSync;
        _vibration = parts.Vibration;
        _interfaceScale = parts.InterfaceScale;
        _interfaceScaleLabel = parts.InterfaceScaleLabel;
        _gamepadStatus = parts.GamepadStatus;
    }

    /// <summary>
    /// The frame rate of the group's first toggle that is on: 30 for the 30 toggle, no cap for the unlimited one
    /// (the stored 30 or 60 is kept for when a cap is chosen again), else 60.
    /// </summary>
    public void ToggleFps(bool isOn)
    {
        _ = isOn;
        var first = _toggleGroup != null ? _toggleGroup.GetFirstActiveToggle() : null;
        var user = User.Instance;
        if (first != null && first == _fpsUnlimited)
        {
            Runtime.Platform.TargetFrameRate = 0;
            if (!user.IsFrameRateUnlimited)
            {
                user.IsFrameRateUnlimited = true;
            }

            return;
        }

        var rate = first != null && first == _fps30 ? 30 : 60;
        Runtime.Platform.TargetFrameRate = rate;
        // The rate and leaving "unlimited" are one choice: stored together or not at all.
        user.Atomically(() =>
        {
            user.TargetFps = rate;
            if (user.IsFrameRateUnlimited)
            {
                user.IsFrameRateUnlimited = false;
            }
        });
    }

    /// <summary>While the music slider moves: heard at once, stored when it is let go.</summary>
    public void SetMusicVolume(float value)
    {
        var percent = Percent(value);
        var audio = AudioController.Instance;
        if (audio != null)
        {
            audio.SetMusicVolume(percent);
        }

        ShowPercent(_musicVolumeLabel, percent);
    }

    public void StoreMusicVolume(float value)
    {
        SetMusicVolume(value);
        User.Instance.MusicVolume = Percent(value);
    }

    /// <summary>While the sound slider moves: heard at once, stored when it is let go.</summary>
    public void SetSoundsVolume(float value)
    {
        var percent = Percent(value);
        var audio = AudioController.Instance;
        if (audio != null)
        {
            audio.SetSoundsVolume(percent);
        }

        ShowPercent(_soundsVolumeLabel, percent);
    }

    public void StoreSoundsVolume(float value)
    {
        SetSoundsVolume(value);
        User.Instance.SoundsVolume = Percent(value);
    }

    public void SetFullscreen(bool on) => DisplayPreferences.SetFullscreen(Runtime, on);

    public void SetVSync(bool on) => DisplayPreferences.SetVSync(Runtime, on);

    public void SetVibration(bool on) => User.Instance.IsVibrationEnabled = on;

    /// <summary>While the size slider moves only its figure follows; the interface changes size when it is let go.</summary>
    public void PreviewInterfaceScale(float value) => ShowPercent(_interfaceScaleLabel, ScalePercent(value));

    public void SetInterfaceScale(float value)
    {
        var applied = DisplayPreferences.SetInterfaceScale(Runtime, ScalePercent(value));
        ShowPercent(_interfaceScaleLabel, applied);
    }

    public void SetSound(bool on)
    {
        User.Instance.IsSoundEnabled = on;
        var audio = AudioController.Instance;
        if (audio != null)
        {
            audio.SetSoundsSource(on);
        }
    }

    public void SetMusic(bool on)
    {
        User.Instance.IsMusicEnabled = on;
        var audio = AudioController.Instance;
        if (audio != null)
        {
            audio.SetMusicSource(on);
        }
    }

    /// <summary>Gives way to the rating prompt, which knows the player asked for it.</summary>
    public void ButtonRateClicked()
    {
        SetVisibility(false);
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlWindowRateGame(true, RateReason);
        }
    }

    protected override void OnCreate()
    {
        if (_buttonClose != null)
        {
            _buttonClose.OnClick.AddListener(Close);
        }

        if (_buttonRate != null)
        {
            _buttonRate.OnClick.AddListener(ButtonRateClicked);
        }

        if (_fps30 != null)
        {
            _fps30.ValueChanged += ToggleFps;
        }

        if (_fps60 != null)
        {
            _fps60.ValueChanged += ToggleFps;
        }

        if (_sound != null)
        {
            _sound.ValueChanged += SetSound;
        }

        if (_music != null)
        {
            _music.ValueChanged += SetMusic;
        }

        if (_fpsUnlimited != null)
        {
            _fpsUnlimited.ValueChanged += ToggleFps;
        }

        Bind(_musicVolume, SetMusicVolume, StoreMusicVolume);
        Bind(_soundsVolume, SetSoundsVolume, StoreSoundsVolume);
        Bind(_interfaceScale, PreviewInterfaceScale, SetInterfaceScale);
        if (_fullscreen != null)
        {
            _fullscreen.ValueChanged += SetFullscreen;
        }

        if (_vsync != null)
        {
            _vsync.ValueChanged += SetVSync;
        }

        if (_vibration != null)
        {
            _vibration.ValueChanged += SetVibration;
        }
    }

    private static void Bind(Slider? slider, Action<float> moved, Action<float> settled)
    {
        if (slider != null)
        {
            slider.ValueChanged += moved;
            slider.ValueCommitted += settled;
        }
    }

    /// <summary>
    /// The toggles take the stored values. They are set without their notifications: the handlers would only store
    /// the same values again, so showing the window writes nothing.
    /// </summary>
    protected override void OnShown()
    {
        var user = User.Instance;
        var fps = user.TargetFps;
        if (_toggleGroup != null)
        {
            _toggleGroup.SetAllTogglesOff(notify: false);
        }

        var unlimited = user.IsFrameRateUnlimited;
        SetQuietly(_fps30, !unlimited && fps == 30);
        SetQuietly(_fps60, !unlimited && fps == 60);
        SetQuietly(_fpsUnlimited, unlimited);
        SetQuietly(_sound, user.IsSoundEnabled);
        SetQuietly(_music, user.IsMusicEnabled);
        SetQuietly(_musicVolume, user.MusicVolume, _musicVolumeLabel);
        SetQuietly(_soundsVolume, user.SoundsVolume, _soundsVolumeLabel);
        SetQuietly(_interfaceScale, user.InterfaceScale / (float)DisplayPreferences.ScaleStep, null);
        ShowPercent(_interfaceScaleLabel, user.InterfaceScale);
        SetQuietly(_vibration, user.IsVibrationEnabled);
        _display = Runtime.Display;
        _display.Changed += ShowDisplay;
        ShowDisplay();
        _shownPad = "?";
        ShowGamepad();
    }

    protected override void OnHidden()
    {
        if (_display != null)
        {
            _display.Changed -= ShowDisplay;
            _display = null;
        }
    }

    protected override void OnUpdate() => ShowGamepad();

    /// <summary>The window's switches as the window is now (a fullscreen key may have changed it meanwhile).</summary>
    private void ShowDisplay()
    {
        var display = Runtime.Display;
        SetQuietly(_fullscreen, display.Fullscreen);
        SetQuietly(_vsync, display.VSync);
    }

    /// <summary>The pad in use by name, or a word that none is there; written only when that changes.</summary>
    private void ShowGamepad()
    {
        if (_gamepadStatus == null)
        {
            return;
        }

        var name = string.Empty;
        foreach (var pad in Input.Gamepads)
        {
            if (pad.IsConnected)
            {
                name = pad.Name.Length > 0 ? pad.Name : "?";
                break;
            }
        }

        if (name == _shownPad)
        {
            return;
        }

        _shownPad = name;
        var terms = TermLookup.Of(Runtime);
        _gamepadStatus.Value = name.Length == 0 ? terms.Get("GamepadNone") : terms.Format("GamepadConnected", name);
    }

    private static int Percent(float value) => Math.Clamp((int)MathF.Round(value), 0, User.MaxVolume);

    private static int ScalePercent(float value) => (int)MathF.Round(value) * DisplayPreferences.ScaleStep;

    private static void ShowPercent(Text? label, int percent)
    {
        if (label != null)
        {
            label.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    private static void SetQuietly(Slider? slider, float value, Text? label)
    {
        if (slider != null)
        {
            slider.SetValueWithoutNotify(value);
        }

        ShowPercent(label, (int)MathF.Round(value));
    }

    private static void SetQuietly(Toggle? toggle, bool isOn)
    {
        if (toggle != null)
        {
            toggle.SetIsOnWithoutNotify(isOn);
        }
    }

    /// <summary>The window's widgets as the scene authors them; any may be missing.</summary>
    public sealed record Parts
    {
        public Button? ButtonClose { get; init; }

        public Button? ButtonRate { get; init; }

        public ToggleGroup? ToggleGroup { get; init; }

        public Toggle? Fps30 { get; init; }

        public Toggle? Fps60 { get; init; }

        public Toggle? Sound { get; init; }

        public Toggle? Music { get; init; }

        /// <summary>No frame cap; a third toggle of the frame-rate group.</summary>
        public Toggle? FpsUnlimited { get; init; }

        /// <summary>0 to 100, in whole numbers.</summary>
        public Slider? MusicVolume { get; init; }

        public Slider? SoundsVolume { get; init; }

        public Text? MusicVolumeLabel { get; init; }

        public Text? SoundsVolumeLabel { get; init; }

        public Toggle? Fullscreen { get; init; }

        public Toggle? VSync { get; init; }

        public Toggle? Vibration { get; init; }

        /// <summary>The interface size in tens of percent, 9 to 15.</summary>
        public Slider? InterfaceScale { get; init; }

        public Text? InterfaceScaleLabel { get; init; }

        /// <summary>Names the gamepad in use.</summary>
        public Text? GamepadStatus { get; init; }
    }
}
