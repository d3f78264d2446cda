using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Services;

/// <summary>Local notifications: one message shown to the player after a delay, even when the game is closed.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules one notification; returns its identifier for <see cref="Cancel"/>.</summary>
    int Schedule(TimeSpan delay, string title, string message, Color smallIconColor, string smallIcon);

    /// <summary>Cancels a notification that has not been shown yet; unknown identifiers are ignored.</summary>
    void Cancel(int id);
}

/// <summary>Small icons the facility knows by name.</summary>
public static class NotificationIcons
{
    public const string Bell = "bell";
}

/// <summary>One notification to put on the player's screen now.</summary>
public sealed record NotificationRequest(string Title, string Message, Color SmallIconColor, string SmallIcon);

/// <summary>Puts a notification on the player's screen now: the platform's half of the facility.</summary>
public interface INotificationPresenter
{
    void Show(NotificationRequest request);
}
