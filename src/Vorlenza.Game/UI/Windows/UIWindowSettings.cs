using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The settings window: 30 or 60 frames a second, sound on or off, music on or off, and the way to the rating
/// prompt. Every change is stored the moment a toggle moves; closing the window is not needed to keep it.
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
    }

    /// <summary>The frame rate of the group's first toggle that is on: 30 for the 30 toggle, else 60.</summary>
    public void ToggleFps(bool isOn)
    {
        _ = isOn;
        var first = _toggleGroup != null ? _toggleGroup.GetFirstActiveToggle() : null;
        var rate = first != null && first == _fps30 ? 30 : 60;
        Runtime.Platform.TargetFrameRate = rate;
        User.Instance.TargetFps = rate;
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

        SetQuietly(_fps30, fps == 30);
        SetQuietly(_fps60, fps == 60);
        SetQuietly(_sound, user.IsSoundEnabled);
        SetQuietly(_music, user.IsMusicEnabled);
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
    }
}
