using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Audio.Music;

/// <summary>The game's music tracks, streamed: each is a score made into sound while it plays.</summary>
public static class MusicLibrary
{
    public static AudioClip[] Tracks() => [SunnyAxle.Clip(), GravelRush.Clip(), HarborShuffle.Clip()];
}
