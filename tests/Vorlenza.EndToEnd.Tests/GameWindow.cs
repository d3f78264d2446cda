using System.Diagnostics;
using System.Globalization;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>A player's hands on the real window: clicks at canvas points and F12 pictures, through xdotool.</summary>
internal static class GameWindow
{
    private const string PictureLine = "Screenshot written to ";

    /// <summary>Waits for the garage and returns the window's id.</summary>
    public static string Garage(GameProcess game)
    {
        Assert.True(game.WaitForOutput("MainScene ready", TimeSpan.FromSeconds(60)), "the garage never came up:\n" + game.Output);
        var window = Xdotool("search", "--sync", "--name", "^Vorlenza$").Trim().Split('\n')[0];
        Thread.Sleep(2000); // the first garage frames bake its textures
        return window;
    }

    /// <summary>
    /// With the sponsors answering at once, a first start asks for data consent as soon as the garage is up; the
    /// services setting for it goes into a test's environment.
    /// </summary>
    public static readonly KeyValuePair<string, string> ConsentAtOnce = new("VORLENZA_ADS_LOAD_DELAY_SECONDS", "0");

    /// <summary>The consent window's yes button.</summary>
    public static (int X, int Y) ConsentYes => At(1220, 355);

    /// <summary>A point of the yes button's green plate clear of its label.</summary>
    public static (int X, int Y) ConsentYesPlate => At(1020, 380);

    /// <summary>A new profile whose consent was answered on an earlier start, so no question opens over the game.</summary>
    public static void ConsentAnsweredBefore(string profile)
    {
        using var prefs = Vorlenza.Engine.Storage.SqlitePrefsStore.Open(profile);
        prefs.SetInt("GDPR", 1);
    }

    /// <summary>
    /// A first start asks for consent over the daily bonus: the player answers it first. The question comes up once
    /// the sponsors answer, which can be some frames after the garage, so this waits for it, and presses again when
    /// a press came too early to count.
    /// </summary>
    public static void AnswerConsent(GameProcess game, string window)
    {
        var pressed = false;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var next = game.Output.Split('\n').Count(l => l.StartsWith(PictureLine, StringComparison.Ordinal)) + 1;
            game.HelperPictures++;
            var asking = IsGreen(ShotAt(game, window, next).Pixel(ConsentYesPlate.X, ConsentYesPlate.Y));
            if (!asking && pressed)
            {
                return;
            }

            if (asking)
            {
                Click(window, ConsentYes);
                pressed = true;
            }
            else
            {
                Thread.Sleep(500);
            }
        }

        Assert.Fail(pressed ? "the consent question did not close" : "no consent question on a fresh profile");
    }

    /// <summary>A reference-canvas point (1920×1080, y up) in the 1280×720 window (y down).</summary>
    public static (int X, int Y) At(float x, float y) => ((int)(x * 2 / 3), (int)(720 - y * 2 / 3));

    /// <summary>The n-th F12 picture of this run (counted from 1), not counting the helpers' own pictures.</summary>
    public static PngImage Shot(GameProcess game, string window, int n) => ShotAt(game, window, n + game.HelperPictures);

    private static PngImage ShotAt(GameProcess game, string window, int n)
    {
        // A press and release inside one slow frame (textures being baked) is not seen: press again until it is.
        var seen = false;
        for (var attempt = 0; attempt < 6 && !seen; attempt++)
        {
            Xdotool("windowfocus", "--sync", window, "keydown", "F12", "sleep", "0.25", "keyup", "F12");
            seen = game.WaitForOutputCount(PictureLine, n, TimeSpan.FromSeconds(3));
        }

        Assert.True(seen, "F12 wrote no picture:\n" + game.Output);
        var line = game.Output.Split('\n').Where(l => l.StartsWith(PictureLine, StringComparison.Ordinal)).ElementAt(n - 1);
        return PngImage.Load(line[PictureLine.Length..].Trim());
    }

    /// <summary>
    /// F12 pictures, numbered on from <paramref name="shots"/>, until one shows what <paramref name="shown"/> looks
    /// for: a window still opening or loading on slow game time. Returns that picture.
    /// </summary>
    public static PngImage ShotWhen(GameProcess game, string window, ref int shots, Func<PngImage, bool> shown, string what)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var shot = Shot(game, window, ++shots);
            if (shown(shot))
            {
                return shot;
            }

            Thread.Sleep(400);
        }

        Assert.Fail(what + " never showed:\n" + game.Output);
        return null!;
    }

    /// <summary>The settings window is open at its full size: its title pill spans both points.</summary>
    public static bool SettingsOpen(PngImage shot)
    {
        var (left, right) = (At(700, 960), At(1220, 960));
        return IsOrange(shot.Pixel(left.X, left.Y)) && IsOrange(shot.Pixel(right.X, right.Y));
    }

    public static void Click(string window, (int X, int Y) p)
    {
        Xdotool("mousemove", "--window", window, p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        Thread.Sleep(400);
    }

    /// <summary>Light pixels (a caption's cream figures) in a box of the reference canvas, corners top left and bottom right.</summary>
    public static int LightPixels(PngImage shot, (float X, float Y) topLeft, (float X, float Y) bottomRight)
    {
        var (x0, y0) = At(topLeft.X, topLeft.Y);
        var (x1, y1) = At(bottomRight.X, bottomRight.Y);
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                if (r > 200 && g > 200 && b > 170)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public static bool IsOrange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 90 and < 210 && p.B < 90;

    public static bool IsGreen((byte R, byte G, byte B) p) => p.G > 140 && p.R < 140 && p.B < 120;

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
