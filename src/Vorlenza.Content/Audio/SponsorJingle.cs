using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Content.Audio;

/// <summary>
/// The sponsor break's jingle: four bars in C at 140 beats a minute, a rising hook over a bouncing bass, that ends
/// on the dominant so it runs straight back into its own start. It loops for as long as the break lasts.
/// </summary>
public static class SponsorJingle
{
    public const string Name = "sponsor_jingle";

    private static readonly string[] Hook =
    [
        "C5 - E5 - G5 - C6 - - - G5 - A5 - G5 -",
        "E5 - - - C5 - D5 - E5 - - - . . . .",
        "F5 - A5 - C6 - A5 - G5 - - - E5 - C5 -",
        "D5 - - - G4 - B4 - C5 - - - D5 - E5 -",
    ];

    private const string Chords = "C Am F G";

    private static readonly Lazy<AudioClip> Shared = new(() => Compose().ToClip(Name));

    public static AudioClip Clip() => Shared.Value;

    public static Score Compose()
    {
        var s = new SongBuilder(140);
        var kick = s.Add(ChipKit.Kick);
        var snare = s.Add(ChipKit.Snare);
        var hat = s.Add(ChipKit.Hat);
        var bass = s.Add(ChipKit.TriangleBass);
        var lead = s.Add(ChipKit.Lead);
        var arp = s.Add(ChipKit.Arp);
        var stab = s.Add(ChipKit.Stab);

        s.Melody(lead, 0, Hook);
        s.OverChords(bass, 0, Chords, "1 - . 8 . 1 8 . 1 - . 8 . 5 8 .", 2);
        s.OverChords(stab, 0, Chords, ". . c . . . c . . . c . . . c .", 4);
        s.OverChords(arp, 0, Chords, "1 5 8 5 3 5 8 5 1 5 8 5 3 5 8 5", 5, 0.6f);
        for (var bar = 0; bar < Hook.Length; bar++)
        {
            s.Beat(kick, bar, "x . . . x . . . x . . . x . . .", ChipKit.KickNote);
            s.Beat(snare, bar, bar == Hook.Length - 1 ? ". . . . x . . . . . . . x . x x" : ". . . . x . . . . . . . x . . .", ChipKit.SnareNote);
            s.Beat(hat, bar, "x o x o x o x o x o x o x o x o", ChipKit.HatNote);
        }

        // No tail: the loop's next bar comes in on the beat.
        return s.Build(tailSeconds: 0.0, echoSteps: 3, echoFeedback: 0.25f, echoMix: 0.3f, masterGain: 0.85f);
    }
}
