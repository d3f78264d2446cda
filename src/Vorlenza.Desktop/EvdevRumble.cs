using System.Runtime.InteropServices;
using Vorlenza.Engine.Input;

namespace Vorlenza.Desktop;

/// <summary>
/// Rumble through the Linux input layer's force feedback: the pad's event device is found by the name the window
/// library reports, one rumble effect is uploaded to it and played. A pad without a rumble motor, a device the player
/// may not open, or a system without /dev/input simply has no rumble.
/// </summary>
internal sealed unsafe partial class EvdevRumble : IDisposable
{
    private const int OpenReadWrite = 0x2, OpenNonBlocking = 0x800, OpenCloseOnExec = 0x80000;
    private const ushort EventForceFeedback = 0x15;
    private const ushort ForceFeedbackRumble = 0x50;
    private const int EffectSize = 48;

    // _IOW('E', 0x80, struct ff_effect) and _IOC(_IOC_READ, 'E', …) as the kernel's headers build them.
    private static readonly nuint UploadEffect = (1u << 30) | ((uint)EffectSize << 16) | (0x45u << 8) | 0x80u;

    private readonly Device?[] _slots = new Device?[InputState.MaxGamepads];

    public bool Has(int slot) => (uint)slot < _slots.Length && _slots[slot] is not null;

    /// <summary>Finds the force-feedback device of the pad now in the slot; a device another slot holds is skipped.</summary>
    public void Attach(int slot, string name)
    {
        Forget(slot);
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(name) || !Directory.Exists("/dev/input"))
        {
            return;
        }

        string[] paths;
        try
        {
            paths = Directory.GetFiles("/dev/input", "event*");
        }
        catch (IOException)
        {
            return;
        }
        catch (UnauthorizedAccessException)
        {
            return;
        }

        Array.Sort(paths, static (a, b) => EventNumber(a).CompareTo(EventNumber(b)));
        foreach (var path in paths)
        {
            if (Array.Exists(_slots, d => d is not null && d.Path == path))
            {
                continue;
            }

            var fd = Open(path, OpenReadWrite | OpenNonBlocking | OpenCloseOnExec);
            if (fd < 0)
            {
                continue;
            }

            if (CanRumble(fd) && NameOf(fd) is { } deviceName && SameDevice(deviceName, name))
            {
                _slots[slot] = new Device(path, fd);
                return;
            }

            _ = Close(fd);
        }
    }

    public void Forget(int slot)
    {
        if ((uint)slot < _slots.Length && _slots[slot] is { } device)
        {
            _ = Close(device.Fd);
            _slots[slot] = null;
        }
    }

    public void Play(RumbleRequest request)
    {
        if (!Has(request.Pad))
        {
            return;
        }

        var device = _slots[request.Pad]!;
        var effect = stackalloc byte[EffectSize];
        new Span<byte>(effect, EffectSize).Clear();
        *(ushort*)effect = ForceFeedbackRumble;
        *(short*)(effect + 2) = device.EffectId;
        *(ushort*)(effect + 10) = (ushort)Math.Clamp(request.Seconds * 1000f, 1f, ushort.MaxValue);
        *(ushort*)(effect + 16) = (ushort)(request.LowFrequency * ushort.MaxValue);
        *(ushort*)(effect + 18) = (ushort)(request.HighFrequency * ushort.MaxValue);
        if (Ioctl(device.Fd, UploadEffect, effect) < 0)
        {
            // Unplugged between polls, or the device refused the effect: no rumble from it any more.
            Forget(request.Pad);
            return;
        }

        device.EffectId = *(short*)(effect + 2);
        var play = stackalloc byte[24];
        new Span<byte>(play, 24).Clear();
        *(ushort*)(play + 16) = EventForceFeedback;
        *(ushort*)(play + 18) = (ushort)device.EffectId;
        *(int*)(play + 20) = 1;
        _ = Write(device.Fd, play, 24);
    }

    public void Dispose()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            Forget(i);
        }
    }

    private static bool CanRumble(int fd)
    {
        var bits = stackalloc byte[16];
        new Span<byte>(bits, 16).Clear();
        var request = (2u << 30) | (16u << 16) | (0x45u << 8) | (0x20u + EventForceFeedback);
        return Ioctl(fd, request, bits) >= 0 && (bits[ForceFeedbackRumble / 8] & (1 << (ForceFeedbackRumble % 8))) != 0;
    }

    private static string? NameOf(int fd)
    {
        var buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        var request = (2u << 30) | (256u << 16) | (0x45u << 8) | 0x06u;
        return Ioctl(fd, request, buffer) < 0 ? null : Marshal.PtrToStringUTF8((nint)buffer);
    }

    // The library may shorten or reword a name; either containing the other is taken as the same pad.
    private static bool SameDevice(string device, string reported) =>
        device.Contains(reported, StringComparison.OrdinalIgnoreCase) || reported.Contains(device, StringComparison.OrdinalIgnoreCase);

    private static int EventNumber(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan("event".Length), out var n) ? n : int.MaxValue;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "ioctl")]
    private static partial int Ioctl(int fd, nuint request, void* argument);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, void* buffer, nuint count);

    private sealed class Device(string path, int fd)
    {
        public string Path { get; } = path;

        public int Fd { get; } = fd;

        /// <summary>The kernel's id of our effect once uploaded; −1 asks for a new one.</summary>
        public short EffectId { get; set; } = -1;
    }
}
