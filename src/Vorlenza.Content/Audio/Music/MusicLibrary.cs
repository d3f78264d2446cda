using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Audio.Music;

/// <summary>
/// The game's music tracks, streamed: each is a score made into sound while it plays, so a track costs its note
/// list (a few thousand notes) rather than 17 MB of samples. Composed once per process; clips never change.
/// </summary>
public static class MusicLibrary
{
    private static readonly Lazy<AudioClip[]> Cached = new(() => [SunnyAxle.Clip(), GravelRush.Clip(), HarborShuffle.Clip()]);

    public static AudioClip[] Tracks() => [.. Cached.Value];
}
