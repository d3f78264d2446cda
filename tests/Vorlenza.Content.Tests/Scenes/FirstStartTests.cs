/*
 * Fills an in-memory preference store with part of the first start's keys, boots the real content
 * on it and checks what the store holds once the garage has a current car. StartGarage does the
 * boot for both tests, so the store must be filled before it is called. Absent keys must come back
 * with their first-start values, while values already stored must survive.
 */
using Vorlenza.Content;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Scenes;

/// <summary>The first start's writes on the real garage, and their repair after a first start cut short.</summary>
public sealed class FirstStartTests
{
    /// <summary>Every key the first start writes, with its value.</summary>
    public static readonly (string Key, object Value)[] FirstStartKeys =
    [
        ("Gazel", 1), ("GazelcarColor", 0), ("GazelboughtColor0", 1),
        ("Gazelmotor", 1), ("Gazelgear", 1), ("Gazelsuspension", 1), ("Gazelturbo", 1),
        ("Gazelwheel", "Wheel-2"), ("Gazeldisk", "disk-1"), ("GazelwheelboughtWheel-2", 1), ("Gazeldiskboughtdisk-1", 1),
    ];

    /// <summary>
    /// Each case lists the keys already saved when the start was cut short; "fresh" lists none, so
    /// it checks the complete first start itself.
    /// </summary>
    public static TheoryData<string, string[]> CutShort => new()
    {
        { "fresh", [] },
        { "killed after the first level", ["Gazelmotor"] },
        { "killed after the first level and the grant", ["Gazelmotor", "Gazel"] },
        { "killed inside the grant", ["Gazel"] },
        { "killed inside the wheels", ["Gazel", "GazelcarColor", "GazelboughtColor0", "Gazelmotor", "Gazelgear", "Gazelsuspension", "Gazelturbo", "Gazelwheel"] },
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public void The_next_start_completes_a_first_start_cut_short(string name, string[] present)
    {
        var prefs = new MemoryPrefsStore();
        foreach (var (key, value) in FirstStartKeys.Where(k => present.Contains(k.Key)))
        {
            Write(prefs, key, value);
        }

        StartGarage(prefs);

        foreach (var (key, value) in FirstStartKeys)
        {
            Assert.True(prefs.HasKey(key), $"{name}: {key} missing");
            Assert.True(Equals(value, Read(prefs, key, value)), $"{name}: {key} holds {Read(prefs, key, value)}");
        }
    }

    [Fact]
    public void What_the_player_chose_since_is_kept_when_the_rest_is_completed()
    {
        // Colour 2, motor 5 and Wheel-3 differ from the first-start values 0, 1 and Wheel-2, so an
        // overwrite would show. Keys left out, such as Gazelgear, must still be filled in.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("Gazel", 1);
        prefs.SetInt("GazelcarColor", 2);
        prefs.SetInt("Gazelmotor", 5);
        prefs.SetString("Gazelwheel", "Wheel-3");

        StartGarage(prefs);

        Assert.Equal((2, 5, "Wheel-3"), (prefs.GetInt("GazelcarColor"), prefs.GetInt("Gazelmotor"), prefs.GetString("Gazelwheel")));
        Assert.Equal((1, 1, "disk-1"), (prefs.GetInt("GazelboughtColor0"), prefs.GetInt("Gazelgear"), prefs.GetString("Gazeldisk")));
    }

    private static void StartGarage(MemoryPrefsStore prefs)
    {
        var host = new HeadlessHost(prefs: prefs);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // The boot runs over many frames, so the store may be read only after a current car
        // exists; none within 10 s fails the test here.
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCar is not null, 10));
        host.RunFrames(3);
    }

    private static void Write(IPrefsStore prefs, string key, object value)
    {
        if (value is int i)
        {
            prefs.SetInt(key, i);
        }
        else
        {
            prefs.SetString(key, (string)value);
        }
    }

    /// <summary>
    /// The sample value picks the typed getter. The fallbacks int.MinValue and "(none)" equal none
    /// of the expected values, so a missing key cannot pass for a stored one.
    /// </summary>
    private static object Read(IPrefsStore prefs, string key, object like) =>
        like is int ? prefs.GetInt(key, int.MinValue) : prefs.GetString(key, "(none)");
}
