using System.Diagnostics;
using System.Globalization;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The game's window driven from outside with xdotool: clicks, held keys and F12 pictures.</summary>
internal sealed class XWindow
{
    private readonly GameProcess _game;
    private int _shots;

    private XWindow(GameProcess game, string id)
    {
        _game = game;
        Id = id;
    }

    public string Id { get; }

    /// <summary>The game's window once it is up.</summary>
    public static XWindow Find(GameProcess game) => new(game, Xdotool("search", "--sync", "--name", "^Vorlenza$").Trim().Split('\n')[0]);

    /// <summary>A point of the 1920×1080 reference canvas (y up) in the 1280×720 window (y down).</summary>
    public static (int X, int Y) At(float x, float y) => ((int)(x * 2 / 3), (int)(720 - (y * 2 / 3)));

    /// <summary>A press and a release the game sees as a click (xdotool's own click lands in one frame).</summary>
    public void Click((int X, int Y) p) =>
        Xdotool("mousemove", "--window", Id, p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    public void KeyDown(string key) => Xdotool("windowfocus", "--sync", Id, "keydown", key);

    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>An F12 picture of the window, as the game saved it.</summary>
    public PngImage Shot()
    {
        // A press and release inside one slow frame (textures being baked) is not seen: press again until it is.
        var n = ++_shots;
        var seen = false;
        for (var attempt = 0; attempt < 6 && !seen; attempt++)
        {
            Xdotool("windowfocus", "--sync", Id, "keydown", "F12", "sleep", "0.25", "keyup", "F12");
            seen = _game.WaitForOutputCount("Screenshot written to", n, TimeSpan.FromSeconds(3));
        }

        Assert.True(seen, "F12 wrote no picture:\n" + _game.Output);
        var line = _game.Output.Split('\n').Where(l => l.StartsWith("Screenshot written to ", StringComparison.Ordinal)).ElementAt(n - 1);
        return PngImage.Load(line["Screenshot written to ".Length..].Trim());
    }

    public static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("20");
        psi.ArgumentList.Add("xdotool");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed with {p.ExitCode}");
        return output;
    }
}
