using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Audio;

/// <summary>Every sound the game makes from code, for the developer's render command and the level checks.</summary>
public static class GameSounds
{
    public static IEnumerable<AudioClip> All()
    {
        foreach (var clip in UiSounds.All())
        {
            yield return clip;
        }

        yield return SynthClips.CountdownBeep();
        yield return SynthClips.GoTone();
        yield return SponsorJingle.Clip();
        yield return SynthClips.TurboWhoosh();
        yield return SynthClips.CargoThud();
        yield return SynthClips.CargoClunk();
        foreach (var track in MusicLibrary.Tracks())
        {
            yield return track;
        }
    }
}
