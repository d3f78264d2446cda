/*
 * Writes one piece of music as text patterns and turns it into an audio clip. Compose registers
 * the instruments with a SongBuilder, then lays the sections along a bar counter that it moves
 * forward by hand after each one. Verse, Chorus and Rock are local functions that place whole
 * sections at a given bar, while the intro, bridge and outro are written out in place. Clip
 * renders the finished score under the track's name.
 */
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Content.Audio.Music;

/// <summary>
/// "Gravel Rush": E minor, 150 beats a minute, the hard-driving one. A pulse bass chugging in sixteenths, a riff
/// lead that turns on the dominant B7, a wide chorus with a second voice holding chord tones, a half-time bridge,
/// and a double chorus before the riff takes it home.
/// </summary>
public static class GravelRush
{
    public const string Name = "music_gravel_rush";

    /// <summary>
    /// One string per bar, each with sixteen steps: a note name starts a note, a dash holds it and
    /// a dot is silence. The eight bars must stay in step with the eight chords of VerseChords.
    /// </summary>
    private static readonly string[] VerseLead =
    [
        "E5 - . E5 G5 - E5 - B4 - . B4 D5 - E5 -",
        "G5 - F#5 - E5 - D5 - B4 - - - . . . .",
        "C5 - . C5 E5 - G5 - E5 - C5 - D5 - E5 -",
        "F#5 - . F#5 A5 - F#5 - D5 - - - . . . .",
        "E5 - . E5 G5 - E5 - B4 - . B4 D5 - E5 -",
        "B5 - A5 - G5 - F#5 - E5 - - - . . G5 -",
        "G5 - E5 - C5 - E5 - G5 - - - F#5 - E5 -",
        "D#5 - - - F#5 - - - B5 - - - A5 - F#5 -",
    ];

    private static readonly string[] ChorusLead =
    [
        "G5 - - - - - E5 - G5 - A5 - - - G5 -",
        "F#5 - - - - - D5 - F#5 - A5 - - - B5 -",
        "B5 - - - - - - - G5 - - - E5 - - -",
        "F#5 - G5 - F#5 - E5 - D5 - - - E5 - - -",
        "G5 - - - - - E5 - G5 - A5 - - - G5 -",
        "F#5 - - - - - A5 - D6 - - - C6 - B5 -",
        "B5 - - - A5 - - - F#5 - - - D#5 - - -",
        "F#5 - - - - - - - . . . . B4 - D#5 -",
    ];

    private static readonly string[] BridgeLead =
    [
        "A4 - - - C5 - - - E5 - - - - - - -",
        "D5 - - - B4 - - - G4 - - - - - - -",
        "A4 - - - C5 - - - E5 - - - A5 - - -",
        "G5 - - - F#5 - - - E5 - - - - - - -",
        "E5 - - - G5 - - - C6 - - - - - - -",
        "A5 - - - F#5 - - - D5 - - - - - - -",
        "D#5 - - - F#5 - - - A5 - - - - - - -",
        "B5 - - - - - - - . . . . . . . .",
    ];

    /// <summary>
    /// One chord per bar. The D# in the lead's last bar is the third of B7 and lies outside the E
    /// natural minor scale, so changing that chord means changing the melody with it.
    /// </summary>
    private const string VerseChords = "Em Em C D Em Em C B7";
    private const string ChorusChords = "C D Em Em C D B7 B7";
    private const string BridgeChords = "Am Em Am Em C D B7 B7";

    /// <summary>
    /// The song is 58 bars long: intro 4, verse 8, chorus 8, verse 8, bridge 8, two choruses 16,
    /// outro 4 and two closing bars. At 150 beats a minute a bar of four beats lasts 1.6 seconds,
    /// about 93 seconds before the tail.
    /// </summary>
    public static Score Compose()
    {
        var s = new SongBuilder(150);
        var kick = s.Add(ChipKit.Kick);
        // The with expression makes a changed copy, so the kit's own snare stays as it is for
        // other tracks.
        var snare = s.Add(ChipKit.Snare with { Decay = 0.09f, Volume = 0.66f });
        var hat = s.Add(ChipKit.Hat);
        var openHat = s.Add(ChipKit.OpenHat);
        var tom = s.Add(ChipKit.Tom);
        var bass = s.Add(ChipKit.PulseBass);
        var sub = s.Add(ChipKit.TriangleBass with { Volume = 0.55f });
        var lead = s.Add(ChipKit.Lead with { Duty = 0.5f, LowPassHz = 4200, Volume = 0.27f });
        var second = s.Add(ChipKit.Harmony with { Duty = 0.25f, Attack = 0.02f, Volume = 0.14f });
        var flute = s.Add(ChipKit.Flute);
        var arp = s.Add(ChipKit.Arp with { Duty = 0.25f });
        var pad = s.Add(ChipKit.Pad);

        // The numbers are steps of the current chord (1 the root, 5 the fifth, 8 the octave), so
        // one bar of pattern serves whatever chord it is played over.
        const string Drive = "1 . 1 8 1 . 1 8 1 . 1 8 5 . 8 5";
        const string Root = "1 - - - - - - - 1 - - - - - - -";

        // Lays drums over a run of bars and puts a snare fill in the last one, so the run should
        // end where its section does. Rock(2, 2, ...) covers bars 2 and 3, with the fill in bar 3.
        void Rock(int bar, int bars, bool chorus)
        {
            for (var b = bar; b < bar + bars; b++)
            {
                var last = b == bar + bars - 1;
                // The chorus kick lands on all four beats with one extra hit near the end. The
                // verse pattern leaves gaps, which makes the chorus feel more driven at the same
                // tempo.
                s.Beat(kick, b, chorus ? "x . . . x . . . x . . . x . x ." : "x . . . . . x x x . . . . . . .", ChipKit.KickNote);
                s.Beat(snare, b, last ? ". . . . x . . . . . . . x x X X" : ". . . . x . . o . . . . x . . .", ChipKit.SnareNote);
                s.Beat(hat, b, "x o x x x o x x x o x x x o x x", ChipKit.HatNote);
                if (chorus)
                {
                    s.Beat(openHat, b, ". . x . . . x . . . x . . . x .", ChipKit.HatNote);
                }
            }
        }

        // The bar where the next section starts. Placing notes doesn't move it, so each section is
        // followed by an increase equal to its length; a wrong amount would overlap sections or
        // leave a hole.
        var bar = 0;

        // Intro: the bass alone, then drums and the low octave under it.
        s.OverChords(bass, bar, "Em Em C B7", Drive, 2);
        // The arpeggio joins in the third bar, so it gets just the last two of the bass's four
        // chords.
        s.OverChords(arp, bar + 2, "C B7", "1 3 5 8 5 3 1 3 5 8 5 3 1 3 5 8", 4, 0.8f);
        // Closed hats alone mark time for two bars, and Rock brings its own from the third.
        for (var b = bar; b < bar + 2; b++)
        {
            s.Beat(hat, b, "x . x . x . x . x . x . x . x x", ChipKit.HatNote);
        }

        Rock(bar + 2, 2, chorus: false);
        // The toms play five semitones above their usual note, over the second half of the bar
        // where Rock puts its snare fill.
        s.Beat(tom, bar + 3, ". . . . . . . . x . x . x x x x", ChipKit.TomNote + 5);
        bar += 4;

        void Verse(int at, bool withArp)
        {
            s.Melody(lead, at, VerseLead);
            s.OverChords(bass, at, VerseChords, Drive, 2);
            s.OverChords(sub, at, VerseChords, Root, 1);
            if (withArp)
            {
                s.OverChords(arp, at, VerseChords, "1 3 5 8 5 3 1 3 5 8 5 3 1 3 5 8", 4, 0.7f);
            }

            Rock(at, 8, chorus: false);
        }

        // Passing 1 as echoOctave lifts the second voice by an octave and changes nothing else,
        // which sets the final chorus apart from the others.
        void Chorus(int at, int echoOctave)
        {
            s.Melody(lead, at, ChorusLead);
            // The second voice holds the chord's third for half a bar and then its fifth, so it
            // follows the harmony without a written line.
            s.OverChords(second, at, ChorusChords, "3 - - - - - - - 5 - - - - - - -", 4 + echoOctave);
            s.OverChords(bass, at, ChorusChords, Drive, 2);
            s.OverChords(sub, at, ChorusChords, Root, 1);
            s.OverChords(pad, at, ChorusChords, "c - - - - - - - - - - - - - - -", 3);
            Rock(at, 8, chorus: true);
        }

        Verse(bar, withArp: false);
        bar += 8;
        Chorus(bar, 0);
        bar += 8;
        Verse(bar, withArp: true);
        bar += 8;

        // Bridge: half time, the flute over a held pad and a bass that breathes.
        s.Melody(flute, bar, BridgeLead);
        s.OverChords(pad, bar, BridgeChords, "c - - - - - - - - - - - - - - -", 4);
        s.OverChords(bass, bar, BridgeChords, "1 - - - - - 1 . 5 - - - 8 - . .", 2);
        // The bridge has its own drums because Rock's snare falls on beats two and four. Here it
        // falls once a bar, on beat three, which gives the half-time feel; the eighth bar adds a
        // fill to lead into the chorus.
        for (var b = bar; b < bar + 8; b++)
        {
            s.Beat(kick, b, "x . . . . . . . x . x . . . . .", ChipKit.KickNote);
            s.Beat(snare, b, b == bar + 7 ? ". . . . . . . . x . x x x x X X" : ". . . . . . . . x . . . . . . .", ChipKit.SnareNote);
            s.Beat(hat, b, "x . x . x . x . x . x . x . x .", ChipKit.HatNote);
        }

        bar += 8;
        Chorus(bar, 0);
        bar += 8;
        Chorus(bar, 1);
        // Added for the final chorus only, so it must come before the counter moves on.
        s.OverChords(arp, bar, ChorusChords, "8 5 3 1 8 5 3 1 8 5 3 1 8 5 3 1", 5, 0.6f);
        bar += 8;

        // Outro: the riff's first half once more, then a last stop on E minor.
        s.Melody(lead, bar, VerseLead[..4]);
        // These are the first four chords of VerseChords, matching the four bars taken from the
        // verse lead.
        s.OverChords(bass, bar, "Em Em C D", Drive, 2);
        s.OverChords(sub, bar, "Em Em C D", Root, 1);
        Rock(bar, 4, chorus: false);
        bar += 4;
        s.Melody(lead, bar, "E5 - . E5 G5 - E5 - B5 - - - - - - -");
        // Lead, bass, kick and snare all land together on beat three of this bar, and the drums
        // then fall silent to make the stop.
        s.OverChords(bass, bar, "Em", "1 . 1 8 1 . 1 8 1 - - - - - - -", 2);
        s.Beat(kick, bar, "x . . . x . . . x . . . . . . .", ChipKit.KickNote);
        s.Beat(snare, bar, ". . . . x . . . X . . . . . . .", ChipKit.SnareNote);
        bar += 1;
        s.OverChords(pad, bar, "Em", "c - - - - - - - - - - - - - - -", 4);
        // Written as a plain note because it rings for three beats and then rests, while the pad
        // holds the whole bar.
        s.Melody(sub, bar, "E1 - - - - - - - - - - - . . . .");
        s.Beat(kick, bar, "x . . . . . . . . . . . . . . .", ChipKit.KickNote);
        s.Beat(openHat, bar, "X . . . . . . . . . . . . . . .", ChipKit.HatNote);

        // The tail leaves 2.5 seconds after the last bar for held notes and echoes to die away.
        return s.Build(tailSeconds: 2.5, masterGain: 0.85f);
    }

    /// <summary>
    /// Each call composes the score again, so a caller that wants to reuse the clip should keep it.
    /// </summary>
    public static AudioClip Clip() => Compose().ToClip(Name);
}
