/*
 * Writes a whole tune as text patterns and turns it into a playable clip. Compose adds voices to
 * one SongBuilder, then walks a bar cursor through intro, verse, chorus, bridge, verse, chorus and
 * outro, laying melodies, chord patterns and drums at that cursor. Its local functions write into
 * the same builder but leave the cursor alone, so the caller must advance it by a section's length
 * before starting the next. Clip wraps the finished Score under Name, and MusicLibrary keeps the
 * result.
 */
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Content.Audio.Music;

/// <summary>
/// "Harbor Shuffle": F major, 112 beats a minute with a swung sixteenth, the easy-going one. A bouncing bass,
/// a round square-wave lead with an echo, a jazzier bridge on seventh chords, and a chorus that comes back with
/// its melody doubled an octave up.
/// </summary>
public static class HarborShuffle
{
    public const string Name = "music_harbor_shuffle";

    /// <summary>
    /// One string is one bar of 16 steps: a note name starts a note, a dash holds it and a dot is
    /// silence. The eight rows pair with the eight chords of VerseChords and with the 8 bars given
    /// to Shuffle, so a change of length has to be made in all three and in the cursor steps.
    /// </summary>
    private static readonly string[] VerseLead =
    [
        "C5 - A4 - C5 - F5 - - - E5 - F5 - A5 -",
        "G5 - F5 - D5 - - - A4 - - - . . . .",
        "D5 - Bb4 - D5 - F5 - - - D5 - F5 - Bb5 -",
        "A5 - G5 - E5 - - - C5 - - - . . . .",
        "C5 - A4 - C5 - F5 - - - E5 - F5 - A5 -",
        "C6 - A5 - F5 - - - D5 - E5 - F5 - - -",
        "G5 - - - Bb5 - - - A5 - G5 - F5 - D5 -",
        "E5 - - - G5 - - - C5 - - - . . . .",
    ];

    private static readonly string[] ChorusLead =
    [
        "F5 - - - D5 - F5 - G5 - - - F5 - D5 -",
        "E5 - - - C5 - E5 - G5 - - - A5 - G5 -",
        "A5 - - - E5 - A5 - C6 - - - A5 - G5 -",
        "F5 - - - - - - - D5 - E5 - F5 - A5 -",
        "Bb5 - - - A5 - G5 - F5 - - - D5 - F5 -",
        "G5 - - - F5 - E5 - C5 - - - E5 - G5 -",
        "A5 - - - - - - - G5 - F5 - E5 - F5 -",
        "F5 - - - - - - - . . . . . . . .",
    ];

    /// <summary>
    /// The last row rests for four steps and then plays C5 and E5 as a pickup into the second
    /// verse, which opens on C5.
    /// </summary>
    private static readonly string[] BridgeLead =
    [
        "D5 - - - F5 - - - Bb5 - - - A5 - G5 -",
        "E5 - - - - - - - G5 - - - Bb5 - - -",
        "C6 - - - - - A5 - G5 - - - E5 - - -",
        "F5 - - - - - - - - - - - . . . .",
        "Bb5 - - - A5 - - - G5 - - - F5 - - -",
        "E5 - - - G5 - - - C6 - - - Bb5 - - -",
        "A5 - - - - - - - E5 - - - F5 - - -",
        "G5 - - - - - - - . . . . C5 - E5 -",
    ];

    private const string VerseChords = "F Dm Bb C F Dm Gm C";
    private const string ChorusChords = "Bb C Am Dm Bb C F F";
    /// <summary>
    /// Each chord here carries a seventh, which the bridge's bass and bell patterns ask for with
    /// their step 7. The closing C7 pulls back to the F that starts the verse.
    /// </summary>
    private const string BridgeChords = "Gm7 C7 Am7 Dm7 Gm7 C7 Fmaj7 C7";

    public static Score Compose()
    {
        var s = new SongBuilder(112) { Swing = 0.3 };
        // A with expression copies the ChipKit preset, so the changes here stay in this tune and
        // do not reach the others that use the same kit. The value returned by Add is what later
        // calls use to pick the voice.
        var kick = s.Add(ChipKit.Kick with { Volume = 0.95f });
        var snare = s.Add(ChipKit.Snare with { NoiseMix = 0.6f, Decay = 0.06f, Volume = 0.55f });
        var hat = s.Add(ChipKit.Hat with { Volume = 0.28f });
        var rim = s.Add(ChipKit.Tom with { Wave = Waveform.Triangle, Decay = 0.03f, PitchDrop = 3, Volume = 0.35f, Pan = -0.3f });
        var bass = s.Add(ChipKit.TriangleBass);
        var lead = s.Add(ChipKit.Lead with { Duty = 0.5f, Decay = 0.2f, Sustain = 0.45f, LowPassHz = 3600, Echo = 0.4f, Volume = 0.3f });
        var high = s.Add(ChipKit.Harmony with { Duty = 0.25f, Volume = 0.12f, Pan = 0.4f });
        var flute = s.Add(ChipKit.Flute with { Volume = 0.45f });
        var comp = s.Add(ChipKit.Stab with { Wave = Waveform.Square, Duty = 0.25f, DetuneCents = 6, LowPassHz = 2000, Volume = 0.085f });
        var pad = s.Add(ChipKit.Pad with { LowPassHz = 1600 });
        var bell = s.Add(ChipKit.Arp with { Wave = Waveform.Sine, Decay = 0.18f, Sustain = 0f, Volume = 0.22f, Echo = 0.45f });

        const string Bounce = "1 - . 1 5 - . 5 8 - . 8 5 - 3 -";
        const string Comp = ". . c . . . c - . . c . . . c .";

        // Fills bars from bar up to, but not including, bar + bars; its bar parameter hides the
        // outer cursor. The busy form adds a kick on step 7 and the rim hits, while the snare and
        // hat stay the same.
        void Shuffle(int bar, int bars, bool busy)
        {
            for (var b = bar; b < bar + bars; b++)
            {
                // Marks the closing bar of the run, where the snare gains two extra hits on steps
                // 15 and 16 to lead into the next section. Shuffle(2, 2, ...) covers bars 2 and 3,
                // so bar 3 gets them.
                var last = b == bar + bars - 1;
                s.Beat(kick, b, busy ? "x . . . . . x . x . . . . . . ." : "x . . . . . . . x . . . . . . .", ChipKit.KickNote);
                s.Beat(snare, b, last ? ". . . . x . . . . . . . x . x o" : ". . . . x . . . . . . . x . . .", ChipKit.SnareNote);
                s.Beat(hat, b, "x . x o x . x o x . x o x . x o", ChipKit.HatNote);
                if (busy)
                {
                    s.Beat(rim, b, ". . . . . . . x . . . . . x . .", 72);
                }
            }
        }

        var bar = 0;

        // Intro: bells over the chords, the bass and a brushed beat coming in.
        s.OverChords(bell, bar, "F Dm Bb C", "8 . 5 . 3 . 5 . 8 . 5 . 3 . 1 .", 5);
        s.OverChords(pad, bar, "F Dm", "c - - - - - - - - - - - - - - -", 3);
        // Starts two bars late, so it names only the last two chords of the bell's progression;
        // listing all four would run on into the verse.
        s.OverChords(bass, bar + 2, "Bb C", Bounce, 2);
        Shuffle(bar + 2, 2, busy: false);
        bar += 4;

        void Verse(int at, bool busy)
        {
            s.Melody(lead, at, VerseLead);
            s.OverChords(bass, at, VerseChords, Bounce, 2);
            s.OverChords(comp, at, VerseChords, Comp, 4);
            Shuffle(at, 8, busy);
        }

        void Chorus(int at, bool doubled)
        {
            s.Melody(lead, at, ChorusLead);
            if (doubled)
            {
                // Reuses the lead's rows 12 semitones up, so an edit to ChorusLead changes both
                // lines together.
                s.Melody(high, at, ChorusLead, 12);
            }

            s.OverChords(bass, at, ChorusChords, Bounce, 2);
            s.OverChords(comp, at, ChorusChords, Comp, 4);
            s.OverChords(pad, at, ChorusChords, "c - - - - - - - - - - - - - - -", 3);
            s.OverChords(bell, at, ChorusChords, ". . . . . . . . 8 . 5 . 3 . . .", 5, 0.6f);
            Shuffle(at, 8, busy: true);
        }

        Verse(bar, busy: false);
        bar += 8;
        Chorus(bar, doubled: false);
        bar += 8;

        // Bridge: seventh chords, a pad and the flute; the beat thins to kick and hats.
        s.Melody(flute, bar, BridgeLead);
        s.OverChords(pad, bar, BridgeChords, "c - - - - - - - - - - - - - - -", 3);
        s.OverChords(bass, bar, BridgeChords, "1 - - - 5 - - - 7 - - - 5 - - -", 2);
        s.OverChords(bell, bar, BridgeChords, ". . . . . . 7 . . . . . . . 5 .", 5, 0.5f);
        // Writes its drums directly because Shuffle has no pattern this sparse. Only the eighth
        // bar, bar + 7, gets the longer snare roll into the second verse.
        for (var b = bar; b < bar + 8; b++)
        {
            s.Beat(kick, b, "x . . . . . . . x . . . . . . .", ChipKit.KickNote);
            s.Beat(hat, b, ". . x . . . x . . . x . . . x .", ChipKit.HatNote);
            s.Beat(snare, b, b == bar + 7 ? ". . . . . . . . x . x . x x x X" : ". . . . . . . . . . . . x . . .", ChipKit.SnareNote);
        }

        bar += 8;
        Verse(bar, busy: true);
        bar += 8;
        Chorus(bar, doubled: true);
        bar += 8;

        // Outro: the intro's bells once more and a held F.
        s.OverChords(bell, bar, "F Dm Bb C", "8 . 5 . 3 . 5 . 8 . 5 . 3 . 1 .", 5);
        s.OverChords(bass, bar, "F Dm Bb C", Bounce, 2);
        s.OverChords(comp, bar, "F Dm Bb C", Comp, 4);
        Shuffle(bar, 4, busy: false);
        bar += 4;
        // The cursor has already passed the four outro bars, so this lands alone in bar 48, the
        // 49th and last. The bass switches from Bounce to a written F2 because it has to hold one
        // note.
        s.OverChords(pad, bar, "Fmaj7", "c - - - - - - - - - - - - - - -", 4);
        s.Melody(lead, bar, "F5 - - - - - - - - - - - - - - -");
        s.Melody(bass, bar, "F2 - - - - - - - - - - - . . . .");
        s.Beat(kick, bar, "x . . . . . . . . . . . . . . .", ChipKit.KickNote);

        return s.Build(tailSeconds: 3, masterGain: 0.95f);
    }

    /// <summary>
    /// Composes afresh on each call; MusicLibrary calls it inside a Lazy, so the game's track list
    /// shares one clip.
    /// </summary>
    public static AudioClip Clip() => Compose().ToClip(Name);
}
