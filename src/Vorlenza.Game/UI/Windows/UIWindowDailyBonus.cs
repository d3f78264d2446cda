using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.WindowParts;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The daily bonus: five days of gold in a cycle. Claiming pays the current day, moves the cycle on, opens the next
/// claim at 21:00 of the following calendar day and asks for a reminder at that moment. The window keeps nothing
/// between showings: the cycle lives in the profile. It stays open until the player claims.
/// </summary>
public sealed class UIWindowDailyBonus : AbstractWindow
{
    public const int MaxDayId = 4;
    public const string ReminderTitle = "Vorlenza";

    /// <summary>The reminder's small-icon colour: a warm red that asks for attention.</summary>
    public static readonly Color ReminderColor = new(1f, 0.3f, 0.15f, 1f);

    private const string DefaultMessage = "You forgot to unlock the reward!";

    private static readonly Dictionary<string, string> Messages = new(StringComparer.Ordinal)
    {
        ["Arabic"] = "نسيت فتح المكافأة!",
        ["Belarusian"] = "В наличии ежедневная награда!",
        ["Russian"] = "В наличии ежедневная награда!",
        ["Ukrainian"] = "В наличии ежедневная награда!",
        ["French"] = "Vous avez oublié de débloquer la récompense!",
        ["Portuguese"] = "Você esqueceu de desbloquear a recompensa!",
        ["Spanish"] = "Olvidaste desbloquear la recompensa!",
    };

    private UIWindowDailyBonusDay[] _days = [];
    private Button? _buttonClaimReward;

    /// <summary>The day tiles in cycle order: entry i is day i.</summary>
    public IReadOnlyList<UIWindowDailyBonusDay> Days => _days;

    /// <summary>Takes the tiles and the claim button the scene authors; call while building the scene.</summary>
    public void Configure(IReadOnlyList<UIWindowDailyBonusDay> days, Button? buttonClaimReward)
    {
        ArgumentNullException.ThrowIfNull(days);
        _days = [.. days];
        _buttonClaimReward = buttonClaimReward;
    }

    /// <summary>The reminder's text in the player's system language; English for any language not listed.</summary>
    public static string ReminderMessage(string? systemLanguage) =>
        systemLanguage is not null && Messages.TryGetValue(systemLanguage, out var message) ? message : DefaultMessage;

    /// <summary>Tiles before the current day show as claimed, the rest as open; the main menu steps aside.</summary>
    public void RefreshContent()
    {
        var d = CurrentDay(User.Instance);
        for (var i = 0; i < _days.Length; i++)
        {
            var day = _days[i];
            if (day != null)
            {
                day.SetContent(i < d);
                day.SetToday(i == d);
            }
        }

        SetMainMenu(false);
    }

    /// <summary>Pays the day, moves the cycle on, asks for the reminder, then closes and gives the menu back.</summary>
    public void ButtonClaimRewardClicked()
    {
        // Without the game's wallet there is nothing to pay into (the window shown on its own): claim nothing.
        if (GameController.Instance == null)
        {
            return;
        }

        // The gold and the next day go in together: cut off between them, a claim would pay twice.
        User.Instance.Atomically(() =>
        {
            TakeReward();
            SaveNextDay();
        });
        SetNotification();
        SetVisibility(false);
        SetMainMenu(true);
    }

    /// <summary>Adds the gold of the current day (read before the cycle moves on) to the wallet.</summary>
    public void TakeReward()
    {
        var game = GameController.Instance;
        var d = CurrentDay(User.Instance);
        if (game != null && d < _days.Length && _days[d] != null)
        {
            game.Gold(_days[d].GetReward());
        }
    }

    /// <summary>Stores the next day of the cycle (after the last comes the first) and the next claim time.</summary>
    public void SaveNextDay()
    {
        var user = User.Instance;
        var d = CurrentDay(user);
        user.DailyCurrentDay = d == MaxDayId ? 0 : d + 1;
        var clock = Runtime.Time.Clock;
        user.DailyTimer = NextClaimTime(clock.LocalNow);
    }

    /// <summary>Asks for the reminder for the moment the next claim opens, in the player's language.</summary>
    public void SetNotification()
    {
        var clock = Runtime.Time.Clock;
        var due = User.Instance.DailyTimer;
        var delay = UntilLocal(due, clock);
        var message = ReminderMessage(Runtime.Platform.SystemLanguage);
        OutsideServices.Of(Runtime).Notifications.Schedule(delay, ReminderTitle, message, ReminderColor, NotificationIcons.Bell);
    }

    /// <summary>
    /// 21:00 of the calendar day after now: one day on, back by the hour, the minute and the second, each read from
    /// the clock as its step comes, then on by 21 hours. The fraction of a second of the first reading stays. Should
    /// the readings straddle midnight (the hour read on the next day), the steps would land a day late; then the
    /// first reading alone decides.
    /// </summary>
    internal static DateTime NextClaimTime(Func<DateTime> localNow)
    {
        ArgumentNullException.ThrowIfNull(localNow);
        var first = localNow();
        var t = first.AddDays(1);
        t = t.AddHours(-localNow().Hour);
        t = t.AddMinutes(-localNow().Minute);
        t = t.AddSeconds(-localNow().Second);
        t = t.AddHours(21);
        var nextDay = first.Date.AddDays(1);
        return t.Date == nextDay
            ? t
            : nextDay.AddHours(21).AddTicks(first.Ticks % TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// Real time from now until a local wall-clock time. Subtracting wall-clock times would be an hour off across a
    /// daylight-saving change, and the reminder would come before the bonus is open (autumn) or an hour late (spring).
    /// </summary>
    internal static TimeSpan UntilLocal(DateTime local, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var utc = wall.Ticks - clock.LocalTimeZone.GetUtcOffset(wall).Ticks;
        var delay = TimeSpan.FromTicks(utc - clock.UtcNow.Ticks);
        return delay > TimeSpan.Zero ? delay : TimeSpan.Zero;
    }

    protected override void OnCreate()
    {
        if (_buttonClaimReward != null)
        {
            _buttonClaimReward.OnClick.AddListener(ButtonClaimRewardClicked);
        }
    }

    protected override void OnShown() => RefreshContent();

    /// <summary>
    /// The stored day index, or the first day when the stored one is outside the cycle (an edited profile): a
    /// claim must always have a tile to pay.
    /// </summary>
    private int CurrentDay(User user)
    {
        var d = user.DailyCurrentDay;
        return d >= 0 && d <= MaxDayId && d < _days.Length ? d : 0;
    }

    private static void SetMainMenu(bool isVisible)
    {
        var game = GameController.Instance;
        if (game != null && game.mainMenu != null)
        {
            game.mainMenu.SetActive(isVisible);
        }
    }
}
