/*
 * Runs a separate dbus-daemon and takes the notification service's well-known name on it, so a
 * client given Address delivers its notifications here. StartAsync is the way in: it starts the
 * daemon, reads the address it prints, connects and registers the handler. Calls then arrive in
 * HandleMethodAsync, which records them under a lock, while tests poll with WaitFor and read
 * copies through Received.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Vorlenza.EndToEnd.Tests.Notifications;

/// <summary>What one Notify call carried.</summary>
internal sealed record ReceivedNotification(
    string AppName,
    string AppIcon,
    string Summary,
    string Body,
    byte? Urgency,
    (int Width, int Height, int RowStride, bool HasAlpha, int Bits, int Channels, int DataLength)? ImageData);

/// <summary>
/// A session bus of the test's own (dbus-daemon) with a small notification server on it that records every
/// Notify call. Disposing stops the daemon it started.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable, IPathMethodHandler
{
    private readonly Process _daemon;
    private readonly DBusConnection _server;
    /// <summary>
    /// Also the lock object: it guards both this list and _nextId, since calls may arrive while a
    /// test is reading.
    /// </summary>
    private readonly List<ReceivedNotification> _received = new();
    private uint _nextId;

    private PrivateSessionBus(Process daemon, string address, DBusConnection server)
    {
        _daemon = daemon;
        Address = address;
        _server = server;
    }

    public string Address { get; }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<PrivateSessionBus> StartAsync()
    {
        var psi = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // --print-address puts the address on standard output, and --nofork keeps the daemon in
        // the process started here, so that Dispose can kill it.
        foreach (var a in new[] { "--session", "--print-address", "--nofork" })
        {
            psi.ArgumentList.Add(a);
        }

        var daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        daemon.ErrorDataReceived += (_, _) => { }; // it warns about file limits; not ours to read
        // Standard error is redirected, so it has to be drained or a full pipe could block the
        // daemon.
        daemon.BeginErrorReadLine();
        // Yields null if the daemon closes its output without printing, which the next check
        // catches; silence for 20 seconds throws a TimeoutException.
        var address = await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        if (string.IsNullOrEmpty(address))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }

        var server = new DBusConnection(address);
        await server.ConnectAsync();
        var bus = new PrivateSessionBus(daemon, address, server);
        // The handler goes in before the name is requested, so a client that finds the name also
        // finds someone to answer.
        server.AddMethodHandler(bus);
        await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return bus;
    }

    public IReadOnlyList<ReceivedNotification> Received
    {
        get
        {
            lock (_received)
            {
                // A copy, so callers can enumerate it while further calls are being added.
                return _received.ToList();
            }
        }
    }

    public bool WaitFor(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Received.Count < count && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        // Counts once more after the deadline, so a call that came during the last sleep is not
        // missed. More than the asked count also passes; tests that want exactly one check that
        // themselves.
        return Received.Count >= count;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        // The reads must follow the order of Notify's arguments. Values that are not kept (the
        // replaced id, the actions, the timeout) are still read, to move the reader on to the next
        // one.
        var r = request.GetBodyReader();
        var app = r.ReadString();
        r.ReadUInt32();
        var icon = r.ReadString();
        var summary = r.ReadString();
        var body = r.ReadString();
        r.ReadArrayOfString();
        var hints = r.ReadDictionaryOfStringToVariantValue();
        r.ReadInt32();
        byte? urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : null;
        (int, int, int, bool, int, int, int)? image = null;
        if (hints.TryGetValue("image-data", out var img))
        {
            // The hint is a structure of six values and the pixel bytes; of the bytes only the
            // length is kept.
            image = (img.GetItem(0).GetInt32(), img.GetItem(1).GetInt32(), img.GetItem(2).GetInt32(), img.GetItem(3).GetBool(),
                img.GetItem(4).GetInt32(), img.GetItem(5).GetInt32(), img.GetItem(6).GetArray<byte>().Length);
        }

        uint id;
        // Adding and numbering share one lock, so ids follow the order of the list; the first id
        // is 1.
        lock (_received)
        {
            _received.Add(new ReceivedNotification(app, icon, summary, body, urgency, image));
            id = ++_nextId;
        }

        // The "u" signature promises a single unsigned 32-bit value, the notification's id.
        using var reply = context.CreateReplyWriter("u");
        reply.WriteUInt32(id);
        context.Reply(reply.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose()
    {
        // The connection closes while its daemon is still running.
        _server.Dispose();
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }

        _daemon.Dispose();
    }
}
