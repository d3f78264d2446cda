using System.Collections;
using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The results of a race: the stars earned, the silver, the finish table, and the ways on (next level, the same
/// level again, the garage). The silver is paid when the window closes, whichever way it is closed. On opening,
/// the stars fill in one by one and the silver counts up to its sum.
/// </summary>
public class UIWindowRaceFinished : AbstractWindow
{
    public const float StarInterval = 0.35f;
    public const float CountUpSeconds = 0.9f;

    private Image?[] _stars = Array.Empty<Image?>();
    private Sprite? _emptyStar;
    private Sprite? _fullStar;
    private Text? _captionReward;
    private Button? _buttonRewardX2;
    private Button? _buttonRestart;
    private Button? _buttonReturnToGarage;
    private Button? _buttonContinue;
    private AudioClip?[] _starSounds = Array.Empty<AudioClip?>();
    private int _shownReward;

    /// <summary>
    /// Plays a rewarded video and calls back once it has paid; until the advertising is wired in there is none, and
    /// the doubling button stays hidden.
    /// </summary>
    public Action<Action>? ShowRewardedVideo { get; set; }

    /// <summary>The silver the caption will read once its count-up is done.</summary>
    public int RewardShown => _shownReward;

    /// <summary>Takes the window's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _stars = [.. parts.Stars];
        _emptyStar = parts.EmptyStar;
        _fullStar = parts.FullStar;
        _captionReward = parts.CaptionReward;
        _buttonRewardX2 = parts.ButtonRewardX2;
        _buttonRestart = parts.ButtonRestart;
        _buttonReturnToGarage = parts.ButtonReturnToGarage;
        _buttonContinue = parts.ButtonContinue;
        _starSounds = [.. parts.StarSounds];
    }

    /// <summary>Stars, silver (doubled after the video), the doubling offer and the way to the next level.</summary>
    public void RefreshContent()
    {
        var game = GameController.Instance;
        var stars = game != null ? game.RaceStarsReward : 0;
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star != null)
            {
                star.Sprite = i < stars ? _fullStar : _emptyStar;
            }
        }

        var doubled = game != null && game.IsRewardX2;
        _shownReward = game != null ? game.RaceRewardDue : 0;
        if (_captionReward != null)
        {
            _captionReward.Value = _shownReward.ToString(CultureInfo.InvariantCulture);
        }

        SetShown(_buttonRewardX2, !doubled && ShowRewardedVideo != null);
        SetShown(_buttonContinue, game == null || !game.IsMaxLevel());
    }

    public void ButtonRewardX2Clicked()
    {
        if (ShowRewardedVideo != null)
        {
            var from = _shownReward;
            ShowRewardedVideo(() =>
            {
                RefreshContent();
                StartRoutine(CountUp(from));
            });
        }
    }

    public void ButtonContinueClicked()
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.NextLevel();
        }

        SetVisibility(false);
        HideMainMenu();
    }

    public void ButtonRestartClicked()
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.RestartRoad();
        }

        SetVisibility(false);
        HideMainMenu();
    }

    public void ButtonReturnToGarageClicked() => RaceWindows.ReturnToGarage(this);

    protected override void OnCreate()
    {
        RaceWindows.Bind(_buttonRewardX2, ButtonRewardX2Clicked);
        RaceWindows.Bind(_buttonContinue, ButtonContinueClicked);
        RaceWindows.Bind(_buttonRestart, ButtonRestartClicked);
        RaceWindows.Bind(_buttonReturnToGarage, ButtonReturnToGarageClicked);
    }

    protected override void OnShown()
    {
        var ui = InterfaceController.Instance;
        var pause = ui != null ? ui.UiWindowPause : null;
        if (pause != null)
        {
            pause.SetVisibility(false);
        }

        RefreshContent();
        StartRoutine(FillStars());
        StartRoutine(CountUp(0));
    }

    protected override void OnHidden()
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.GetRaceReward();
        }
    }

    private static void HideMainMenu()
    {
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlMainMenu(false);
        }
    }

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null)
        {
            c.GameObject.SetActive(shown);
        }
    }

    /// <summary>The earned stars pop in one after another, each with its chime; the empty ones wait in place.</summary>
    private IEnumerator FillStars()
    {
        var game = GameController.Instance;
        var earned = game != null ? game.RaceStarsReward : 0;
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star != null && i < earned)
            {
                star.Sprite = _emptyStar;
            }
        }

        for (var i = 0; i < _stars.Length && i < earned; i++)
        {
            yield return new WaitForSeconds(StarInterval);
            var star = _stars[i];
            if (star == null)
            {
                continue;
            }

            star.Sprite = _fullStar;
            var audio = AudioController.Instance;
            if (i < _starSounds.Length && audio != null)
            {
                audio.PlayUI(_starSounds[i]);
            }

            for (var t = 0f; t < 0.25f; t += Time.DeltaTime)
            {
                var s = 1f + 0.35f * MathF.Sin(MathF.PI * t / 0.25f);
                star.Transform.LocalScale = new Vector2(s, s);
                yield return null;
            }

            star.Transform.LocalScale = Vector2.One;
        }
    }

    /// <summary>The silver caption counts from a start to the sum shown, easing out.</summary>
    private IEnumerator CountUp(int from)
    {
        var to = _shownReward;
        for (var t = 0f; t < CountUpSeconds; t += Time.DeltaTime)
        {
            var k = 1f - MathF.Pow(1f - (t / CountUpSeconds), 3f);
            if (_captionReward != null)
            {
                _captionReward.Value = ((int)MathF.Round(from + ((to - from) * k))).ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        if (_captionReward != null)
        {
            _captionReward.Value = to.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The window's star pictures, captions and buttons.</summary>
    public sealed record Parts
    {
        public IReadOnlyList<Image?> Stars { get; init; } = [];

        public Sprite? EmptyStar { get; init; }

        public Sprite? FullStar { get; init; }

        public Text? CaptionReward { get; init; }

        public Button? ButtonRewardX2 { get; init; }

        public Button? ButtonRestart { get; init; }

        public Button? ButtonReturnToGarage { get; init; }

        public Button? ButtonContinue { get; init; }

        /// <summary>The chime of each star as it fills in.</summary>
        public IReadOnlyList<AudioClip?> StarSounds { get; init; } = [];
    }
}
