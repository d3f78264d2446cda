using Vorlenza.Engine;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.Dev;

namespace Vorlenza.Content.Dev;

/// <summary>Sets up a developer's quick race of one level (see <see cref="RaceSession"/>).</summary>
public static class QuickRace
{
    /// <summary>
    /// Adds the session, kept across scene loads; it starts the level once the garage is up, driven by the replay's
    /// inputs when one is given.
    /// </summary>
    public static RaceSession Install(GameRuntime runtime, int level, RaceRecording? replay = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RaceSession session = null!;
        runtime.Construct(() =>
        {
            var go = new GameObject(runtime, "RaceSession");
            runtime.Scenes.DontDestroyOnLoad(go);
            session = go.AddComponent<RaceSession>();
            session.Configure(level, replay);
        });
        return session;
    }
}
