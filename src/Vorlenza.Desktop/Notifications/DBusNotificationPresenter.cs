using System.Collections.Concurrent;
using Tmds.DBus.Protocol;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;

namespace Vorlenza.Desktop.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification server (org.freedesktop.Notifications on the session
/// bus). Each is sent on its own short connection in the background, so a slow bus never holds up a frame; failures
/// come back to the main thread as one line each. <see cref="Dispose"/> waits briefly for sends in flight and then
/// cuts them off, so nothing of ours is left running after the game.
/// </summary>
public sealed class DBusNotificationPresenter : INotificationPresenter, IFrameSystem, IDisposable
{
    public const string AppName = "Vorlenza";
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private readonly string _stateFolder;
    private readonly string? _busAddress;
    private readonly Action<string> _error;
    private readonly ConcurrentQueue<string> _failures = new();
    private readonly List<Task> _sending = new();
    private readonly CancellationTokenSource _stop = new();
    private NotificationIcon? _icon;

    /// <param name="busAddress">The session bus; null or empty when there is none.</param>
    public DBusNotificationPresenter(string stateFolder, string? busAddress, Action<string> error)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateFolder);
        _stateFolder = stateFolder;
        _busAddress = busAddress;
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    /// <summary>The session bus of this desktop session, or null.</summary>
    public static string? SessionBusAddress => string.IsNullOrWhiteSpace(DBusAddress.Session) ? null : DBusAddress.Session;

    /// <summary>
    /// Urgency by the message's colour, as notification servers understand it: reds ask for attention (critical),
    /// other clear colours are normal, greys and near-black are low.
    /// </summary>
    public static byte UrgencyFor(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var saturation = max <= 0f ? 0f : (max - min) / max;
        if (saturation < 0.25f || max < 0.35f)
        {
            return 0;
        }

        float hue;
        if (max == color.R)
        {
            hue = 60f * ((color.G - color.B) / (max - min));
        }
        else if (max == color.G)
        {
            hue = 60f * (2f + (color.B - color.R) / (max - min));
        }
        else
        {
            hue = 60f * (4f + (color.R - color.G) / (max - min));
        }

        hue = (hue + 360f) % 360f;
        return hue is < 20f or >= 340f && saturation >= 0.5f ? (byte)2 : (byte)1;
    }

    public void Show(NotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(_busAddress))
        {
            _error("notifications: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); the reminder is skipped");
            return;
        }

        // Drawn on the main thread: the content's art caches are not shared with other threads.
        _icon ??= NotificationIcon.Prepare(_stateFolder);
        var icon = _icon;
        var urgency = UrgencyFor(request.SmallIconColor);
        var address = _busAddress;
        var stop = _stop.Token;
        _sending.RemoveAll(t => t.IsCompleted);
        _sending.Add(Task.Run(() => SendAsync(address, request, icon, urgency, stop), CancellationToken.None));
    }

    /// <summary>Reports failures of background sends on the main thread; nothing to do on an idle frame.</summary>
    public void Advance(float dt)
    {
        if (_failures.IsEmpty)
        {
            return;
        }

        while (_failures.TryDequeue(out var message))
        {
            _error(message);
        }
    }

    /// <summary>For tests and the exit: waits for the sends in flight, at most for the time given.</summary>
    public bool WaitForSends(TimeSpan timeout)
    {
        var pending = _sending.Where(t => !t.IsCompleted).ToArray();
        var done = pending.Length == 0 || Task.WaitAll(pending, timeout);
        Advance(0f);
        return done;
    }

    public void Dispose()
    {
        if (!WaitForSends(ExitWait))
        {
            _stop.Cancel();
            WaitForSends(TimeSpan.FromSeconds(1));
        }

        _stop.Dispose();
    }

    private async Task SendAsync(string address, NotificationRequest request, NotificationIcon icon, byte urgency, CancellationToken stop)
    {
#pragma warning disable CA1031 // A reminder is a courtesy: whatever goes wrong on the bus must not reach the game.
        try
        {
            using var connection = new DBusConnection(address);
            using var abort = stop.Register(connection.Dispose);
            await connection.ConnectAsync().ConfigureAwait(false);
            await connection.CallMethodAsync(Notify(connection, request, icon, urgency), static (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            _failures.Enqueue($"notifications: the reminder could not be shown on the session bus ({ex.Message})");
        }
#pragma warning restore CA1031
    }

    private static MessageBuffer Notify(DBusConnection connection, NotificationRequest request, NotificationIcon icon, byte urgency)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        w.WriteString(AppName);
        w.WriteUInt32(0);
        w.WriteString(icon.PngPath is null ? string.Empty : new Uri(icon.PngPath).AbsoluteUri);
        w.WriteString(request.Title);
        w.WriteString(request.Message);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte(urgency);
        if (icon.PngPath is null)
        {
            // No file to point at: the pixels travel with the notification.
            w.WriteDictionaryEntryStart();
            w.WriteString("image-data");
            w.WriteVariant(VariantValue.Struct(
                NotificationIcon.Size,
                NotificationIcon.Size,
                NotificationIcon.Size * 4,
                true,
                8,
                4,
                VariantValue.Array(icon.Rgba)));
        }

        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }
}
