using System.Diagnostics;

namespace Vorlenza.Engine.Tests.Services;

/// <summary>
/// A folder the game cannot write to: a read-only or a full filesystem. As root it is a small tmpfs mounted for
/// the test (the real thing). Where mounting is not allowed: a folder without write permission (or, for root, one
/// whose place is taken by a file), and for a full disk a log file that points at /dev/full.
/// </summary>
public sealed class RestrictedFolder : IDisposable
{
    private readonly string _scratch;
    private readonly Mode _mode;

    private RestrictedFolder(string scratch, string root, Mode mode)
    {
        _scratch = scratch;
        Root = root;
        _mode = mode;
    }

    public enum Kind
    {
        ReadOnly,
        Full,
    }

    private enum Mode
    {
        Mounted,
        NoWritePermission,
        FileInTheWay,
        DevFull,
    }

    /// <summary>The folder to hand to the code under test.</summary>
    public string Root { get; }

    public static RestrictedFolder Create(Kind kind, string logFileName)
    {
        var scratch = Directory.CreateTempSubdirectory("vorlenza-restricted-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", scratch))
        {
            if (kind == Kind.Full)
            {
                FillNearlyFull(Path.Combine(scratch, "filler"));
            }
            else
            {
                Run("mount", "-o", "remount,ro", scratch);
            }

            return new RestrictedFolder(scratch, scratch, Mode.Mounted);
        }

        if (kind == Kind.Full)
        {
            File.CreateSymbolicLink(Path.Combine(scratch, logFileName), "/dev/full");
            return new RestrictedFolder(scratch, scratch, Mode.DevFull);
        }

        SetMode(scratch, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWrite(scratch))
        {
            return new RestrictedFolder(scratch, scratch, Mode.NoWritePermission);
        }

        // Root ignores permissions: a file where the folder should be stops it all the same.
        SetMode(scratch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var root = Path.Combine(scratch, "state");
        File.WriteAllText(root, "in the way");
        return new RestrictedFolder(scratch, root, Mode.FileInTheWay);
    }

    /// <summary>Makes the folder writable again: the disk was cleaned up or remounted.</summary>
    public void Release()
    {
        switch (_mode)
        {
            case Mode.Mounted:
                Run("mount", "-o", "remount,rw", _scratch);
                File.Delete(Path.Combine(_scratch, "filler"));
                break;
            case Mode.NoWritePermission:
                SetMode(_scratch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
            case Mode.FileInTheWay:
                File.Delete(Root);
                break;
            case Mode.DevFull:
                foreach (var link in Directory.GetFiles(_scratch).Where(f => new FileInfo(f).LinkTarget is not null))
                {
                    File.Delete(link);
                }

                break;
        }
    }

    public void Dispose()
    {
        if (_mode == Mode.Mounted)
        {
            Run("umount", _scratch);
        }

        SetMode(_scratch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_scratch, recursive: true);
    }

    private static void FillNearlyFull(string path)
    {
        using var filler = File.Create(path);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }

        // One page left: the next write fits, the one after it stops half way.
        filler.SetLength(filler.Length - 4096);
    }

    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), string.Empty);
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        if (Environment.UserName != "root")
        {
            return false;
        }

        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
