/*
 * Writes a second tune with the same pattern notation, this time with a key change near the end.
 * Compose adds voices to one SongBuilder and moves a bar cursor through intro, verse, chorus,
 * second verse, bridge, two choruses and outro. Groove and Fill add drums at the bars they are
 * given and never move the cursor, so each section must advance it by its own length. The final
 * chorus is the same material shifted two semitones, and the outro stays in that higher key. Clip
 * turns the Score into a clip for MusicLibrary.
 */
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Content.Audio.Music;

/// <summary>
/// "Sunny Axle": G major, 128 beats a minute, the garage's bright, bouncy tune. Octave-jumping bass, off-beat
/// chord stabs, a pulse lead that sings the verse and a hook for the chorus; a softer flute bridge, a last chorus
/// lifted a tone to A, and a short outro that lands on the home chord.
/// </summary>
public static class SunnyAxle
{
    public const string Name = "music_sunny_axle";

    /// <summary>
    /// Eight one-bar rows of 16 steps, matched one to one with VerseChords. The second verse plays
    /// rows 0 to 3 and 4 to 7 separately, so the tune should still divide cleanly after the fourth
    /// row.
    /// </summary>
    private static readonly string[] VerseLead =
    [
        "D5 - . B4 G4 - A4 - B4 - - - . . D5 -",
        "E5 - D5 - B4 - G4 - E4 - - - . . G4 -",
        "A4 - G4 - E4 - G4 - C5 - - - B4 - A4 -",
        "F#4 - - - A4 - D5 - - - - - . . . .",
        "D5 - . B4 G4 - A4 - B4 - D5 - G5 - - -",
        "F#5 - E5 - D5 - B4 - - - G4 - A4 - B4 -",
        "C5 - - - B4 - A4 - E5 - - - D5 - C5 -",
        "B4 - A4 - F#4 - A4 - D5 - - - . . . .",
    ];

    /// <summary>
    /// Note starts line up with ChorusHarmony row by row, so a rhythm edit belongs in both arrays.
    /// The exception is the last row, where the lead alone plays D5 and E5 as a pickup into what
    /// follows.
    /// </summary>
    private static readonly string[] ChorusLead =
    [
        "E5 - - G5 - - E5 - D5 - C5 - D5 - E5 -",
        "F#5 - - A5 - - F#5 - E5 - D5 - A4 - - -",
        "D5 - - F#5 - - D5 - B4 - A4 - B4 - D5 -",
        "E5 - - G5 - - B5 - A5 - G5 - E5 - - -",
        "E5 - - G5 - - E5 - D5 - C5 - D5 - E5 -",
        "F#5 - - A5 - - D6 - C6 - B5 - A5 - - -",
        "G5 - - - D5 - G5 - B5 - - - A5 - G5 -",
        "G5 - - - - - - - . . . . . . D5 E5",
    ];

    // A sixth-ish below the hook: thirds and sixths of the chord underneath.
    private static readonly string[] ChorusHarmony =
    [
        "C5 - - E5 - - C5 - B4 - A4 - B4 - C5 -",
        "D5 - - F#5 - - D5 - C#5 - A4 - F#4 - - -",
        "B4 - - D5 - - B4 - F#4 - F#4 - F#4 - B4 -",
        "B4 - - E5 - - G5 - E5 - E5 - B4 - - -",
        "C5 - - E5 - - C5 - B4 - A4 - B4 - C5 -",
        "D5 - - F#5 - - A5 - A5 - G5 - F#5 - - -",
        "D5 - - - B4 - D5 - G5 - - - F#5 - D5 -",
        "D5 - - - - - - - . . . . . . . .",
    ];

    private static readonly string[] BridgeLead =
    [
        "B4 - - - - - - - G4 - - - A4 - B4 -",
        "C5 - - - - - - - E5 - - - D5 - C5 -",
        "B4 - - - - - - - D5 - - - - - G4 -",
        "A4 - - - - - - - F#4 - - - - - - -",
        "B4 - - - - - E5 - G5 - - - F#5 - E5 -",
        "E5 - - - - - D5 - C5 - - - G4 - - -",
        "A4 - - - C5 - - - E5 - - - A5 - - -",
        "F#5 - - - - - - - A5 - - - - - - -",
    ];

    /// <summary>
    /// One chord lasts one bar. The verse ends on D, which pulls back towards G, and its eight
    /// entries must equal the rows of VerseLead and the bars given to Groove.
    /// </summary>
    private const string VerseChords = "G Em C D G Em Am D";
    private const string ChorusChords = "C D Bm Em C D G G";
    private const string BridgeChords = "Em C G D Em C Am D";
    private const string IntroChords = "G C D G";

    public static Score Compose()
    {
        var s = new SongBuilder(128);
        var kick = s.Add(ChipKit.Kick);
        var snare = s.Add(ChipKit.Snare);
        var hat = s.Add(ChipKit.Hat);
        var openHat = s.Add(ChipKit.OpenHat);
        var tom = s.Add(ChipKit.Tom);
        var bass = s.Add(ChipKit.TriangleBass);
        var lead = s.Add(ChipKit.Lead);
        var harmony = s.Add(ChipKit.Harmony);
        var flute = s.Add(ChipKit.Flute);
        var arp = s.Add(ChipKit.Arp);
        var stab = s.Add(ChipKit.Stab);
        var pad = s.Add(ChipKit.Pad);

        const string BassBounce = "1 - . 8 . 1 8 . 1 - . 8 . 5 8 .";
        // Shares its first eight steps with BassBounce, then climbs 1, 3, 5, 8 through the chord,
        // which gives the choruses more drive than the verses.
        const string BassWalk = "1 - . 8 . 1 8 . 1 - 3 - 5 - 8 -";
        const string Offbeat = ". . c . . . c . . . c . . . c .";
        const string ArpUp = "1 5 8 5 3 5 8 5 1 5 8 5 3 5 8 5";

        // Covers bar up to, but not including, bar + bars. With full set, the kick lands on all
        // four beats, the hats run on all sixteen steps and an open hat joins on step 15;
        // otherwise the kick is syncopated and the hats keep to the off-beats.
        void Groove(int bar, int bars, bool full)
        {
            for (var b = bar; b < bar + bars; b++)
            {
                // Only the run's closing bar gets the snare pickup on steps 15 and 16, so
                // splitting one Groove call into two would add a pickup in the middle of a
                // section.
                var last = b == bar + bars - 1;
                s.Beat(kick, b, full ? "x . . . x . . . x . . . x . . ." : "x . . . . . x . x . . . . . . .", ChipKit.KickNote);
                s.Beat(snare, b, last ? ". . . . x . . . . . . . x . x X" : ". . . . x . . . . . . . x . . .", ChipKit.SnareNote);
                s.Beat(hat, b, full ? "x o x o x o x o x o x o x o x o" : ". . x . . . x . . . x . . . x .", ChipKit.HatNote);
                if (full)
                {
                    s.Beat(openHat, b, ". . . . . . . . . . . . . . x .", ChipKit.HatNote);
                }
            }
        }

        // Beat takes one pitch per call, so the two-pitch tom run is written as two interleaved
        // rows: the higher tom on steps 11, 13, 15 and 16, the lower on 12 and 14. It is laid over
        // whatever Groove has already put in that bar.
        void Fill(int bar)
        {
            s.Beat(tom, bar, ". . . . . . . . . . x . x . x x", ChipKit.TomNote + 7);
            s.Beat(tom, bar, ". . . . . . . . . . . x . x . .", ChipKit.TomNote);
        }

                // The bar where the next section starts, counted from 0. Forgetting to advance it
                // would stack two sections on the same bars.
                var bar = 0;

        // Intro: the arp and bass alone, drums joining in the third bar.
        s.OverChords(arp, bar, IntroChords, ArpUp, 4);
        s.OverChords(bass, bar, IntroChords, BassBounce, 2);
        // Drums enter at bar 2 and run to bar 3, where the snare pickup and the tom fill together
        // announce the verse.
        Groove(bar + 2, 2, full: false);
        Fill(bar + 3);
        bar += 4;

        // Verse.
        s.Melody(lead, bar, VerseLead);
        s.OverChords(bass, bar, VerseChords, BassBounce, 2);
        s.OverChords(stab, bar, VerseChords, Offbeat, 4);
        Groove(bar, 8, full: false);
        bar += 8;

        // Chorus.
        s.Melody(lead, bar, ChorusLead);
        s.Melody(harmony, bar, ChorusHarmony);
        s.OverChords(bass, bar, ChorusChords, BassWalk, 2);
        s.OverChords(stab, bar, ChorusChords, Offbeat, 4);
        s.OverChords(arp, bar, ChorusChords, ArpUp, 5, 0.7f);
        Groove(bar, 8, full: true);
        bar += 8;

        // Second verse: the arp stays on, the lead an octave up for its second half.
        s.Melody(lead, bar, VerseLead[..4]);
        // The offset of 4 matches the four rows already placed by the slice before it. The
        // remaining rows rise 12 semitones and are played at 0.85 to keep the higher line from
        // standing out too much.
        s.Melody(lead, bar + 4, VerseLead[4..], 12, 0.85f);
        s.OverChords(bass, bar, VerseChords, BassBounce, 2);
        s.OverChords(stab, bar, VerseChords, Offbeat, 4);
        s.OverChords(arp, bar, VerseChords, ArpUp, 4, 0.6f);
        Groove(bar, 8, full: false);
        Fill(bar + 7);
        bar += 8;

        // Bridge: half-time drums, a pad under the flute.
        s.Melody(flute, bar, BridgeLead);
        s.OverChords(pad, bar, BridgeChords, "c - - - - - - - - - - - - - - -", 4);
        s.OverChords(bass, bar, BridgeChords, "1 - - - - - . 1 5 - - - - - . .", 2);
        // The snare falls once a bar, on step 9, in place of Groove's steps 5 and 13, and that is
        // what makes the beat feel half as fast. The eighth bar swaps it for a roll into the
        // chorus.
        for (var b = bar; b < bar + 8; b++)
        {
            s.Beat(kick, b, "x . . . . . . . . . x . . . . .", ChipKit.KickNote);
            s.Beat(snare, b, b == bar + 7 ? ". . . . . . . . x . x . x x X X" : ". . . . . . . . x . . . . . . .", ChipKit.SnareNote);
            s.Beat(hat, b, ". . x . . . x . . . x . . . x .", ChipKit.HatNote);
        }

        bar += 8;

        // Chorus, then once more a tone higher.
        for (var lift = 0; lift <= 2; lift += 2)
        {
            // Melody takes the shift as an argument, but the chord patterns follow the chord
            // names, so those must be moved by the same amount or the backing would clash with the
            // lead. With lift 2, the opening C and D become D and E.
            var chords = SongBuilder.TransposeChords(ChorusChords, lift);
            s.Melody(lead, bar, ChorusLead, lift);
            s.Melody(harmony, bar, ChorusHarmony, lift);
            s.OverChords(bass, bar, chords, BassWalk, 2);
            s.OverChords(stab, bar, chords, Offbeat, 4);
            s.OverChords(arp, bar, chords, ArpUp, 5, 0.7f);
            Groove(bar, 8, full: true);
            // The tom fill leads only from the first pass into the raised one; the second pass
            // runs into the outro without it.
            if (lift == 0)
            {
                Fill(bar + 7);
            }

            bar += 8;
        }

        // Outro: the intro's arp in A, then the home chord rings out.
        const string OutroChords = "A D E A";
        s.OverChords(arp, bar, OutroChords, ArpUp, 4);
        s.OverChords(bass, bar, OutroChords, BassBounce, 2);
        s.OverChords(stab, bar, OutroChords, Offbeat, 4);
        // Three bars of drums for four chords: the cursor then moves by 3, so the held ending
        // falls on the fourth chord, A, in bar 55, while the arp and stabs are still playing it.
        Groove(bar, 3, full: false);
        bar += 3;
        s.OverChords(pad, bar, "A", "c - - - - - - - - - - - - - - -", 4);
        s.Melody(lead, bar, "A5 - - - - - - - - - - - - - - -");
        s.Melody(harmony, bar, "E5 - - - - - - - - - - - - - - -");
        s.Melody(bass, bar, "A2 - - - - - - - - - - - . . . .");
        s.Beat(kick, bar, "x . . . . . . . . . . . . . . .", ChipKit.KickNote);
        s.Beat(openHat, bar, "x . . . . . . . . . . . . . . .", ChipKit.HatNote);

        return s.Build(tailSeconds: 2.5, masterGain: 0.9f);
    }

    public static AudioClip Clip() => Compose().ToClip(Name);
}
