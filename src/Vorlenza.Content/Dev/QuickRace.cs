using Vorlenza.Engine;
using Vorlenza.Game.Dev;

namespace Vorlenza.Content.Dev;

/// <summary>Sets up a developer's quick race of one level (see <see cref="RaceSession"/>).</summary>
public static class QuickRace
{
    /// <summary>Adds the session, kept across scene loads; it starts the level once the garage is up.</summary>
    public static RaceSession Install(GameRuntime runtime, int level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RaceSession session = null!;
        runtime.Construct(() =>
        {
            var go = new GameObject(runtime, "RaceSession");
            runtime.Scenes.DontDestroyOnLoad(go);
            session = go.AddComponent<RaceSession>();
            session.Configure(level);
        });
        return session;
    }
}
